using System.Diagnostics;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// The built game as a player or a supervisor meets it: asked to quit by a signal while it runs, given files it may
/// not read, and given command lines that name no file. Whatever happens, what was saved stays and what was played is saved.
/// </summary>
public sealed class NothingLostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-lost", Guid.NewGuid().ToString("N"));

    public NothingLostTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string PrefsFile => Path.Combine(_dir, "p", "prefs.txt");
    private string LogFile => Path.Combine(_dir, "data", "SirenCity", "log.txt");

    private ProcessStartInfo Start(bool window, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        if (window && Screen.XvfbRun is { } xvfb)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(GameProcess.Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        // A shell without job control starts its background jobs with SIGINT ignored, and a child inherits that
        // (the convention that keeps Ctrl+C from reaching them); the game would never hear the signal under test.
        // env puts the signals back to their defaults before it starts the game.
        if (File.Exists("/usr/bin/env"))
        {
            psi.ArgumentList.Insert(0, psi.FileName);
            psi.ArgumentList.Insert(0, "--default-signal=INT,TERM,HUP");
            psi.FileName = "/usr/bin/env";
        }
        return psi;
    }

    /// <summary>The game's own process: the child xvfb-run started, found by the preference file only this test uses.</summary>
    private int GamePid(Process started)
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string cmd;
            try { cmd = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' '); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (cmd.Contains("SirenCity.dll", StringComparison.Ordinal) && cmd.Contains(PrefsFile, StringComparison.Ordinal)
                && !cmd.StartsWith("/bin/sh", StringComparison.Ordinal) && !cmd.Contains("xvfb-run", StringComparison.Ordinal))
                return pid;
        }
        return started.Id;
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    private string Read(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : ""; }
        catch (IOException) { return ""; }
    }

    /// <summary>
    /// A scenario sets a key and then plays on for an hour (or the garage just runs); the signal comes once the game
    /// is under way (the key has reached the file), and the game must stop at once, save and end with the code of
    /// that signal, a scenario saying where it stopped.
    /// </summary>
    [Theory]
    [InlineData("headless script", "TERM", 143)]
    [InlineData("headless script", "INT", 130)]
    [InlineData("headless", "HUP", 129)]
    [InlineData("window script", "TERM", 143)]
    [InlineData("window script", "INT", 130)]
    public void A_signal_to_a_running_game_saves_everything_and_quits_with_its_code(string mode, string signal, int code)
    {
        bool window = mode.StartsWith("window", StringComparison.Ordinal);
        if (window && !Screen.Available) Assert.Fail(Screen.MissingReason);
        string script = Path.Combine(_dir, "long.txt");
        File.WriteAllText(script, "prefs set ilkDefaCoin int 1\nprefs set coin int 4242\nwait 3600\n");
        var args = new List<string> { "--prefs", PrefsFile };
        if (!window) args.Add("--headless");
        if (mode.EndsWith("script", StringComparison.Ordinal)) args.AddRange(["--script", script]);
        string saved = mode == "headless" ? "int coin 50000" : "int coin 4242";

        var (exit, stdout, stderr) = RunAndSignal(window, args, signal, saved);
        // xvfb-run's own trouble tidying its temporary folder hides the game's exit code: that run says nothing
        // (under CI's load it has happened twice running).
        for (int again = 0; again < 3 && exit == 5 && stderr.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal); again++)
            (exit, stdout, stderr) = RunAndSignal(window, args, signal, saved);

        Assert.True(code == exit, $"exit {exit}: {stdout} {stderr}");
        string log = Read(LogFile);
        Assert.Contains($"SIG{signal} received; saving and quitting", log);
        Assert.Contains("quit after", log);
        Assert.Contains(saved, Read(PrefsFile));
        Assert.Contains("volume.master = 100", Read(Path.Combine(_dir, "p", "settings.txt")));
        if (mode.EndsWith("script", StringComparison.Ordinal)) Assert.Contains("long.txt:3: stopped here", stdout);
    }

    private (int Exit, string Out, string Err) RunAndSignal(bool window, List<string> args, string signal, string saved)
    {
        foreach (var d in new[] { Path.Combine(_dir, "p"), Path.Combine(_dir, "data") })
            if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        using var game = Process.Start(Start(window, args))!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(WaitFor(() => Read(PrefsFile).Contains(saved, StringComparison.Ordinal), 60), "the game never saved its first change");
            Signal(GamePid(game), signal);
            Assert.True(game.WaitForExit(15_000), $"SIG{signal} did not end the game within 15 s");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Files the player may not read (root reads everything, so the game runs as nobody): they are neither moved nor
    /// written over, the game runs from memory and says so in the log and on screen.
    /// </summary>
    [UnprivilegedFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Files_the_game_may_not_read_are_left_as_they_are()
    {
        string folder = Path.Combine(_dir, "p");
        Directory.CreateDirectory(folder);
        string prefs = "# SirenCity preferences v1\nint coin 123\nint ilkDefaCoin 1\n# end\n", settings = "volume.master = 7\n";
        File.WriteAllText(PrefsFile, prefs);
        File.WriteAllText(Path.Combine(folder, "settings.txt"), settings);
        File.SetUnixFileMode(PrefsFile, UnixFileMode.None);
        File.SetUnixFileMode(Path.Combine(folder, "settings.txt"), UnixFileMode.None);
        foreach (var d in new[] { _dir, folder }) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);

        var psi = Start(window: false, ["--headless", "--frames", "90", "--prefs", PrefsFile]);
        if (UnprivilegedFactAttribute.IsRoot)
        {
            psi.ArgumentList.Insert(0, psi.FileName);
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups" }.Reverse()) psi.ArgumentList.Insert(0, a);
            psi.FileName = UnprivilegedFactAttribute.Setpriv;
        }
        psi.Environment["HOME"] = _dir;
        psi.Environment["DOTNET_CLI_HOME"] = _dir;
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000));

        Assert.True(game.ExitCode == 0, stderr.Result);
        Assert.Equal(prefs, File.ReadAllText(PrefsFile));
        Assert.Equal(settings, File.ReadAllText(Path.Combine(folder, "settings.txt")));
        Assert.Equal(["prefs.txt", "settings.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("notice: Saved progress could not be read (permission denied); this session is not saved", stderr.Result);
        Assert.Contains("notice: Settings could not be read (permission denied)", stderr.Result);
    }

    /// <summary>The garage started on a store with one damaged line: the balance and purchases stay, no first-run grant.</summary>
    [Fact]
    public void A_garage_started_on_a_damaged_line_keeps_the_players_coins_and_purchases()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        string damaged = "# SirenCity preferences v1\nint ColorN3 1\nint  Day1 1\nint coin 123456\nint ilkDefaCoin 1\n# end\n";
        File.WriteAllText(PrefsFile, damaged);

        var r = GameProcess.Run(["--headless", "--frames", "60", "--prefs", PrefsFile], virtualScreen: false,
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_dir, "data") });

        Assert.True(r.ExitCode == 0, r.Error);
        string saved = File.ReadAllText(PrefsFile);
        Assert.Contains("int coin 123456\n", saved);
        Assert.Contains("int ColorN3 1\n", saved);
        Assert.DoesNotContain("Day1", saved);
        string copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsFile)!, "prefs.txt.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Contains($"line 3 should read '<int|float> <key> <value>'; skipped", r.Error);
        Assert.Contains($"notice: Some saved progress could not be read; a copy was kept at {copy}", r.Error);
    }

    [Fact]
    public void A_preference_file_named_empty_or_as_a_folder_is_refused_with_code_2()
    {
        var empty = GameProcess.Run(["--headless", "--frames", "1", "--prefs", ""], virtualScreen: false);
        Assert.Equal(2, empty.ExitCode);
        Assert.StartsWith("SirenCity: --prefs needs a file name", empty.Error);
        Assert.Contains("Usage:", empty.Error);

        var folder = GameProcess.Run(["--headless", "--frames", "1", "--prefs", _dir], virtualScreen: false);
        Assert.Equal(2, folder.ExitCode);
        Assert.Equal($"SirenCity: --prefs \"{_dir}\" is a folder; name the preference file, such as \"{Path.Combine(_dir, "prefs.txt")}\"", folder.Error.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_dir)!, "settings.txt")));
    }
}

/// <summary>
/// A test of file permissions: root reads every file, so as root it runs the game as the user nobody through
/// setpriv, and is skipped with the reason when there is no setpriv; any other user runs it as itself.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public const string Setpriv = "/usr/bin/setpriv";

    public static bool IsRoot => Environment.UserName == "root";

    public UnprivilegedFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file permissions are tested on Linux";
        else if (IsRoot && !File.Exists(Setpriv)) Skip = "running as root without setpriv: no way to run the game as an unprivileged user";
    }
}
