namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The speeds of a mission's getaway car: its everyday speed, and its top speed and acceleration once it bolts.
/// Missions copy <see cref="Standard"/> and adjust it; <c>new SuspectPace()</c> and <c>default</c> are all zeros (a
/// struct's parameterless constructor skips the primary one), which is why cars are placed only with a pace that
/// passes <see cref="IsDrivable"/>.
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
