using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Interface;
using SirenCity.Desktop.Platform;
using SirenCity.Desktop.Probe;
using SirenCity.Desktop.Rendering;
using SirenCity.Desktop.Sound;
using SirenCity.Engine;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Platform;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Scenes;

namespace SirenCity.Desktop.Window;

/// <summary>
/// Runs the game in a native window: one engine frame per drawn frame, with the renderer, interface, adverts,
/// sound and input under it. Full screen is borderless at the desktop's resolution, so the display mode never changes.
/// </summary>
public static class WindowHost
{
    public const string NoDisplayMessage = "cannot open a window: no display; run with --headless or under xvfb-run";
    public const string Title = "SirenCity";

    /// <summary>Whether a window can be opened at all: on Linux that needs an X or Wayland display.</summary>
    public static bool DisplayAvailable(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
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

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // Multisampling smooths edges on a real graphics card; software drivers pay four times the pixels for it.
        if (string.Equals(settings.Get("video.msaa", "false"), "true", StringComparison.OrdinalIgnoreCase)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        int width = Math.Clamp(options.Width, 320, 16384), height = Math.Clamp(options.Height, 200, 16384);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            log.Dispose();
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (options.FullScreen) ToggleFullScreen();

        var prefs = new PreferenceStore(options.PrefsFile ?? DataFolders.DefaultPrefsFile(), log);
        var runtime = new GameRuntime(prefs, log, options.Seed);
        runtime.App.IsHeadless = false;
        runtime.App.Links = new SystemLinkOpener();
        runtime.App.Settings = settings;
        if (options.FixedDeltaTime is { } fixedDt) runtime.Clock.FixedFrameTime = fixedDt;
        AudioWiring.Configure();

        var fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), log);
        var renderer = new SceneRenderer();
        if (!renderer.ShaderReady) log.Warn("the lit shader did not compile; shapes draw unlit");
        var ui = new UiRenderer(fonts);
        var ads = new AdsOverlay(fonts);
        var input = new InputBackend();
        var sound = SoundBackend.Open(AudioWiring.Synthesize, log, QuietAudioDevice);
        foreach (var g in Enum.GetValues<Engine.Audio.AudioGroup>())
            if (float.TryParse(settings.Get("volume." + g.ToString().ToLowerInvariant(), "1"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                sound.GroupVolume[g] = Math.Clamp(v, 0f, 1f);

        bool raw = string.Equals(options.Probe, "raw", StringComparison.OrdinalIgnoreCase);
        var rawDrawer = raw ? new RawProbeDrawer(renderer, fonts.Regular) : null;
        if (options.Probe is not null)
        {
            // "night" is the same city lit by lamps in the rain, with every interface element on show.
            bool night = string.Equals(options.Probe, "night", StringComparison.OrdinalIgnoreCase);
            runtime.Scenes.Register(ProbeScene.Name, ProbeScene.Build);
            runtime.Scenes.Register(NightProbeScene.Name, NightProbeScene.Build);
            runtime.Scenes.LoadNow(night ? NightProbeScene.Name : ProbeScene.Name);
        }
        else
        {
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.LoadNow(options.Scene ?? GameScenes.First);
        }

        var stats = new FrameStats();
        bool drawn = false;
        int lastTarget = int.MinValue;
        runtime.Draw = scene =>
        {
            int w = runtime.Screen.Width, h = runtime.Screen.Height;
            if (rawDrawer is not null) rawDrawer.Draw(scene, w, h);
            else
            {
                renderer.Draw(scene, w, h);
                ui.Draw(scene, w, h);
                ui.DrawLabels(runtime.Gui);
            }
            drawn = true;
        };

        string? screenshot = options.ScreenshotFile;
        long frame = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        int exit = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.App.QuitRequested)
            {
                double frameStart = clock.Elapsed.TotalSeconds;
                float dt = (float)(frameStart - last);
                last = frameStart;

                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullScreen();
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                runtime.Screen.Width = w;
                runtime.Screen.Height = h;
                runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

                bool covered = ads.HandleInput(runtime.App.Ads, w, h);
                input.Poll(runtime.Input, w, h, covered);

                Raylib.BeginDrawing();
                drawn = false;
                runtime.Frame(dt);
                if (!drawn) Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
                ads.Draw(runtime.App.Ads, w, h, runtime.Clock.UnscaledTime);
                sound.Update(runtime.Audio, ListenerPosition(runtime), runtime.Clock.UnscaledTime);

                frame++;
                bool lastFrame = options.Frames is { } n && frame >= n;
                if (lastFrame && screenshot is not null)
                {
                    Rlgl.DrawRenderBatchActive();
                    SaveScreenshot(screenshot, log);
                }
                Raylib.EndDrawing();
                double work = (clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
                if (frame == 1) stats.FirstFrameMs = launch.Elapsed.TotalMilliseconds;
                stats.Add(work, raw ? rawDrawer!.DrawCalls : renderer.DrawCalls, raw ? 0 : renderer.ObjectsDrawn + ui.ElementsDrawn);
                if (lastFrame) break;

                int target = runtime.Clock.TargetFrameRate;
                if (target != lastTarget) lastTarget = target;
                // Frame pacing of our own, so --stats reports the work of a frame rather than the wait for the next.
                if (target > 0 && options.Probe is null) Pace(clock, frameStart, 1.0 / target);
            }
        }
        catch (Exception e)
        {
            log.Write($"fatal: {e}");
            Console.Error.WriteLine($"the game stopped: {e.GetType().Name}: {e.Message}");
            exit = 2;
        }

        if (options.Stats) Console.WriteLine(stats.Summary(options.Probe is null ? runtime.Scenes.ActiveName : raw ? "probe raw" : "probe"));
        // Saves the preferences; then the sounds, meshes and fonts go before the window that owns their context.
        runtime.Dispose();
        sound.Dispose();
        rawDrawer?.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        log.Dispose();
        return exit;
    }

    /// <summary>
    /// Opens raylib's audio device with the sound library's own complaints kept off the console: a machine without a
    /// sound card gets one line in the log from the backend, not a screen of driver messages.
    /// </summary>
    private static bool QuietAudioDevice()
    {
        using (StandardErrorSilencer.Begin())
            Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    private static Vector3? ListenerPosition(GameRuntime runtime) =>
        runtime.ActiveScene is { } s && Engine.Rendering.Camera.Main(s) is { } cam ? cam.Transform.Position : null;

    private static void Pace(Stopwatch clock, double frameStart, double period)
    {
        double until = frameStart + period;
        double left = until - clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(50);
    }

    /// <summary>Borderless full screen at the monitor's own resolution, and back to the window.</summary>
    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    private static void SaveScreenshot(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            log.Write(ok ? $"screenshot saved to {full}" : $"screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write($"screenshot could not be written: {e.Message}");
        }
    }
}
