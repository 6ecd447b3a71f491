using System.Diagnostics;
using Raylib_cs;
using SirenCity.Desktop.Probe;
using SirenCity.Engine;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Platform;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Scenes;

namespace SirenCity.Desktop.Window;

/// <summary>
/// The game in a native window: opens it (or says in one line why it cannot), starts the game and runs frames
/// until the player closes the window, the game quits or <c>--frames</c> have run.
/// </summary>
public static class WindowHost
{
    public const string NoDisplayMessage = "cannot open a window: no display; run with --headless or under xvfb-run";

    /// <summary>
    /// Whether a window can be opened at all: on Linux that needs a Wayland display or an X display that answers.
    /// The windowing library ends the process when it finds none, so this is asked before it is started.
    /// </summary>
    public static bool DisplayAvailable(Func<string, string?>? env = null, Func<bool>? xDisplayAnswers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(env("DISPLAY"))) return false;
        return (xDisplayAnswers ?? XDisplay.Answers)();
    }

    public static int Run(LaunchOptions options)
    {
        var launch = Stopwatch.StartNew();
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }

        var log = new GameLog(DataFolders.DefaultLogFile());
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, SettingKeys.FileName), log);
        var window = GameWindow.Open(options, settings, log);
        if (window is null)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            log.Dispose();
            return 1;
        }

        var runtime = CreateRuntime(options, settings, log);
        int exit = 0;
        try
        {
            window.Attach(runtime, launch);
            if (options.Probe is not null)
            {
                // "raw" draws the probe city with plain raylib calls; "night" is the same city by night in the rain.
                runtime.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
                runtime.Scenes.Register(NightProbeScene.Name, NightProbeScene.Build);
                bool night = string.Equals(options.Probe, "night", StringComparison.OrdinalIgnoreCase);
                runtime.Scenes.LoadNow(night ? NightProbeScene.Name : ProbeScene.Name);
            }
            else
            {
                string scene = options.Scene ?? GameScenes.First;
                runtime.Log.Write($"starting in scene \"{scene}\"");
                runtime.Scenes.LoadNow(scene);
            }

            long frames = 0;
            while (!window.CloseRequested && !runtime.App.QuitRequested)
            {
                frames++;
                bool last = options.Frames is { } n && frames >= n;
                if (last && options.ScreenshotFile is { } shot) window.Screenshot(shot);
                window.RunFrame();
                if (last) break;
            }
            if (options.ScreenshotFile is { } file && options.Frames is null) window.SaveLastFrame(file);
        }
        catch (Exception e)
        {
            log.Write($"fatal: {e}");
            Console.Error.WriteLine($"the game stopped: {e.GetType().Name}: {e.Message}");
            exit = 2;
        }

        if (options.Stats) Console.WriteLine(window.Stats.Summary(options.Probe is null ? runtime.Scenes.ActiveName : "probe " + options.Probe));
        // The preferences are saved first; the window then lets go of its sounds, meshes and fonts before it closes.
        runtime.Dispose();
        window.Dispose();
        log.Dispose();
        return exit;
    }

    private static GameRuntime CreateRuntime(LaunchOptions options, GameSettings settings, GameLog log)
    {
        var prefs = new PreferenceStore(options.PrefsFile ?? DataFolders.DefaultPrefsFile(), log);
        var runtime = new GameRuntime(prefs, log, options.Seed);
        runtime.App.Settings = settings;
        if (options.FixedDeltaTime is { } fixedDt) runtime.Clock.FixedFrameTime = fixedDt;
        GameScenes.Register(runtime.Scenes);
        return runtime;
    }
}
