/*
 * Checks the light bar's three-step pattern by reading which lamps are active after exact numbers
 * of frames. Each test loads a scene holding only the bar, moves time on with the headless host
 * and compares the names of the lit lamps. Frame counts matter: a step lasts five frames, so one
 * extra frame before the first check would shift the later ones.
 */
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class Lamps2Tests
{
    // 0.1 s at the fixture's 0.02 s frames.
    private const int FramesPerStep = 5;

    /// <summary>
    /// Loads the scene directly instead of through VehicleFixture.Load, which also runs a frame and
    /// would use up a fifth of the first step.
    /// </summary>
    private static (HeadlessHost host, Lamps2 bar, SceneObject root) Build()
    {
        var host = VehicleFixture.Host();
        Lamps2 bar = null!;
        SceneObject root = null!;
        host.Runtime.Scenes.Register("OyunYedek", s =>
        {
            root = s.CreateObject("LambaRed");
            bar = root.AddComponent<Lamps2>();
            bar.redLight1 = VehicleFixture.Hidden(root, "r1");
            bar.redLight2 = VehicleFixture.Hidden(root, "r2");
            bar.redLight3 = VehicleFixture.Hidden(root, "r3");
            bar.blueLight1 = VehicleFixture.Hidden(root, "b1");
            bar.blueLight2 = VehicleFixture.Hidden(root, "b2");
            bar.blueLight3 = VehicleFixture.Hidden(root, "b3");
            bar.redLightSmall = VehicleFixture.Hidden(root, "rs");
            bar.blueLightSmall = VehicleFixture.Hidden(root, "bs");
        });
        host.Runtime.Scenes.LoadNow("OyunYedek");
        return (host, bar, root);
    }

    /// <summary>
    /// Names come in child order, the order Build creates them, so reds precede blues and the small
    /// lamps come last: "r1 b3 bs".
    /// </summary>
    private static string Lit(SceneObject root) =>
        string.Join(' ', root.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

    [Fact]
    public void Red_chases_up_blue_chases_down_in_steps_of_a_tenth_and_repeats()
    {
        var (host, _, root) = Build();
        // Step 1 runs as the bar is shown.
        Assert.Equal("r1 b3 bs", Lit(root));
        var seen = new List<string>();
        for (int step = 0; step < 7; step++)
        {
            host.Step(FramesPerStep);
            seen.Add(Lit(root));
        }
        Assert.Equal(["r2 b2 rs", "r3 b1 rs", "r1 b3 bs", "r2 b2 rs", "r3 b1 rs", "r1 b3 bs", "r2 b2 rs"], seen);
    }

    [Fact]
    public void Pause_holds_the_pattern_and_showing_again_restarts_at_step_one()
    {
        var (host, _, root) = Build();
        host.Step(FramesPerStep);
        Assert.Equal("r2 b2 rs", Lit(root));
        host.Runtime.Clock.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal("r2 b2 rs", Lit(root));
        host.Runtime.Clock.TimeScale = 1f;

        // The pause began just as step two was shown, so a full five frames are still due before
        // step three.
        host.Step(FramesPerStep);
        Assert.Equal("r3 b1 rs", Lit(root));
        root.SetActive(false);
        host.RunFor(1f);
        root.SetActive(true);
        Assert.Equal("r1 b3 bs", Lit(root));
        // A count of one shows that hiding the bar ended the old sequence; a second one would
        // switch the lamps out of turn.
        Assert.Equal(1, host.Scene!.Sequences.Count);
    }
}
