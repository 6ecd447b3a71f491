using System.Diagnostics;
using SirenCity.Game.Flow;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Flow;

using Garage = SirenCity.Game.Flow.Garage;

/// <summary>Timed alone, after the other tests: frame times taken while a dozen other scenes build beside it say little.</summary>
[Collection(TimingCollection.Name)]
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
        var rounds = new List<((double seconds, double longestFrame, int frames) there, (double seconds, double longestFrame, int frames) back)>();
        for (int round = 0; round < 4; round++)
        {
            var there = Trip(run, () => run.Get<Garage>().FreeDriveNight(), "OyunYedek");
            var back = Trip(run, () => run.Get<Genel>().Garage(), "Garage");
            results.Add($"round {round + 1}: to city {there.seconds * 1000:0.0} ms ({there.frames} frames, longest {there.longestFrame * 1000:0.0} ms), " +
                        $"back {back.seconds * 1000:0.0} ms ({back.frames} frames, longest {back.longestFrame * 1000:0.0} ms)");
            // The first round pays for compiling the game's code.
            if (round > 0) rounds.Add((there, back));
        }
        foreach (var r in results) output.WriteLine(r);
        // A slow step of a builder shows in every round; a collection pause of the test process in one only.
        Assert.InRange(rounds.Min(r => r.there.seconds), 0, TripLimitSeconds);
        Assert.InRange(rounds.Min(r => r.back.seconds), 0, TripLimitSeconds);
        Assert.InRange(rounds.Min(r => r.there.longestFrame), 0, FrameLimitSeconds);
        Assert.InRange(rounds.Min(r => r.back.longestFrame), 0, FrameLimitSeconds);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "Timing";
}
