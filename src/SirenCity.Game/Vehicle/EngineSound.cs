using SirenCity.Engine.Audio;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// A car's engine as it is heard: the revs of a <see cref="Engine.Vehicles.Gearbox"/> driven by the car's speed and
/// throttle set the pitch of two loops, one on the gas and one off it, cross-faded by the engine's load. The revs
/// climb through each gear and fall at every change up; standing, the engine idles. Follows the player's car
/// (<see cref="vehicle"/>), or without one the <see cref="speed"/> and <see cref="throttle"/> another component
/// gives it (a suspect's car, heard from outside with distance and Doppler).
/// </summary>
public sealed class EngineSound : Component
{
    /// <summary>How loud the engine is at idle, and how much the revs add to it.</summary>
    public const float IdleVolume = 0.3f, RevVolume = 0.3f;

    public VehicleController? vehicle;

    /// <summary>Without a <see cref="vehicle"/>: the car's speed along its heading (m/s) and its throttle, 0..1.</summary>
    public float speed, throttle;

    /// <summary>The loop on the gas ("engine") and the one off it ("engine-coast").</summary>
    public AudioSource? source;
    public AudioSource? coast;

    private float _load;

    public Gearbox Gearbox { get; private set; } = new();

    /// <summary>The pitch both loops play at: the revs over the revs the loops were made at.</summary>
    public static float PitchFor(float rpm) => rpm / ClipSynth.EngineClipRpm;

    protected override void Start()
    {
        if (vehicle is not null) Gearbox = new Gearbox(vehicle.WheelRadius);
        foreach (var s in Loops())
        {
            s.Pitch = PitchFor(Gearbox.Rpm);
            if (!s.IsPlaying) s.Play();
        }
        Apply();
    }

    protected override void Update()
    {
        float v = speed, gas = throttle;
        bool reversing = false;
        if (vehicle is not null)
        {
            v = vehicle.ForwardSpeed;
            gas = MathF.Abs(vehicle.Throttle);
            reversing = vehicle.IsReversing;
        }
        Gearbox.Update(v, gas, Time.DeltaTime, reversing);
        Apply();
    }

    private void Apply()
    {
        // The load eases over a tenth of a second, so lifting off is a quick fade, not a switch.
        _load += (Gearbox.Load - _load) * (1f - MathF.Exp(-Time.DeltaTime / 0.1f));
        float pitch = PitchFor(Gearbox.Rpm);
        float loud = IdleVolume + RevVolume * Mathx.Clamp01((Gearbox.Rpm - Gearbox.IdleRpm) / (Gearbox.RedlineRpm - Gearbox.IdleRpm));
        if (source is not null)
        {
            source.Pitch = pitch;
            source.Volume = loud * (0.25f + 0.75f * _load);
        }
        if (coast is not null)
        {
            coast.Pitch = pitch;
            coast.Volume = loud * 0.8f * (1f - _load);
        }
    }

    private IEnumerable<AudioSource> Loops()
    {
        if (source is not null) yield return source;
        if (coast is not null) yield return coast;
    }
}
