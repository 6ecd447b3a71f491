using SirenCity.Game.Keys;

namespace SirenCity.Game.Flow;

/// <summary>Values of the <see cref="PrefKeys.ModeSelect"/> key: the mode the city sets up.</summary>
public static class GameModes
{
    public const int FreeDrive = 0;
    public const int Missions = 1;
    public const int Race = 2;
    public const int Parking = 3;

    /// <summary>The mode a stored value stands for; anything unknown (an edited key) is free drive.</summary>
    public static int Normalize(int value) => value is >= FreeDrive and <= Parking ? value : FreeDrive;
}
