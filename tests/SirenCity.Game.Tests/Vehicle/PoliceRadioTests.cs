/*
 * Checks how PoliceRadio picks and plays one of three clips. Its sayi field holds the index of the
 * last clip drawn, so the tests put the sources in an array in the same order and look up the
 * expected one. The load already makes the first draw; TelsizON draws again and TelsizOFF silences
 * the sources. Fixed seeds make the draws repeatable.
 */
using SirenCity.Engine.Audio;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class PoliceRadioTests
{
    [Fact]
    public void Each_switch_on_plays_the_drawn_clip_only_and_off_stops_all_three()
    {
        var host = VehicleFixture.Host(seed: 7);
        PoliceRadio radio = null!;
        VehicleFixture.Load(host, s =>
        {
            var o = s.CreateObject("Telsiz");
            radio = o.AddComponent<PoliceRadio>();
            radio.Radio1 = VehicleFixture.Sound(o, "r1", "radio", loop: false);
            radio.Radio2 = VehicleFixture.Sound(o, "r2", "radio", loop: false);
            radio.Radio3 = VehicleFixture.Sound(o, "r3", "radio", loop: false);
        });
        AudioSource[] sources = [radio.Radio1!, radio.Radio2!, radio.Radio3!];
        var drawn = new HashSet<int>();
        // The start already switched the radio on with one random clip.
        for (int i = 0; i < 30; i++)
        {
            // No frame runs inside the loop, so a clip that doesn't loop can't run out before it
            // is checked.
            Assert.InRange(radio.sayi, 0, 2);
            drawn.Add(radio.sayi);
            Assert.True(sources[radio.sayi].IsPlaying);
            Assert.Equal(1, sources.Count(s => s.IsPlaying));
            radio.TelsizOFF();
            Assert.DoesNotContain(sources, s => s.IsPlaying);
            radio.TelsizON();
        }
        // Thirty draws with this seed must reach each of the three clips, so a draw that could
        // never give 2 would fail here.
        Assert.Equal(3, drawn.Count);
    }

    [Fact]
    public void A_second_switch_on_can_start_another_clip_over_the_first()
    {
        var host = VehicleFixture.Host(seed: 3);
        PoliceRadio radio = null!;
        VehicleFixture.Load(host, s =>
        {
            var o = s.CreateObject("Telsiz");
            radio = o.AddComponent<PoliceRadio>();
            radio.Radio1 = VehicleFixture.Sound(o, "r1", "radio", loop: true);
            radio.Radio2 = VehicleFixture.Sound(o, "r2", "radio", loop: true);
            radio.Radio3 = VehicleFixture.Sound(o, "r3", "radio", loop: true);
        });
        // Switches on again, without switching off, until a different index is drawn. The first
        // source must still be playing afterwards, because TelsizON doesn't stop what is already
        // sounding.
        int first = radio.sayi;
        while (radio.sayi == first) radio.TelsizON();
        AudioSource[] sources = [radio.Radio1!, radio.Radio2!, radio.Radio3!];
        Assert.True(sources[first].IsPlaying);
        Assert.True(sources[radio.sayi].IsPlaying);
    }
}
