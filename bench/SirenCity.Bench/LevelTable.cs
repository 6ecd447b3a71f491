using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Playthroughs;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Plays every level with the autopilot, headless, the levels spread over the cores, and prints the balance table:
/// won or not, the game seconds and metres each took, the rams a chase used, the longest single chase, and the wall
/// time of each run.
/// <c>dotnet run -c Release --project bench/SirenCity.Bench -- levels [mission|race|parking] [LEVEL]</c>;
/// <c>levels race-starts</c> plays each race level from each of its four starts.
/// </summary>
public static class LevelTable
{
    public static void Run(string[] args)
    {
        if (args[0] == "levels-write")
        {
            // The scenarios as files, to run one with --script and look at it.
            Directory.CreateDirectory(args[1]);
            foreach (var m in Enum.GetValues<LevelPlaythroughs.Mode>())
                for (int k = 1; k <= LevelPlaythroughs.Count(m); k++)
                    File.WriteAllText(Path.Combine(args[1], $"{m.ToString().ToLowerInvariant()}-{k}.txt"), LevelPlaythroughs.For(m, k));
            return;
        }
        if (args.Length > 1 && args[1] == "race-starts") { RaceStarts(); return; }
        var modes = Enum.GetValues<LevelPlaythroughs.Mode>().Where(m => args.Length < 2 || m.ToString().Equals(args[1], StringComparison.OrdinalIgnoreCase)).ToList();
        int? only = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : null;
        var jobs = modes.SelectMany(m => Enumerable.Range(1, LevelPlaythroughs.Count(m)).Where(k => only is null || k == only).Select(k => (m, k))).ToList();
        var results = new ConcurrentDictionary<(LevelPlaythroughs.Mode, int), string>();
        var all = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var (mode, k) = job;
            var clock = Stopwatch.StartNew();
            using var host = new HeadlessHost(1f / 60f, seed: k);
            GameScenes.Register(host.Runtime.Scenes);
            var runner = new ScenarioRunner(host, TextWriter.Null);
            // Every run keeps a trace of its drives; a lost level's trace is kept in the temp folder to look at.
            var trace = new StringWriter();
            runner.DriveTrace = only is not null && jobs.Count == 1 ? Console.Out : trace;
            runner.TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("TRACE_EVERY"), out int every) ? every : 30;
            var result = runner.Run(LevelPlaythroughs.For(mode, k), $"{mode.ToString().ToLowerInvariant()}-{k}");
            if (!result.Passed) File.WriteAllText(Path.Combine(Path.GetTempPath(), $"sirencity-lost-{mode.ToString().ToLowerInvariant()}-{k}-{DateTime.Now:HHmmssfff}.txt"), trace.ToString() + result.Failure);
            float seconds = runner.Drives.Sum(d => d.Seconds), metres = runner.Drives.Sum(d => d.Metres);
            int rams = runner.Drives.Sum(d => d.Rams);
            // The longest single chase: what a player sits through for one suspect.
            float chase = runner.Drives.Where(d => d.What.StartsWith("to catch", StringComparison.Ordinal)).Select(d => d.Seconds).DefaultIfEmpty(0f).Max();
            results[job] = string.Create(CultureInfo.InvariantCulture,
                $"| {mode,-7} | {k,2} | {(result.Passed ? "won" : "LOST"),-4} | {seconds,6:0.0} | {metres,7:0} | {rams,4} | {chase,7:0.0} | {clock.Elapsed.TotalSeconds,5:0.0} | {(result.Passed ? "" : result.Failure)}");
        });
        Console.WriteLine("| mode    | lv | won  | game s |  metres | rams | chase s | wall s | failure");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var job in jobs) Console.WriteLine(results[job]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} levels in {all.Elapsed.TotalSeconds:0.0} s of wall time on {Environment.ProcessorCount} cores"));
    }

    /// <summary>
    /// Every race level from each of its four starts (the three start points, then where the car waits): the metres
    /// the autopilot drove, a table of levels by starts. <c>levels race-starts</c>.
    /// </summary>
    private static void RaceStarts()
    {
        int n = LevelPlaythroughs.Count(LevelPlaythroughs.Mode.Race);
        var jobs = Enumerable.Range(1, n).SelectMany(k => Enumerable.Range(0, 4).Select(st => (k, st))).ToList();
        var results = new ConcurrentDictionary<(int, int), (bool Won, float Metres)>();
        var all = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            using var host = new HeadlessHost(1f / 60f, seed: job.k);
            GameScenes.Register(host.Runtime.Scenes);
            var runner = new ScenarioRunner(host, TextWriter.Null);
            var result = runner.Run(LevelPlaythroughs.Race(job.k, job.st), $"race-{job.k}-start-{job.st + 1}");
            results[job] = (result.Passed, runner.Drives.Sum(d => d.Metres));
        });
        Console.WriteLine("| lv | start 1 | start 2 | start 3 | waiting |");
        Console.WriteLine("|---|---|---|---|---|");
        for (int k = 1; k <= n; k++)
            Console.WriteLine("| " + k.ToString("00", CultureInfo.InvariantCulture) + " | " + string.Join(" | ", Enumerable.Range(0, 4).Select(st =>
            {
                var (won, metres) = results[(k, st)];
                return string.Create(CultureInfo.InvariantCulture, $"{metres,5:0}{(won ? "" : " LOST")}");
            })) + " |");
        int lost = results.Values.Count(r => !r.Won);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} runs, {lost} lost, in {all.Elapsed.TotalSeconds:0.0} s of wall time on {Environment.ProcessorCount} cores"));
    }
}
