using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;

namespace SirenCity.Game.Diag;

/// <summary>Switches the audio source on its own object on and off when the key P is released.</summary>
public sealed class EnableSound : Component
{
    public AudioSource? pSound;

    protected override void Start() => pSound = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (!Input.GetKeyUp(Key.P) || pSound is null) return;
        pSound.Enabled = !pSound.Enabled;
    }
}
