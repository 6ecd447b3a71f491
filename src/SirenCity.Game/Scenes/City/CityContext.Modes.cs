/*
 * Holds the three mode components as plain nullable properties: reading one unset gives null, not
 * an exception.
 */
using SirenCity.Game.Modes;


namespace SirenCity.Game.Scenes.City;

public sealed partial class CityContext
{
    // ---- set by the modes (ModesBuilder) ------------------------------------------------------

    public LevelsOyun? Missions { get; set; }
    public CheckpointLevels? Race { get; set; }
    public ParkingLevels? Parking { get; set; }
}
