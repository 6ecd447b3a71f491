using SirenCity.Game.Cockpit;
using SirenCity.Game.Map;
using SirenCity.Game.Modes;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicle;


namespace SirenCity.Game.Scenes.City;

public sealed partial class CityContext
{
    // ---- set by the modes (ModesBuilder) ------------------------------------------------------

    public LevelsOyun? Missions { get; set; }
    public CheckpointLevels? Race { get; set; }
    public ParkingLevels? Parking { get; set; }
}
