namespace SirenCity.Game.Scenes.City;

/// <summary>
/// A fleeing car's driving: its cruising speed, and its speed and pull once the police car is on its tail. Missions
/// start from <see cref="Standard"/> and change what they need; <c>new SuspectPace()</c> and <c>default</c> are all
/// zeros (a struct's parameterless constructor does not run the primary one), so no car is placed with a pace it
/// cannot drive (see <see cref="IsDrivable"/>).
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
