using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Comforts;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Comforts;

public class PanelQueueTests
{
    private const string Fail = "Canvas/FailPanel";
    private const string Rate = "Canvas/RatePanel";
    private const string Pause = "Canvas/PausePanel";

    /// <summary>A player who has never hit anything: the first collision brings the rating prompt.</summary>
    private static GameRun FreshCity() => CityWithCar.Load(run => run.Prefs.SetInt(PrefKeys.RateUs, 0));

    /// <summary>The queue's panels the player can see; there must never be more than one.</summary>
    private static string[] OnScreen(GameRun run) =>
        run.Get<PanelQueue>().panels.Where(p => p.ActiveInHierarchy).Select(p => p.Path).ToArray();

    [Fact]
    public void A_first_crash_shows_the_crash_panel_alone_and_its_keys_work()
    {
        using var run = FreshCity();
        run.Hit("Bina");
        // Both the crash and the rating prompt asked for the screen; the crash is in front, the prompt waits.
        Assert.Equal([Fail], OnScreen(run));
        Assert.Contains(run.Obj(Rate), run.Get<PanelQueue>().Waiting);
        Assert.False(run.Shown("Canvas/BannerAd/Banner"));

        // Escape is the hidden prompt's "later": it must not answer a prompt nobody can see.
        run.Tap(Key.Escape);
        Assert.Equal([Fail], OnScreen(run));
        Assert.True(run.Car().GetComponent<Rigidbody>()!.IsKinematic);

        // Enter is the crash panel's retry.
        run.Tap(Key.Enter);
        run.WaitForScene("OyunYedek");
        Assert.Empty(OnScreen(run));
        Assert.True(run.Car().GetComponent<VehicleController>()!.CanControl);
    }

    [Fact]
    public void Panels_come_back_one_by_one_as_the_front_one_closes()
    {
        using var run = FreshCity();
        run.Hit("BotCar");
        Assert.Equal([Rate], OnScreen(run));

        // Switching away pauses; the pause panel goes in front of the prompt.
        run.Runtime.Screen.Focused = false;
        run.Host.Step();
        run.Runtime.Screen.Focused = true;
        run.Host.Step();
        Assert.Equal([Pause], OnScreen(run));

        // Escape resumes (the pause panel's key), and only that: the prompt comes back unanswered.
        run.Tap(Key.Escape);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.Equal([Rate], OnScreen(run));
        Assert.True(run.Car().GetComponent<Rigidbody>()!.IsKinematic);

        // Now Escape is the prompt's "later".
        run.Tap(Key.Escape);
        Assert.Empty(OnScreen(run));
        Assert.False(run.Car().GetComponent<Rigidbody>()!.IsKinematic);
    }
}
