namespace SirenCity.Desktop.Tests.Support;

/// <summary>
/// A window test's scratch folder: the player's settings file, the scripts, preferences and screenshots of its runs,
/// removed afterwards. Its scripts start the game as a player does, from the garage (<see cref="FromTheGarage"/>).
/// </summary>
internal sealed class WindowScratch : IDisposable
{
    /// <summary>Settings that leave a run's frames their own work: the hints seen, no vertical sync, no frame cap.</summary>
    public const string Uncapped = "hints.seen = on\ndisplay.vsync = off\ndisplay.framecap = 0\n";

    public WindowScratch(string name)
    {
        Dir = Path.Combine(Path.GetTempPath(), $"sirencity-{name}-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string PathOf(string file) => Path.Combine(Dir, file);

    /// <summary>The player's settings for the next runs, in the file the game reads beside their preferences.</summary>
    public void Settings(string lines) => File.WriteAllText(PathOf("settings.txt"), lines);

    /// <summary>
    /// A script's first lines: fresh preferences past the first run's coins, controls screen and rating question,
    /// then the garage; <paramref name="prefs"/> lines are set before it loads.
    /// </summary>
    public static string FromTheGarage(string prefs = "") =>
        "prefs clear\nprefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nprefs set RateUs int 3\n" + prefs + "load Garage\n";

    /// <summary>Writes the script and runs it in a window with this folder's preferences; the game must exit cleanly.</summary>
    public GameProcess.Result Run(string scriptName, string script, IEnumerable<string>? args = null, IDictionary<string, string?>? env = null,
        string prefs = "prefs.txt", int timeoutSeconds = 240)
    {
        string path = PathOf(scriptName);
        File.WriteAllText(path, script);
        var r = GameProcess.Run(["--script", path, "--prefs", PathOf(prefs), .. args ?? []], virtualScreen: true, env, timeoutSeconds);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        return r;
    }

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
