namespace SirenCity.Game.Scenes.City;

/// <summary>
/// How a suspect drives: its cruising cap, and its cap and acceleration once it flees. Use <see cref="Standard"/>
/// for the usual pace (cruise 10, flee 22, pull 6, turns at the open deck's corner grip): a <c>new SuspectPace()</c> or <c>default</c> is all zeros (a struct's parameterless
/// constructor does not run the primary constructor's defaults), so such a pace is refused where a suspect is placed.
/// </summary>
public readonly record struct SuspectPace(float Cruise, float Flee, float FleeAcceleration)
{
    public static SuspectPace Standard => new(FleeingCarBuilder.CruiseSpeed, FleeingCarBuilder.FleeSpeed, FleeingCarBuilder.FleeAcceleration)
    {
        CornerGrip = Police.SucluCar.OpenCornerGrip,
    };

    /// <summary>Sideways pull the suspect takes its turns at, m/s² (see <see cref="Police.SucluCar.cornerGrip"/>); 0: it never slows for one.</summary>
    public float CornerGrip { get; init; }

    /// <summary>A pace a suspect can drive: it moves when cruising, and flees at least as fast, with some pull.</summary>
    public bool IsDrivable => Cruise > 0f && Flee >= Cruise && FleeAcceleration > 0f && float.IsFinite(Cruise + Flee + FleeAcceleration);
}
