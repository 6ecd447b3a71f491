using System.Diagnostics;
using SirenCity.Desktop.Platform;
using SirenCity.Desktop.Probe;
using SirenCity.Engine.Scripting;

namespace SirenCity.Desktop.Window;

/// <summary>
/// The game in a native window: opens it (or says in one line why it cannot), starts the game, runs a scenario
/// when one is given, then frames until the player closes the window, the game quits or <c>--frames</c> have run.
/// </summary>
public static class WindowHost
{
    public const string NoDisplayMessage = "cannot open a window: no display; run with --headless or under xvfb-run";

    /// <summary>
    /// Whether a window can be opened at all: on Linux that needs an X display that answers. The window library
    /// speaks X only (a Wayland desktop serves it through XWayland, which sets DISPLAY), and it ends the process
    /// when it finds no server, so this is asked before it is started.
    /// </summary>
    public static bool DisplayAvailable(Func<string, string?>? env = null, Func<bool>? xDisplayAnswers = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(env("DISPLAY"))) return false;
        return (xDisplayAnswers ?? XDisplay.Answers)();
    }

    public static int Run(LaunchOptions options)
    {
        var launch = Stopwatch.StartNew();
        // A recording that cannot be written ends the run before the game starts.
        Engine.Audio.WavFile? recording = null;
        if (options.AudioOutFile is { } outFile && (recording = Sound.SoundOutput.OpenRecording(outFile, out string? why)) is null)
        {
            Console.Error.WriteLine($"SirenCity: {why}");
            return 1;
        }
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            recording?.Dispose();
            return 1;
        }

        // The game's code is compiled on the side while the window opens and the garage runs, so the city's first
        // frame after the loading panel finds it ready.
        var warming = options.Probe is null ? CodeWarmer.Start() : null;
        GameRuntime? runtime;
        int exit = 0;
        if (options.Probe is not null)
        {
            runtime = GameBootstrap.CreateRuntime(options);
            // "raw" draws the probe city with plain raylib calls; "night" is the same city by night in the rain.
            runtime.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
            runtime.Scenes.Register(NightProbeScene.Name, NightProbeScene.Build);
            bool night = string.Equals(options.Probe, "night", StringComparison.OrdinalIgnoreCase);
            runtime.Scenes.LoadNow(night ? NightProbeScene.Name : ProbeScene.Name);
        }
        else
        {
            runtime = GameBootstrap.Start(options, Console.Error, out exit);
            if (runtime is null) { recording?.Dispose(); return exit; }
        }

        var log = runtime.Log;
        warming?.ContinueWith(done => log.Write(done.IsCompletedSuccessfully ? done.Result : $"code could not be warmed ahead: {done.Exception?.GetBaseException().Message}"), TaskScheduler.Default);
        var window = GameWindow.Open(options, runtime.App.Settings, runtime.Log);
        if (window is null)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            GameBootstrap.Shutdown(runtime);
            recording?.Dispose();
            return 1;
        }

        // A signal ends the frame loop like closing the window does, so everything is saved on the way out.
        using var signals = new QuitSignals();
        try
        {
            window.Attach(runtime, launch);
            window.Listen(recording);
            recording = null;
            if (options.ScriptFile is { } script)
            {
                var result = new ScenarioRunner(new ScenarioWindow(window), Console.Out) { StopRequested = () => signals.Requested || window.CloseRequested }.RunFile(script);
                if (result.Warning is { } warning) Console.WriteLine(warning);
                Console.WriteLine(result.Passed ? $"{script}: passed ({result.Commands} commands, {result.Checks} checks)" : result.Failure);
                exit = result.ExitCode;
                // A screenshot asked for by the last line is taken on one more frame.
                if (window.ScreenshotPending) window.RunFrame();
            }
            if (options.ScriptFile is null || options.Frames is not null)
            {
                long frames = 0;
                while (!window.CloseRequested && !runtime.App.QuitRequested && !signals.Requested)
                {
                    frames++;
                    bool last = options.Frames is { } n && frames >= n;
                    if (last && options.ScreenshotFile is { } shot) window.Screenshot(shot);
                    window.RunFrame();
                    if (last) break;
                }
            }
            if (options.ScreenshotFile is { } file && options.Frames is null && !signals.Requested) window.SaveLastFrame(file);
            if (signals.Requested)
            {
                runtime.Log.Write($"{signals.Name} received; saving and quitting");
                exit = signals.ExitCode;
            }
        }
        catch (Exception e)
        {
            runtime.Log.Write($"fatal: {e}");
            Console.Error.WriteLine($"the game stopped: {e.GetType().Name}: {e.Message} (the log has the details)");
            exit = 2;
        }

        // A screenshot asked for and not saved is a failed run, not a quiet success.
        if (window.ScreenshotError is not null && exit == 0) exit = 1;
        if (window.RecordingError is { } failed) { Console.Error.WriteLine($"SirenCity: {failed}"); if (exit == 0) exit = 1; }
        if (options.Stats)
        {
            Console.WriteLine(window.Stats.Summary(options.Probe is null ? runtime.Scenes.ActiveName : "probe " + options.Probe));
            Console.WriteLine("sound: " + window.SoundSummary);
            Console.WriteLine(window.WalkSummary);
        }
        // The window lets go of its sounds, meshes and fonts before it closes; then the preferences are saved.
        window.Dispose();
        GameBootstrap.Shutdown(runtime);
        return exit;
    }

    /// <summary>A scenario drives the window one drawn frame at a time, and its screenshots are of the window.</summary>
    private sealed class ScenarioWindow(GameWindow window) : IScenarioHost
    {
        public GameRuntime Runtime => window.Runtime;
        public void RunFrame() => window.RunFrame();
        public void RunFrame(float frameTime) => window.RunFrame(frameTime);
        public void Screenshot(string file) => window.Screenshot(file);
    }
}
