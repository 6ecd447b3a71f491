using SirenCity.Desktop.Platform;
using SirenCity.Desktop.Sound;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Scripting;

namespace SirenCity.Desktop;

/// <summary>
/// The game with no window: runs a scenario (<c>--script</c>), then <c>--frames</c> frames, or without either until
/// the game quits or Ctrl+C; prints the scene tree at the end when asked. Results go to standard output, the log to
/// standard error.
/// </summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // A recording that cannot be written ends the run before the game starts.
        WavFile? recording = null;
        if (options.AudioOutFile is { } file && (recording = SoundOutput.OpenRecording(file, out string? why)) is null)
        {
            error.WriteLine($"SirenCity: {why}");
            return 1;
        }
        var runtime = GameBootstrap.Start(options, error, out int startExit);
        if (runtime is null) { recording?.Dispose(); return startExit; }
        using var sound = SoundOutput.Attach(runtime, runtime.App.Settings, null, recording);
        var stats = new FrameStats();
        var inner = new HeadlessHost(runtime, options.FixedDeltaTime ?? 1f / 60f);
        var host = new MeasuredHost(inner, stats);
        int exitCode = 0;
        // Ctrl+C, a polite kill or a closed terminal ends the run (a scenario too), so the stores are still saved.
        using var signals = new QuitSignals();
        try
        {
            if (options.ScriptFile is { } script)
            {
                var result = new ScenarioRunner(host, output) { StopRequested = () => signals.Requested }.RunFile(script);
                if (result.Warning is { } warning) output.WriteLine(warning);
                output.WriteLine(result.Passed ? $"{script}: passed ({result.Commands} commands, {result.Checks} checks)" : result.Failure);
                exitCode = result.ExitCode;
            }
            if (options.Frames is { } frames)
            {
                for (int i = 0; i < frames && !signals.Requested && !runtime.App.QuitRequested; i++) host.RunFrame();
            }
            else if (options.ScriptFile is null)
            {
                runtime.Log.Write("running until the game quits (Ctrl+C stops it)");
                while (!signals.Requested && !runtime.App.QuitRequested) host.RunFrame();
            }
            if (signals.Requested)
            {
                runtime.Log.Write($"{signals.Name} received; saving and quitting");
                exitCode = signals.ExitCode;
            }
            if (options.ScreenshotFile is { } shot) host.Screenshot(shot);
            if (options.DumpTree && runtime.ActiveScene is { } scene) SceneTreeDump.Write(scene, output);
            if (options.Stats)
            {
                output.WriteLine($"{stats.Summary()}; scene \"{runtime.Scenes.ActiveName}\"; {runtime.ErrorCount} component errors");
                if (sound is not null) output.WriteLine("sound: " + SoundOutput.Summary(sound, null));
            }
            if (sound?.RecordingError is { } failed)
            {
                error.WriteLine($"SirenCity: {failed}");
                exitCode = 1;
            }
        }
        finally
        {
            GameBootstrap.Shutdown(runtime);
        }
        return exitCode;
    }

    /// <summary>The headless host with every frame timed.</summary>
    private sealed class MeasuredHost(HeadlessHost inner, FrameStats stats) : IScenarioHost
    {
        private readonly Action _frame = inner.RunFrame;

        public GameRuntime Runtime => inner.Runtime;
        public void RunFrame() => stats.Measure(_frame);
        public void RunFrame(float frameTime) => stats.Measure(() => inner.RunFrame(frameTime));
        public void Screenshot(string file) => inner.Screenshot(file);
    }
}
