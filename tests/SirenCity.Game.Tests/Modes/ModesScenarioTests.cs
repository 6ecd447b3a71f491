/*
 * Runs each scenario file of the modes folder as its own theory case against a new GameRun. The
 * countdown scene is registered by name before the scenario starts, so a script can load it like
 * any other scene.
 */
using SirenCity.Engine.UI;
using SirenCity.Game.Modes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

/// <summary>The scenarios of scenarios/modes, which play on small scenes of their own registered here.</summary>
public class ModesScenarioTests
{
    /// <summary>Three countdowns with their bars under "Timers": 0:03, 1:00 and 0:00.</summary>
    private static void CountdownCases(Scene scene)
    {
        var timers = scene.CreateObject("Timers");
        // The object names and starting times are what scripts rely on, so changing one here can
        // break a scenario.
        foreach (var (name, minutes, sec) in new[] { ("ThreeSeconds", 0, 3), ("OneMinute", 1, 0), ("Zero", 0, 0) })
        {
            var o = timers.CreateChild(name);
            var bar = o.AddComponent<Image>();
            bar.FillAmount = 1f;
            var timer = o.AddComponent<Countdown>();
            timer.loading = bar;
            timer.minutes = minutes;
            timer.sec = sec;
        }
    }

    public static TheoryData<string> Files() => ScenarioFiles.In("modes");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        run.Runtime.Scenes.Register("CountdownCases", CountdownCases);
        var result = ScenarioFiles.Run(run.Host, "modes", file);
        Assert.True(result.Passed, result.Failure);
        // A scenario without a single check would pass whatever the game did, so it is treated as
        // a failure.
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
