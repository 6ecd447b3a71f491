namespace SirenCity.Game.Scenes.City;

/// <summary>
/// How a mission's runaway car drives: <see cref="Cruise"/> round its loop, <see cref="Flee"/> and
/// <see cref="FleeAcceleration"/> once a police car closes in. Take <see cref="Standard"/> and change it with
/// <c>with</c>: a bare <c>new SuspectPace()</c> is all zeros, and a car is only placed with a pace that
/// <see cref="IsDrivable"/>.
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
