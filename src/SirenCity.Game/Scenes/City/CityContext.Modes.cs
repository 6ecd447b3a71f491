using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Modes;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Puts a mission's suspects on its level object: <c>count</c> of them near <c>start</c> (the car's start) and
/// along <c>heading</c> (a unit vector on the ground), each reporting its catch to <c>goal</c>.
/// </summary>
public delegate void MissionSuspectsBuilder(SceneObject level, MissionGoal goal, int count, Vector3 start, Vector3 heading);

public sealed partial class CityContext
{
    // ---- set by the police work (PoliceWorkBuilder), read by the modes (ModesBuilder) -------------

    /// <summary>
    /// The police work's suspects for a mission; when unset the missions use their own stand-ins, parked cars
    /// that count as caught when rammed.
    /// </summary>
    public MissionSuspectsBuilder? MissionSuspects { get; set; }

    /// <summary>The officer on foot, which the race puts beside the car's start; the race moves only the car without it.</summary>
    public SceneObject? Officer { get; set; }

    // ---- set by the modes (ModesBuilder) ------------------------------------------------------

    public LevelsOyun? Missions { get; set; }
    public CheckpointLevels? Race { get; set; }
    public ParkingLevels? Parking { get; set; }
}
