namespace SirenCity.Game.Scenes.City;

/// <summary>
/// How a suspect drives: how fast it cruises, and how fast and how hard it pulls away once it runs. Build one from
/// <see cref="Standard"/>: <c>new SuspectPace()</c> and <c>default</c> hold zeros (a struct's parameterless
/// constructor skips the primary constructor), and a suspect is never placed with a pace it cannot drive.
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
