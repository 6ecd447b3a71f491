/*
 * Starts SirenCity.dll from the test output folder in a process of its own and checks what a shell
 * would see: exit code, standard output, standard error and the files left behind. The tests go
 * through Run, which points the game's data folder at a scratch folder unique to the test and
 * returns once the process has ended, so files can be read straight after it. Exit code 0 stands
 * for success, 1 for a failed script or recording, and 2 for bad arguments.
 */
using System.Diagnostics;

namespace SirenCity.Desktop.Tests;

/// <summary>The built game run as a player's shell would run it: dotnet SirenCity.dll with arguments.</summary>
public sealed class HeadlessEndToEndTests : IDisposable
{
    /// <summary>
    /// Only a path at this point: a test that writes a script must create the folder before it
    /// starts the game.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "sirencity-e2e", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, an IOException, so a run that left
        // nothing behind does not fail here.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        // Redirecting the streams and setting environment variables both need UseShellExecute off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SirenCity.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = _data;
        start.Environment["DOTNET_CLI_UI_LANGUAGE"] = "en";
        // Asks for a Turkish locale, where decimals take a comma and "i" has its own capital. The
        // expected texts and script numbers such as 0.5 must hold regardless.
        start.Environment["LANG"] = "tr_TR.UTF-8";
        using var p = Process.Start(start)!;
        // Both reads start before the wait. A pipe left unread could fill up and block the game,
        // and the wait would then run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not exit within a minute");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Ten_headless_frames_run_the_first_scene_save_the_store_and_log_to_the_data_folder_and_stderr()
    {
        string prefs = Path.Combine(_data, "custom", "prefs.txt");
        var (code, stdout, stderr) = Run("--headless", "--frames", "10", "--prefs", prefs, "--dump-tree");
        Assert.True(code == 0, stderr);
        Assert.StartsWith("scene Garage", stdout);
        // No --scene was given, so this also pins Garage as the default scene.
        Assert.Contains("starting in scene \"Garage\"", stderr);
        Assert.Contains("quit after 10 frames", File.ReadAllText(Path.Combine(_data, "SirenCity", "log.txt")));
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("OyunYedek")]
    [InlineData("Menu")]
    public void Every_scene_runs_a_second_headless_without_a_component_error(string scene)
    {
        var (code, stdout, stderr) = Run("--headless", "--scene", scene, "--frames", "60", "--stats", "--prefs", Path.Combine(_data, "p.txt"));
        Assert.True(code == 0, stderr);
        Assert.Contains($"60 frames: mean", stdout);
        // The leading "; " keeps "10 component errors" from matching. Assert.True is used so that
        // a failure shows the game's log.
        Assert.True(stdout.Contains("; 0 component errors", StringComparison.Ordinal), stderr);
    }

    [Fact]
    public void An_unknown_option_or_scene_prints_the_usage_and_exits_with_code_2()
    {
        var (code, _, stderr) = Run("--headless", "--frames", "10", "--turbo");
        Assert.Equal(2, code);
        Assert.Contains("--turbo", stderr);
        Assert.Contains("Usage:", stderr);

        (code, _, stderr) = Run("--headless", "--scene", "Karakol", "--prefs", Path.Combine(_data, "p.txt"));
        Assert.Equal(2, code);
        // The whole sentence is compared, so adding or renaming a scene means changing this text.
        Assert.Contains("unknown scene \"Karakol\" for --scene. Known scenes: \"Garage\", \"Menu\", \"OyunYedek\".", stderr);
        Assert.Contains("Usage:", stderr);
    }

    [Fact]
    public void A_failing_scenario_exits_with_code_1_names_its_line_and_the_store_is_saved_on_the_way_out()
    {
        Directory.CreateDirectory(_data);
        string script = Path.Combine(_data, "check.txt");
        File.WriteAllText(script, "prefs set Coins int 5\nframes 2\nexpect scene Garage\nexpect pref Coins 6\n");
        var (code, stdout, stderr) = Run("--headless", "--script", script, "--prefs", Path.Combine(_data, "p.txt"));
        Assert.True(code == 1, stderr);
        Assert.Contains($"{script}:4: expected pref Coins 6, got 5 (int)", stdout);
        Assert.Contains("Coins", File.ReadAllText(Path.Combine(_data, "p.txt")));
    }

    /// <summary>
    /// A headless session under --record, replayed with another seed: the same tree; a recording that cannot be
    /// written is one clear line and exit code 1, with the store untouched.
    /// </summary>
    [Fact]
    public void A_recorded_headless_session_replays_to_the_same_tree_and_an_unwritable_recording_is_refused()
    {
        Directory.CreateDirectory(_data);
        string script = Path.Combine(_data, "drive.txt");
        File.WriteAllText(script, "prefs clear\nprefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nload Garage\n" +
            "call Garage.FreeDriveNight\nawait scene OyunYedek\nkey Up 2\nkey Left 0.5\n");
        string recording = Path.Combine(_data, "session.txt");
        var (code, tree, err) = Run("--headless", "--script", script, "--record", recording, "--prefs", Path.Combine(_data, "a.txt"), "--dump-tree");
        Assert.True(code == 0, err);
        // The recording is itself run as a script. Another seed and a fresh preferences file mean
        // that a matching tree can only come from what was recorded.
        var (replayCode, replayed, replayErr) = Run("--headless", "--script", recording, "--seed", "5", "--prefs", Path.Combine(_data, "b.txt"), "--dump-tree");
        Assert.True(replayCode == 0, replayErr + replayed);
        // Compares from the city's scene heading onwards, leaving out anything printed earlier. If
        // the heading is missing, IndexOf gives -1 and the slice throws, so the test still fails.
        Assert.Equal(tree[tree.IndexOf("scene OyunYedek", StringComparison.Ordinal)..], replayed[replayed.IndexOf("scene OyunYedek", StringComparison.Ordinal)..]);

        string prefs = Path.Combine(_data, "a.txt"), before = File.ReadAllText(prefs);
        // A plain file where a folder is needed makes the path unusable for any user, which file
        // permissions would not do for root.
        File.WriteAllText(Path.Combine(_data, "blocker"), "a file where the recording's folder would be");
        var (badCode, badOut, badErr) = Run("--headless", "--frames", "5", "--record", Path.Combine(_data, "blocker", "session.txt"), "--prefs", prefs);
        Assert.Equal(1, badCode);
        Assert.Contains("SirenCity: cannot record to ", badErr);
        // Empty output and an unchanged store show that the game stopped before playing its five
        // frames.
        Assert.Equal("", badOut);
        Assert.Equal(before, File.ReadAllText(prefs));
    }
}
