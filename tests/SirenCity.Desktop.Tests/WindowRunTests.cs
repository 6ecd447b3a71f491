/*
 * Runs the game through GameProcess.Run, mostly in a window on a virtual screen, and judges it
 * from outside: by exit code, by printed text and by the files it leaves. A test typically writes
 * a scenario script into its own temporary folder, passes it with a prefs file kept there, checks
 * the exit code and then reads the output, the screenshots or the report. Two tests feed what a
 * window run wrote to a second, headless run and check that it reaches the same state. The exit
 * code is checked before any file is read, so a failed start shows the process's own error instead
 * of a missing file.
 */
using SirenCity.Desktop.Tests.Support;
using SirenCity.Desktop.Window;

namespace SirenCity.Desktop.Tests;

/// <summary>The real executable in a real window on a virtual screen, each run ending in a screenshot that is looked at.</summary>
[Collection(WindowCollection.Name)]
public class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, including each row of a
    /// theory, gets its own folder. Prefs, recordings and reports therefore cannot leak from one
    /// case into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-window-tests", Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// This runs after failed tests too, so the screenshots are gone by the time anyone reads the
    /// result. That is why the assertions put exit code, output or colour counts into their
    /// messages.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FileIn(string name) => Path.Combine(_dir, name);

    [WindowTheory]
    [InlineData("engine")]
    [InlineData("raw")]
    public void Probe_draws_a_city_and_reports_its_frame_times(string mode)
    {
        var shot = FileIn($"probe-{mode}.png");
        var r = GameProcess.Run(["--probe", mode, "--frames", "40", "--stats", "--screenshot", shot, "--prefs", FileIn("prefs.txt")], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        // Only the shape of the line is checked, not the figures, because timings and memory
        // differ between machines. The loose "probe.*" lets one pattern serve both modes.
        Assert.Matches(@"stats \(probe.*\): frames \d+, frame ms median [\d.]+, p95 [\d.]+, max [\d.]+; draw calls \d+, objects drawn \d+; first frame \d+ ms; peak memory \d+ MB", r.Output);
        var png = Png.Load(shot);
        // No width or height was passed, so this pins the default window size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"the probe frame has only {png.DistinctColours()} colours");
        // Sky above, streets and buildings below: the top and bottom of the frame differ.
        Assert.NotEqual(png[640, 5], png[640, 715]);
    }

    [WindowFact]
    public void The_game_opens_on_its_first_scene_and_draws_it()
    {
        var shot = FileIn("garage.png");
        // The size differs from the 1280x720 default on purpose: an ignored --width or --height
        // would show up in the picture's dimensions.
        var r = GameProcess.Run(["--frames", "30", "--screenshot", shot, "--prefs", FileIn("prefs.txt"), "--width", "960", "--height", "540"], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var png = Png.Load(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the first scene drew a single colour");
    }

    /// <summary>
    /// A session in the window, recorded at its real frame times with the city loading in the background against
    /// the wall clock, replays headless to the same tree.
    /// </summary>
    [WindowFact]
    public void A_window_session_recorded_at_its_real_frame_times_replays_headless_to_the_same_drive()
    {
        // The script ends with "dump tree", which prints the state that the replay is compared
        // with. It waits for the scene by name rather than for a number of frames, since the city
        // loads against the wall clock and takes a different number of frames each time.
        var script = FileIn("drive.txt");
        File.WriteAllText(script, "prefs clear\nprefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nprefs set RateUs int 5\nload Garage\n" +
            "call Garage.FreeDriveDaytime\nawait scene OyunYedek\nkey Up 2\nkey Right 0.4\nkey Up 1\ndump tree\n");
        var recording = FileIn("session.txt");
        // This run uses a.txt and the replay uses b.txt, so nothing saved here can help the
        // replay. Whatever state it needs has to come from the recording.
        var window = GameProcess.Run(["--script", script, "--record", recording, "--prefs", FileIn("a.txt")], virtualScreen: true);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Output} {window.Error}");
        var text = File.ReadAllText(recording);
        // The leading line break ties each match to the start of a line. These two checks make
        // sure the recording holds the real frame times and the moment the loaded scene took over,
        // which the replay depends on.
        Assert.Contains("\nframetimes ", text);
        Assert.Contains("\nloading switch\n", text);

        var replay = FileIn("replay.txt");
        // The added command makes the replay print its tree after the last recorded step, matching
        // the end of the first script.
        File.WriteAllText(replay, text + "dump tree\n");
        var headless = GameProcess.Run(["--headless", "--script", replay, "--prefs", FileIn("b.txt")], virtualScreen: false);
        Assert.True(headless.ExitCode == 0, $"exit {headless.ExitCode}: {headless.Output} {headless.Error}");
        // Everything before the scene's first mention is cut from both outputs, so only the part
        // from there on has to match. If the name is missing, IndexOf gives -1 and the slice
        // throws, which still fails the test.
        string recorded = window.Output[window.Output.IndexOf("scene OyunYedek", StringComparison.Ordinal)..];
        string replayed = headless.Output[headless.Output.IndexOf("scene OyunYedek", StringComparison.Ordinal)..];
        // The tree ends where the line saying the scenario passed begins.
        Assert.Equal(recorded[..recorded.IndexOf(script + ": passed", StringComparison.Ordinal)], replayed[..replayed.IndexOf(replay + ": passed", StringComparison.Ordinal)]);
    }

    /// <summary>F9 in the city writes the report folder with the window's picture; its replay holds every check headless.</summary>
    [WindowFact]
    public void F9_writes_a_bug_report_whose_replay_reaches_the_same_state()
    {
        var script = FileIn("f9.txt");
        // The five frames after the F9 press give the game time to write the report before the
        // script looks for the log line.
        File.WriteAllText(script, "prefs clear\nprefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nprefs set RateUs int 5\nload Garage\n" +
            "call Garage.FreeDriveNight\nawait scene OyunYedek\nkey Up 2\nkey Left 0.3\nkey F9 0.1\nframes 5\nexpect log \"Bug report saved to\"\n");
        var window = GameProcess.Run(["--script", script, "--prefs", FileIn("prefs.txt")], virtualScreen: true);
        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}: {window.Output} {window.Error}");
        // Assert.Single fails on two folders as well as on none, so one key press must give
        // exactly one report.
        var folder = Assert.Single(Directory.GetDirectories(Path.Combine(_dir, Desktop.BugReport.FolderName)));
        var png = Png.Load(Path.Combine(folder, Desktop.BugReport.ScreenshotFile));
        Assert.True(png.DistinctColours() > 50, "the report's picture is nearly blank");
        Assert.Contains("renderer: ", File.ReadAllText(Path.Combine(folder, Desktop.BugReport.AboutFile)));
        // The sum covers the files directly in the folder and has to stay under 5 MiB, that is
        // 5,242,880 bytes.
        Assert.True(Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length) < 5 * 1024 * 1024);

        var replay = GameProcess.Run(["--headless", "--script", Path.Combine(folder, Desktop.BugReport.ReplayFile), "--prefs", FileIn("replay-prefs.txt")], virtualScreen: false);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Output} {replay.Error}");
        // A replay that checked nothing could also exit with 0, so the pattern demands a count
        // that does not begin with zero: "12 checks" matches and "0 checks" does not.
        Assert.Matches(@"passed \(\d+ commands, [1-9]\d* checks\)", replay.Output);
    }

    /// <summary>The garage asks for 60 frames a second; the virtual screen has no vertical sync, so only the game's own pacing holds it there.</summary>
    [WindowFact]
    public void The_frame_rate_a_scene_sets_is_kept()
    {
        var r = GameProcess.Run(["--frames", "150", "--stats", "--prefs", FileIn("prefs.txt")], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        var m = System.Text.RegularExpressions.Regex.Match(r.Output, @"; ([\d.]+) frames a second");
        Assert.True(m.Success, r.Output);
        // The pattern captures a decimal point, so parsing must not follow the machine's culture,
        // where a comma may be the decimal sign.
        double fps = double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Only the upper bound tests the pacing: at 60 frames a second it is 63. The lower bound
        // of 1 lets a slow machine pass.
        Assert.InRange(fps, 1, Game.GarageShop.TorvelColor.GarageFrameRate * 1.05);
    }

    /// <summary>
    /// A sound device that plays into nothing (ALSA's null device) stands in for a sound card: the clips made in code
    /// reach it, loops as streams and one-shots alike. Without it the same run is silent and says so.
    /// </summary>
    [WindowFact]
    public void The_city_plays_its_sounds_on_a_device_and_runs_silent_without_one()
    {
        // On other systems the test returns at once and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        var alsa = FileIn("asound-null.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = FileIn("sound.txt");
        File.WriteAllText(script, "prefs set KontrollerFirst int 1\nprefs set RateUs int 5\nload OyunYedek\nframes 30\n");

        var r = GameProcess.Run(["--script", script, "--stats", "--prefs", FileIn("prefs.txt")], virtualScreen: true,
            env: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        // The second group takes lower-case letters, hyphens and spaces, so it ends at the line
        // break. Splitting it on spaces then compares whole clip names, not fragments.
        var m = System.Text.RegularExpressions.Regex.Match(r.Output, @"sound: to the speakers; (\d+) sounds started, clips ([a-z\- ]+)");
        Assert.True(m.Success, r.Output);
        Assert.True(int.Parse(m.Groups[1].Value) > 0);
        Assert.Contains("ambience", m.Groups[2].Value.Split(' '));

        // The variable names a file that was never written, so ALSA has no configuration from
        // which to open a default device. The run must still exit with 0.
        var silent = GameProcess.Run(["--script", script, "--stats", "--prefs", FileIn("prefs.txt")], virtualScreen: true,
            env: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = FileIn("no-such-alsa.conf") });
        Assert.True(silent.ExitCode == 0, $"exit {silent.ExitCode}: {silent.Output} {silent.Error}");
        Assert.Contains("sound: silent (no audio device)", silent.Output);
    }

    /// <summary>F11 goes to borderless full screen at the desktop's size and back to the window it left.</summary>
    [WindowFact]
    public void F11_toggles_full_screen_at_the_desktop_size_and_back()
    {
        var script = FileIn("f11.txt");
        // Ten frames pass between each F11 press and its picture, so the window has time to change
        // size before it is captured.
        File.WriteAllText(script, $"frames 5\nscreenshot {FileIn("a.png")}\nkey F11 0.1\nframes 10\nscreenshot {FileIn("b.png")}\n" +
                                  $"key F11 0.1\nframes 10\nscreenshot {FileIn("c.png")}\n");
        var r = GameProcess.Run(["--script", script, "--width", "960", "--height", "540", "--prefs", FileIn("prefs.txt")], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        var (a, b, c) = (Png.Load(FileIn("a.png")), Png.Load(FileIn("b.png")), Png.Load(FileIn("c.png")));
        Assert.Equal((960, 540), (a.Width, a.Height));
        Assert.True(b.Width > a.Width && b.Height > a.Height, $"full screen was {b.Width}x{b.Height}");
        // The exact size is known only when the virtual screen is in use. On another desktop, the
        // check above for a larger picture has to do.
        if (Screen.XvfbRun is not null) Assert.Equal((1280, 720), (b.Width, b.Height));
        Assert.Equal((960, 540), (c.Width, c.Height));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_with_one_line()
    {
        // A plain file stands where the path needs a folder, so the write fails whatever rights
        // the user has, which a read-only folder would not ensure for an administrator.
        File.WriteAllText(FileIn("blocker"), "a file where a folder should be");
        var r = GameProcess.Run(["--frames", "5", "--screenshot", Path.Combine(FileIn("blocker"), "shot.png"), "--prefs", FileIn("prefs.txt")], virtualScreen: true);

        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith("SirenCity: screenshot could not be written to", r.Error.Trim());
    }

    [WindowFact]
    public void A_scenario_runs_in_the_window_and_its_screenshot_is_of_the_window()
    {
        var shot = FileIn("scenario.png");
        var script = FileIn("window.txt");
        // The script loads no scene, so "expect scene Garage" also checks which scene the game
        // opens on.
        File.WriteAllText(script, $"prefs set WindowCheck int 5\nexpect scene Garage\nframes 5\nexpect pref WindowCheck 5\nexpect shown Canvas\nscreenshot {shot}\n");
        var r = GameProcess.Run(["--script", script, "--prefs", FileIn("prefs.txt")], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Contains("passed", r.Output);
        Assert.True(Png.Load(shot).DistinctColours() > 1);

        // The game starts in Garage, as the run above showed, so expecting Menu must fail. The
        // expectation is the script's second line, hence "window.txt:2" in the output.
        File.WriteAllText(script, "frames 3\nexpect scene Menu\n");
        var failed = GameProcess.Run(["--script", script, "--prefs", FileIn("prefs.txt")], virtualScreen: true);
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("window.txt:2", failed.Output);
    }

    /// <summary>No display at all, one that names a server that is not there, or only a Wayland name: a clear line, not a crash.</summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":97", null)]
    [InlineData(null, "wayland-97")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string? display, string? wayland)
    {
        var r = GameProcess.Run(["--frames", "5", "--prefs", FileIn("prefs.txt")], virtualScreen: false,
            env: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, r.ExitCode);
        // The whole trimmed error text is compared, so a stack trace or any extra line fails the
        // test.
        Assert.Equal(WindowHost.NoDisplayMessage, r.Error.Trim());
    }
}

/// <summary>
/// xUnit does not run this collection alongside others, which keeps their load from disturbing
/// frame times and pacing. The class has no behaviour; it only carries the attribute.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>
    /// It has to be a constant because attribute arguments must be known at compile time.
    /// </summary>
    public const string Name = "window";
}
