using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Platform;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Scenes;

namespace SirenCity.Desktop;

/// <summary>
/// The start-up both hosts share: the log in the data folder (echoed to standard error in headless runs), the
/// preference store, the seeded random source, the fixed frame time, the screen, the build settings, the game's
/// scenes and the first of them. <see cref="Shutdown"/> saves and closes everything on the way out.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Build settings (link targets, advert units) read from beside the executable when present.</summary>
    public const string SettingsFileName = SettingKeys.FileName;

    /// <summary>A log grown past this, at the start or during a run, is kept as log.old.txt and a fresh one begun, so it never fills the disk.</summary>
    public const long LogRolloverBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Makes the runtime, registers the scenes and loads the first one (<c>--scene</c> or "Garage"). Null when the
    /// game cannot start, after telling <paramref name="error"/> why; <paramref name="exitCode"/> is then
    /// <see cref="LaunchOptionsParser.UsageExitCode"/> for an unknown scene and 1 for a scene that failed to build.
    /// </summary>
    public static GameRuntime? Start(LaunchOptions options, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        var runtime = CreateRuntime(options);
        string scene = options.Scene ?? GameScenes.First;
        if (!runtime.Scenes.IsKnown(scene))
        {
            var known = string.Join(", ", runtime.Scenes.Known.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
            error.WriteLine($"SirenCity: unknown scene \"{scene}\" for --scene. Known scenes: {known}.");
            error.WriteLine();
            LaunchOptionsParser.WriteUsage(error);
            Shutdown(runtime);
            exitCode = LaunchOptionsParser.UsageExitCode;
            return null;
        }
        if (!StartRecording(runtime, options, error))
        {
            Shutdown(runtime);
            exitCode = 1;
            return null;
        }
        runtime.Log.Write($"starting in scene \"{scene}\"{(options.Headless ? " (headless)" : "")}, seed {options.Seed}, culture {(System.Globalization.CultureInfo.CurrentCulture.Name is { Length: > 0 } c ? c : "invariant")}");
        try
        {
            runtime.Scenes.LoadNow(scene);
        }
        catch (Exception e)
        {
            runtime.Log.Write($"error: scene \"{scene}\" failed to build: {e}");
            error.WriteLine($"SirenCity: scene \"{scene}\" failed to build: {e.GetType().Name}: {e.Message} (the log has the details)");
            Shutdown(runtime);
            exitCode = 1;
            return null;
        }
        return runtime;
    }

    /// <summary>The runtime with its services set up and the scenes registered, no scene loaded yet.</summary>
    public static GameRuntime CreateRuntime(LaunchOptions options)
    {
        var log = new GameLog(DataFolders.DefaultLogFile(), echoToStandardError: options.Headless, rolloverBytes: LogRolloverBytes);
        string prefsFile = options.PrefsFile ?? DataFolders.DefaultPrefsFile();
        var prefs = new PreferenceStore(prefsFile, log);
        var runtime = new GameRuntime(prefs, log, options.Seed);
        // The player's settings live beside the preference store, in a file of their own. The game's actions are
        // defined before it is read, so a clash in the file gives an action its own default back.
        string settingsFolder = Path.GetDirectoryName(Path.GetFullPath(prefsFile)) ?? DataFolders.DefaultDataFolder();
        var playerOptions = new Engine.Options.PlayerOptions();
        Game.Settings.GameActions.Define(playerOptions.Bindings);
        runtime.OptionsStore = new Engine.Options.OptionsStore(
            Path.Combine(settingsFolder, Engine.Options.OptionsStore.FileName), log, playerOptions, prefs.Notices);
        runtime.Records = new Engine.Options.RecordsStore(Path.Combine(settingsFolder, Engine.Options.RecordsStore.FileName), log);
        runtime.App.IsHeadless = options.Headless;
        runtime.Clock.FixedFrameTime = options.FixedDeltaTime ?? (options.Headless ? 1f / 60f : null);
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        runtime.Screen.FullScreen = options.FullScreen;
        runtime.App.Settings = LoadSettings(log);
        GameScenes.Register(runtime.Scenes);
        return runtime;
    }

    /// <summary>
    /// Records the session from before its first scene: into the <c>--record</c> file, or, in the window, into memory
    /// only for a bug report. False, after one line on <paramref name="error"/>, when the file cannot be made.
    /// </summary>
    private static bool StartRecording(GameRuntime runtime, LaunchOptions options, TextWriter error)
    {
        StreamWriter? file = null;
        if (options.RecordFile is { } path)
        {
            try
            {
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
                file = new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false), bufferSize: 1 << 16) { NewLine = "\n" };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"SirenCity: cannot record to {path}: {e.Message}");
                runtime.Log.Write($"cannot record to {path}: {e.Message}");
                return false;
            }
            runtime.Log.Write($"recording the session to {Path.GetFullPath(path)}");
        }
        else if (options.Headless) return true;
        _ = new SirenCity.Engine.Scripting.SessionRecorder(runtime, file: file);
        return true;
    }

    /// <summary>Quitting: the recording is finished, the store is saved, the log says so and is closed.</summary>
    public static void Shutdown(GameRuntime runtime)
    {
        runtime.Recorder?.Dispose();
        runtime.Prefs.Save();
        runtime.OptionsStore.Save();
        runtime.Log.Write($"quit after {runtime.Clock.FrameCount} frames ({runtime.ErrorCount} component errors)");
        runtime.Log.Dispose();
    }

    private static GameSettings LoadSettings(GameLog log) =>
        GameSettings.Load(Path.Combine(AppContext.BaseDirectory, SettingsFileName), log, sayWhenMissing: false);
}
