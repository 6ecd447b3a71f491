using SirenCity.Game.Keys;

namespace SirenCity.Game.Flow;

/// <summary>
/// Shows the root of the launched mode and hides the other three as the city wakes, before anything under the
/// hidden roots wakes, so a mission, a race and a parking level are never set up at once.
/// </summary>
public sealed class CityModes : Component
{
    public SceneObject? FreeDrive;
    public SceneObject? Missions;
    public SceneObject? Race;
    public SceneObject? Parking;

    // The same choice for each mode's on-screen group, so a race's panels never show in a mission.
    public SceneObject? FreeDriveHud;
    public SceneObject? MissionsHud;
    public SceneObject? RaceHud;
    public SceneObject? ParkingHud;

    /// <summary>The mode this city was set up for.</summary>
    public int Mode { get; private set; }

    protected override void Awake()
    {
        int stored = Prefs.GetInt(PrefKeys.ModeSelect);
        Mode = GameModes.Normalize(stored);
        if (Mode != stored) Log.Write($"mode {stored} is unknown; free drive set up");
        FreeDrive?.SetActive(Mode == GameModes.FreeDrive);
        Missions?.SetActive(Mode == GameModes.Missions);
        Race?.SetActive(Mode == GameModes.Race);
        Parking?.SetActive(Mode == GameModes.Parking);
        FreeDriveHud?.SetActive(Mode == GameModes.FreeDrive);
        MissionsHud?.SetActive(Mode == GameModes.Missions);
        RaceHud?.SetActive(Mode == GameModes.Race);
        ParkingHud?.SetActive(Mode == GameModes.Parking);
    }
}
