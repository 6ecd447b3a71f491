using SirenCity.Engine.Audio;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// The player's tyres: a squeal while they slide (the hand brake at speed, or a hard turn that the grip cannot
/// hold), and in the rain the hiss of a wet road, growing with speed.
/// </summary>
public sealed class TyreSound : Component
{
    /// <summary>Sideways metres a second where the squeal starts, and where it is at full strength.</summary>
    public const float SlideStart = 1.2f, SlideFull = 6f;

    /// <summary>Speed (m/s) under which a locked wheel only scrubs, and the hand brake makes no squeal.</summary>
    public const float LockedSquealSpeed = 4f;

    /// <summary>Speed (m/s) at which the wet road is at its loudest.</summary>
    public const float WetFullSpeed = 25f;

    public VehicleController? vehicle;
    public AudioSource? skid;
    public AudioSource? wet;

    /// <summary>The rain sound's object: shown, it rains, and the road is wet.</summary>
    public SceneObject? rain;

    private float _skid, _wet;

    /// <summary>0..1: how hard the tyres slide.</summary>
    public static float SkidAmount(float slideSpeed, float speed, bool handbrake)
    {
        float slide = Mathx.Clamp01((slideSpeed - SlideStart) / (SlideFull - SlideStart));
        float locked = handbrake ? Mathx.Clamp01((speed - LockedSquealSpeed) / 8f) * 0.8f : 0f;
        return MathF.Max(slide, locked);
    }

    protected override void Start()
    {
        foreach (var s in new[] { skid, wet })
        {
            if (s is null) continue;
            s.Volume = 0f;
            s.Loop = true;
            if (!s.IsPlaying) s.Play();
        }
    }

    protected override void Update()
    {
        if (vehicle is null) return;
        float speed = MathF.Abs(vehicle.ForwardSpeed);
        float targetSkid = vehicle.IsGrounded ? SkidAmount(vehicle.SlideSpeed, speed, vehicle.IsHandbraking) : 0f;
        bool raining = rain is { ActiveInHierarchy: true };
        float targetWet = raining ? Mathx.Clamp01(speed / WetFullSpeed) : 0f;
        // A squeal starts at once and dies a little slower; the wet hiss follows the speed smoothly.
        float dt = Time.DeltaTime;
        _skid += (targetSkid - _skid) * (1f - MathF.Exp(-dt / (targetSkid > _skid ? 0.03f : 0.12f)));
        _wet += (targetWet - _wet) * (1f - MathF.Exp(-dt / 0.3f));
        if (skid is not null)
        {
            skid.Volume = 0.7f * _skid;
            // The squeal climbs a little as the slide gets harder.
            skid.Pitch = 0.9f + 0.2f * _skid;
        }
        if (wet is not null)
        {
            wet.Volume = 0.55f * _wet;
            wet.Pitch = 0.85f + 0.3f * _wet;
        }
    }
}
