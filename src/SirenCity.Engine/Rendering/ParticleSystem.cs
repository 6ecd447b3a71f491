using System.Numerics;

namespace SirenCity.Engine.Rendering;

/// <summary>A particle effect. Logic only starts and stops it; the renderer simulates and draws the particles.</summary>
public sealed class ParticleSystem : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Smoke;
    public Color Color { get; set; } = new(0.8f, 0.8f, 0.8f, 0.6f);
    public float Rate { get; set; } = 30f;
    public float Lifetime { get; set; } = 1.5f;
    public float ParticleSize { get; set; } = 0.5f;
    public Vector3 Velocity { get; set; } = new(0, 1, 0);

    /// <summary>Size of the box particles are born in, around the object.</summary>
    public Vector3 Area { get; set; } = Vector3.One * 0.2f;

    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) IsPlaying = true;
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
