using SirenCity.Engine.Audio;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// The player's engine: a looping note whose pitch climbs with the revs through the gears and drops back at each
/// change up, a little louder on the gas.
/// </summary>
public sealed class EngineSound : Component
{
    public const int Gears = 5;
    public const float IdlePitch = 0.7f;
    public const float RedlinePitch = 1.75f;

    public VehicleController? vehicle;
    public AudioSource? source;

    private float _pitch = IdlePitch;

    protected override void Start()
    {
        if (source is null) return;
        source.Pitch = IdlePitch;
        if (!source.IsPlaying) source.Play();
    }

    protected override void Update()
    {
        if (source is null || vehicle is null) return;
        float throttle = MathF.Abs(vehicle.Throttle);
        float target = TargetPitch(MathF.Abs(vehicle.ForwardSpeed) / MathF.Max(vehicle.MaxSpeed, 0.1f), throttle);
        // Revs follow the gas quickly, the way a light car's do, without jumping.
        _pitch = Mathx.Lerp(_pitch, target, 1f - MathF.Exp(-10f * Time.DeltaTime));
        source.Pitch = _pitch;
        source.Volume = 0.28f + 0.22f * throttle;
    }

    /// <summary>Pitch for a share of top speed: each gear climbs from about a third of the way to the redline, and the gas adds a little.</summary>
    public static float TargetPitch(float speedShare, float throttle)
    {
        float s = Mathx.Clamp01(speedShare) * Gears;
        int gear = Math.Min((int)s, Gears - 1);
        float inGear = s - gear;
        float low = gear == 0 ? 0f : 0.35f;
        float revs = low + (1f - low) * inGear;
        return IdlePitch + (RedlinePitch - IdlePitch) * revs * 0.85f + 0.15f * (RedlinePitch - IdlePitch) * Mathx.Clamp01(throttle);
    }
}
