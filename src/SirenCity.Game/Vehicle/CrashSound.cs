using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.Vehicle;

/// <summary>The crunch of the player's car hitting something, as loud as the hit is hard.</summary>
public sealed class CrashSound : Component
{
    /// <summary>Closing speed (m/s) under which a touch makes no sound, and at which a hit is at full volume.</summary>
    public const float QuietestHit = 2f, LoudestHit = 14f;

    /// <summary>Seconds after a crash in which the bounces of the same hit stay silent.</summary>
    public const float Settle = 0.4f;

    public AudioSource? source;

    private double _last = double.NegativeInfinity;

    /// <summary>0..1 for a hit at this closing speed.</summary>
    public static float VolumeFor(float closingSpeed) =>
        closingSpeed < QuietestHit ? 0f : 0.35f + 0.65f * Mathx.Clamp01((closingSpeed - QuietestHit) / (LoudestHit - QuietestHit));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (source is null || source.Clip is null) return;
        float volume = VolumeFor(MathF.Abs(System.Numerics.Vector3.Dot(collision.RelativeVelocity, collision.Normal)));
        if (volume <= 0f || Time.Time - _last < Settle) return;
        _last = Time.Time;
        source.PlayOneShot(source.Clip, volume);
    }
}
