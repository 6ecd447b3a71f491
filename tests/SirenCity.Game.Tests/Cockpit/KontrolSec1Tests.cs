/*
 * Checks the first-start choice of control scheme on a small scene that holds just the component
 * and the objects it switches. Build stores a preference or none and loads the scene; the tests
 * then read the clock, the listener volume and the panel, or call one of the choice methods
 * directly.
 */
using SirenCity.Game.Cockpit;
using SirenCity.Game.Tests.Vehicle;

namespace SirenCity.Game.Tests.Cockpit;

public class KontrolSec1Tests
{
    private static (HeadlessHost host, KontrolSec1 k) Build(int? kontrollerFirst)
    {
        // Null leaves the key unwritten, so a missing preference is tested apart from a stored 0.
        var host = VehicleFixture.Host(p => { if (kontrollerFirst is { } v) p.SetInt("KontrollerFirst", v); });
        KontrolSec1 k = null!;
        VehicleFixture.Load(host, s =>
        {
            var o = s.CreateObject("Kontrol");
            k = o.AddComponent<KontrolSec1>();
            k.obje1 = VehicleFixture.Hidden(o, "Panel");
            k.siyahEkran = o.CreateChild("Siyah");
            k.click = VehicleFixture.Sound(o, "Click", "click", loop: false);
        });
        return (host, k);
    }

    /// <summary>
    /// Only a stored 1 counts as a choice made; missing, 0 and 2 all bring the panel up.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_a_choice_the_game_waits_paused_and_silent_with_the_panel_shown(int? stored)
    {
        var (host, k) = Build(stored);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.ListenerVolume);
        Assert.True(k.obje1!.ActiveSelf);
        Assert.False(k.siyahEkran!.ActiveSelf);
        // With a time scale of 0, ten frames must not advance game time at all, hence the exact
        // comparison.
        double t = host.Runtime.Clock.Time;
        host.Step(10);
        Assert.Equal(t, host.Runtime.Clock.Time);
    }

    [Theory]
    [InlineData("DireksiyonSec", 2)]
    [InlineData("ArrowSec", 0)]
    [InlineData("GyroSec", 1)]
    public void A_choice_sets_the_scheme_resumes_and_is_remembered(string op, int scheme)
    {
        var (host, k) = Build(null);
        // Starts from a different scheme than the expected one, so a method that sets nothing
        // cannot pass.
        host.Runtime.Driving.MobileControlScheme = scheme == 0 ? 1 : 0;
        Action choose = op switch { "DireksiyonSec" => k.DireksiyonSec, "ArrowSec" => k.ArrowSec, _ => k.GyroSec };
        choose();
        Assert.Equal(scheme, host.Runtime.Driving.MobileControlScheme);
        Assert.Equal(1, host.Runtime.Prefs.GetInt("KontrollerFirst"));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.ListenerVolume);
        Assert.False(k.obje1!.ActiveSelf);
        Assert.True(k.siyahEkran!.ActiveSelf);
        Assert.True(k.click!.IsPlaying);
    }

    [Fact]
    public void A_later_start_runs_at_once_without_the_panel()
    {
        var (host, k) = Build(1);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(1f, host.Runtime.Audio.ListenerVolume);
        Assert.False(k.obje1!.ActiveSelf);
        Assert.True(k.siyahEkran!.ActiveSelf);
    }
}
