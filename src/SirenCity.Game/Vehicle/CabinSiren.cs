using SirenCity.Engine.Audio;

namespace SirenCity.Game.Vehicle;

/// <summary>The police car's own sirens, heard through the cabin (quieter) while the interior view is shown.</summary>
public sealed class CabinSiren : Component
{
    /// <summary>The siren's volume from the driver's seat: the roof and the glass take about 6 dB off.</summary>
    public const float InsideVolume = 0.5f;

    /// <summary>The interior view's camera object: shown, the player sits inside.</summary>
    public SceneObject? interior;
    public AudioSource?[] sirens = [];

    protected override void Update()
    {
        float volume = interior is { ActiveInHierarchy: true } ? InsideVolume : 1f;
        foreach (var s in sirens)
            if (s is not null) s.Volume = volume;
    }
}
