/*
 * Checks that EnableLights and EnableSound flip the light or sound on their own object when P is
 * released. Each test builds its objects in the CityFixture callback, then sets P directly on the
 * runtime's input and steps the host, so every press and release is seen on a known frame.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Diag;
using SirenCity.Game.Tests.Scenes.City;

namespace SirenCity.Game.Tests.Diag;

public class DebugTogglesTests
{
    [Fact]
    public void Releasing_P_toggles_every_lamp_light_and_sound_once_and_holding_it_does_nothing()
    {
        var lights = new List<Light>();
        var sounds = new List<AudioSource>();
        using var host = CityFixture.Load(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var l = s.CreateObject($"Lamp{i}");
                lights.Add(l.AddComponent<Light>());
                l.AddComponent<EnableLights>();
                var a = s.CreateObject($"Sound{i}");
                var src = a.AddComponent<AudioSource>();
                src.Clip = AudioClip.Named("ambience");
                src.Loop = true;
                src.PlayOnAwake = true;
                sounds.Add(src);
                a.AddComponent<EnableSound>();
            }
        });
        host.Step();
        // The test never assigns pSound: the component must have found the AudioSource on its own
        // object by now.
        Assert.Same(sounds[0], host.Scene!.Find("Sound0")!.GetComponent<EnableSound>()!.pSound);
        var input = host.Runtime.Input;
        input.SetKey(Key.P, true);
        // Thirty frames with P down must change nothing, since the toggle acts on the release and
        // not on the press or the hold.
        host.Step(30);
        Assert.All(lights, l => Assert.True(l.Enabled));
        Assert.All(sounds, s => Assert.True(s.Enabled && s.IsPlaying));
        input.SetKey(Key.P, false);
        host.Step();
        Assert.All(lights, l => Assert.False(l.Enabled));
        Assert.All(sounds, s => Assert.False(s.Enabled || s.IsPlaying));
        // With the key up, ten more frames must not toggle again: one release counts once.
        host.Step(10);
        Assert.All(lights, l => Assert.False(l.Enabled));
        input.SetKey(Key.P, true); host.Step();
        input.SetKey(Key.P, false); host.Step();
        Assert.All(lights, l => Assert.True(l.Enabled));
        Assert.All(sounds, s => Assert.True(s.Enabled && s.IsPlaying));
    }

    [Fact]
    public void Toggles_without_their_light_or_sound_do_nothing()
    {
        using var host = CityFixture.Load(s =>
        {
            var o = s.CreateObject("Bare");
            o.AddComponent<EnableLights>();
            o.AddComponent<EnableSound>();
        });
        // A full press and release is needed to reach the toggle code; ErrorCount staying 0 shows
        // that it copes with a missing Light and AudioSource.
        host.Runtime.Input.SetKey(Key.P, true); host.Step();
        host.Runtime.Input.SetKey(Key.P, false); host.Step();
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
