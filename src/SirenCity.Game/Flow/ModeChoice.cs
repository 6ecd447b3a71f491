using SirenCity.Game.Keys;

namespace SirenCity.Game.Flow;

/// <summary>
/// The garage's mode buttons: bound beside a launch on the same button, they tell the city which one mode to set
/// up. The launches themselves write only their own keys.
/// </summary>
public sealed class ModeChoice : Component
{
    public void ChooseFreeDrive() => Prefs.SetInt(PrefKeys.ModeSelect, GameModes.FreeDrive);
    public void ChooseMissions() => Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Missions);
    public void ChooseRace() => Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Race);
    public void ChooseParking() => Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Parking);
}
