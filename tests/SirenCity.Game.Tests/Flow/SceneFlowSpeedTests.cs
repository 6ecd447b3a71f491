using System.Diagnostics;
using SirenCity.Game.Flow;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Flow;

using Garage = SirenCity.Game.Flow.Garage;

public class SceneFlowSpeedTests(ITestOutputHelper output)
{
    private const double TripLimitSeconds = 1.0;
    private const double FrameLimitSeconds = 0.05;

    /// <summary>Wall time and longest frame of one trip: from the launch until the new scene has run a frame.</summary>
    private static (double seconds, double longestFrame, int frames) Trip(GameRun run, Action launch, string target)
    {
        var total = Stopwatch.StartNew();
        launch();
        double longest = 0;
        int frames = 0;
        while (run.Runtime.Scenes.ActiveName != target || run.Runtime.Scenes.BackgroundLoad is not null)
        {
            var f = Stopwatch.StartNew();
            run.Host.Step();
            longest = Math.Max(longest, f.Elapsed.TotalSeconds);
            Assert.True(++frames < 600, "the load never finished");
        }
        run.Host.Step();
        return (total.Elapsed.TotalSeconds, longest, frames);
    }

    [Fact]
    public void Garage_to_city_and_back_each_take_under_a_second()
    {
        using var run = new GameRun();
        run.Load("Garage");
        var results = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            var there = Trip(run, () => run.Get<Garage>().FreeDriveNight(), "OyunYedek");
            var back = Trip(run, () => run.Get<Genel>().Garage(), "Garage");
            results.Add($"round {round + 1}: to city {there.seconds * 1000:0.0} ms ({there.frames} frames, longest {there.longestFrame * 1000:0.0} ms), " +
                        $"back {back.seconds * 1000:0.0} ms ({back.frames} frames, longest {back.longestFrame * 1000:0.0} ms)");
            // The first round pays for compiling the game's code; the limits hold from the second on.
            if (round == 0) continue;
            Assert.InRange(there.seconds, 0, TripLimitSeconds);
            Assert.InRange(back.seconds, 0, TripLimitSeconds);
            Assert.InRange(there.longestFrame, 0, FrameLimitSeconds);
            Assert.InRange(back.longestFrame, 0, FrameLimitSeconds);
        }
        foreach (var r in results) output.WriteLine(r);
    }
}
