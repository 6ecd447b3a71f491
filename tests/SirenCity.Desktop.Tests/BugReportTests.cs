/*
 * Plays a scripted drive in one headless game, writes a bug report from it, and replays that
 * report in a second game. NewGame builds both games alike but with separate folders and different
 * seeds, and Tree turns each final scene into text. Equal texts show that the report alone carries
 * enough to rebuild the state.
 */
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Options;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Scenes;

namespace SirenCity.Desktop.Tests;

/// <summary>The bug report's folder, and its replay of the scene so far, which ends where the game stood.</summary>
public sealed class BugReportTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps test runs apart; the two games take subfolders of it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sirencity-bugreport", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which must not fail the
        // test during clean-up.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Options and key bindings are set up and the scenes registered before the host exists, so a
    /// script can load scenes and press keys at once.
    /// </summary>
    private HeadlessHost NewGame(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        var log = new GameLog();
        var runtime = new GameRuntime(new PreferenceStore(Path.Combine(folder, "prefs.txt"), log), log, seed);
        runtime.OptionsStore = new OptionsStore(Path.Combine(folder, OptionsStore.FileName), log);
        Game.Settings.GameActions.Define(runtime.Options.Bindings);
        GameScenes.Register(runtime.Scenes);
        return new HeadlessHost(runtime);
    }

    /// <summary>
    /// Needs a loaded scene, since ActiveScene is taken as not null.
    /// </summary>
    private static string Tree(GameRuntime runtime)
    {
        var tree = new StringWriter();
        SceneTreeDump.Write(runtime.ActiveScene!, tree);
        return tree.ToString();
    }

    [Fact]
    public void The_report_holds_a_replay_of_the_scene_since_its_start_that_ends_in_the_same_state()
    {
        using var host = NewGame(Path.Combine(_data, "player"), seed: 21);
        // Created before the first load, so the garage, the drive and the retry all happen while
        // it exists.
        var recorder = new SessionRecorder(host.Runtime);
        host.Runtime.Scenes.LoadNow("Garage");
        // Up is still held when Retry reloads the city, which tests that a key pressed before the
        // scene began reaches the replay. The steering and the drag after it add input that the
        // replay must reproduce too.
        var drive = new ScenarioRunner(host, TextWriter.Null).Run(
            "prefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nprefs set RateUs int 5\n" +
            "call Garage.FreeDriveRainy\nawait scene OyunYedek\nkey Up 2\nkey Up down\ncall Genel.Retry\nawait scene OyunYedek\n" +
            "frames 60\nkey Up up\nkey Right 0.5\ndrag 1800,300 2200,300 0.3\nframes 10\n");
        Assert.True(drive.Passed, drive.Failure);

        var folder = BugReport.Write(host.Runtime, "test renderer", "stats (OyunYedek): frames 1", out string problem);
        Assert.True(folder is not null, problem);
        // Taken before any further frame runs, so it is the state the report was written in.
        string atReport = Tree(host.Runtime);
        Assert.StartsWith(Path.Combine(_data, "player", BugReport.FolderName), folder);
        // The names are sorted by ordinal to match the expected order, and an extra or missing
        // file fails the check.
        Assert.Equal([BugReport.AboutFile, BugReport.LogFile, BugReport.PrefsFile, BugReport.ReplayFile, BugReport.SettingsFile],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var about = File.ReadAllText(Path.Combine(folder, BugReport.AboutFile));
        Assert.Contains("renderer: test renderer", about);
        Assert.Contains("os: ", about);
        Assert.Contains("stats (OyunYedek): frames 1", about);
        var logLines = File.ReadAllLines(Path.Combine(folder, BugReport.LogFile));
        Assert.InRange(logLines.Length, 1, BugReport.LogLines);
        Assert.Contains(host.Runtime.Log.Lines[^2].Text, logLines[^1]); // the last line before the report's own
        Assert.Contains("FreeDriveWeather", File.ReadAllText(Path.Combine(folder, BugReport.PrefsFile)));
        Assert.True(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length) < 5 * 1024 * 1024);

        // The replay begins at the retried city, not at the garage, with the accelerator held through the load as it
        // was, and replays in another game to the same tree.
        var replay = File.ReadAllText(Path.Combine(folder, BugReport.ReplayFile));
        Assert.Contains("\nkey Up down\ninput latch\nbegin OyunYedek\n", replay);
        // Lines of preferences are exempt, because a preference naming the garage does not mean
        // the replay visits it.
        Assert.DoesNotContain("Garage", replay.Split('\n').Where(l => !l.StartsWith("prefs ", StringComparison.Ordinal)));
        using var other = NewGame(Path.Combine(_data, "developer"), seed: 1);
        // The second game starts with seed 1 rather than 21 and its own preferences, so a match
        // cannot come from a shared starting setup.
        var result = new ScenarioRunner(other, TextWriter.Null).Run(replay, BugReport.ReplayFile);
        Assert.True(result.Passed, result.Failure);
        Assert.Null(result.Warning);
        Assert.Equal(atReport, Tree(other.Runtime));
    }
}
