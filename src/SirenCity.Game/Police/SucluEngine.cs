using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Police;

/// <summary>
/// Gives a suspect's engine sound its car's speed. A suspect has no pedal: it is on the gas while it gathers
/// speed, and cruising once it has it.
/// </summary>
public sealed class SucluEngine : Component
{
    /// <summary>Throttle while the suspect holds its speed.</summary>
    public const float CruiseThrottle = 0.35f;

    public SucluCar? suspect;
    public EngineSound? engine;

    protected override void Update()
    {
        if (suspect is null || engine is null) return;
        engine.speed = suspect.speed;
        engine.throttle = suspect.speed < suspect.maxSpeed - 0.5f ? 1f : CruiseThrottle;
    }
}
