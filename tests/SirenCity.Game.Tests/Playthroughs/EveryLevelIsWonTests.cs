using System.Collections.Concurrent;
using System.Globalization;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Playthroughs;
using SirenCity.Game.Scenes;
using Xunit.Abstractions;
using Mode = SirenCity.Game.Playthroughs.LevelPlaythroughs.Mode;

namespace SirenCity.Game.Tests.Playthroughs;

/// <summary>
/// Every mission, race level and parking level, started from the garage as a player starts it and won by the
/// autopilot through the real city, physics and content: the chase catches every suspect and the success panel
/// pays, the checkpoint finishes the race and pays, the car parks in the bay without touching a barrier. Each
/// mode is one table (a row a level) played over the cores; the output is the balance table.
/// </summary>
public class EveryLevelIsWonTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Mode.Mission)]
    [InlineData(Mode.Race)]
    [InlineData(Mode.Parking)]
    public void Every_level_of_the_mode_is_won(Mode mode)
    {
        var rows = new ConcurrentDictionary<int, (ScenarioResult Result, IReadOnlyList<DriveRecord> Drives, List<string> Errors)>();
        int levels = LevelPlaythroughs.Count(mode);
        Parallel.For(1, levels + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, k =>
        {
            using var host = new HeadlessHost(1f / 60f, seed: k);
            var errors = new List<string>();
            host.Runtime.Error += (c, what, e) => errors.Add($"{c} {what}: {e.Message}");
            GameScenes.Register(host.Runtime.Scenes);
            var runner = new ScenarioRunner(host, TextWriter.Null);
            var result = runner.Run(LevelPlaythroughs.For(mode, k), $"{mode.ToString().ToLowerInvariant()}-{k}");
            rows[k] = (result, runner.Drives, errors);
        });

        output.WriteLine("| level | won | game s | metres | rams |");
        for (int k = 1; k <= levels; k++)
        {
            var (result, drives, _) = rows[k];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {k} | {(result.Passed ? "won" : "LOST")} | {drives.Sum(d => d.Seconds):0.0} | {drives.Sum(d => d.Metres):0} | {drives.Sum(d => d.Rams)} |"));
        }
        var lost = rows.OrderBy(r => r.Key).Where(r => !r.Value.Result.Passed || r.Value.Errors.Count > 0)
            .Select(r => r.Value.Result.Failure ?? string.Join("; ", r.Value.Errors)).ToList();
        Assert.True(lost.Count == 0, $"{lost.Count} of {levels} levels not won:\n" + string.Join("\n", lost));
        if (mode == Mode.Mission)
        {
            // A mission with suspects is won by ramming, after a chase (two suspects may go down in one ram).
            Assert.All(rows.Where(r => r.Value.Drives.Any(d => d.What.StartsWith("to catch", StringComparison.Ordinal))),
                r => Assert.True(r.Value.Drives.Sum(d => d.Rams) >= 1 && r.Value.Drives.Sum(d => d.Metres) > 50f, $"mission {r.Key}: caught without a chase"));
        }
    }
}
