using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Interface;
using SirenCity.Desktop.Platform;
using SirenCity.Desktop.Probe;
using SirenCity.Desktop.Rendering;
using SirenCity.Desktop.Sound;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Platform;

namespace SirenCity.Desktop.Window;

/// <summary>
/// One native window with the renderer, interface, house adverts, sound and input under a game runtime.
/// <see cref="RunFrame()"/> runs and draws one frame; full screen is borderless at the desktop's resolution, so the
/// display mode never changes.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string Title = "SirenCity";

    private readonly GameLog _log;
    private readonly FontSet _fonts;
    private readonly SceneRenderer _renderer;

    /// <summary>
    /// How often the renderer walked the scene to find what is shown (the other frames kept the last walk), how often
    /// lamps lit the main view per pixel (on Low, how often a pair of headlights as one), how often the map was drawn
    /// afresh on Low, and how many frames were drawn ahead of the game's.
    /// </summary>
    public string WalkSummary => $"scene walks: {_renderer.Walks} in {_renderer.FramesPrepared} frames drawn, lamps lit the main view in {_renderer.FramesLampLit} of them{PairSummary}{MapSummary}; {FramesDrawnAhead} of {_frames} frames drawn ahead of the game's frame{ShownSummary}";
    private string ShownSummary => FramesShownFromBefore > 0 ? $", {FramesShownFromBefore} below full scale showing the picture of the frame before" : "";

    // On Low a car's pair of headlights lights as one lamp, and the map keeps its picture between the frames it is drawn in.
    private string PairSummary => _renderer.FramesPairLit > 0 ? $" ({_renderer.FramesPairLit} by a pair as one)" : "";
    private string MapSummary => _renderer.MapFramesShown > 0 ? $", the map drawn afresh in {_renderer.MapFramesDrawn} of the {_renderer.MapFramesShown} it showed in" : "";

    /// <summary>Frames whose picture went to the driver before the game's frame ran (see <see cref="DrawAhead"/>).</summary>
    public long FramesDrawnAhead { get; private set; }
    private readonly UiRenderer _ui;
    private readonly IndicatorOverlay _indicators;
    private readonly InputBackend _input = new();
    private readonly SoundBackend _sound;
    private readonly Engine.Platform.GameSettings _settings;
    private SoundOutput? _output;
    private readonly OptionsApplier _options;
    private readonly bool _probe;
    private RawProbeDrawer? _raw;
    private GameRuntime? _runtime;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Stopwatch? _launch;
    private double _last;
    private long _frames;
    private bool _drawn;
    private string? _screenshot;
    private string? _toastFor, _toastText;
    private string? _glRenderer;
    private readonly DynamicResolution _resolution = new();
    // Below full scale the scene is drawn into one target while the other, the picture the last frame drew, is
    // stretched over the window (see RunFrame); the scene that picture is of, so another level never shows it.
    private RenderTexture2D _sceneTarget, _shownTarget;
    private Scene? _shownScene;
    private bool _sceneDrawn;

    /// <summary>Frames below full scale that showed the scene's picture from the frame before (see <see cref="RunFrame(float?)"/>).</summary>
    public long FramesShownFromBefore { get; private set; }

    private GameWindow(LaunchOptions options, GameSettings settings, GameLog log)
    {
        _log = log;
        _probe = options.Probe is not null;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (options.FullScreen) ToggleFullScreen();
        _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), log);
        _renderer = new SceneRenderer();
        if (!_renderer.ShaderReady) log.Warn("the lit shader did not compile; shapes draw unlit");
        else if (_renderer.DetailProblem is { } detail) log.Warn(detail);
        _ui = new UiRenderer(_fonts);
        _indicators = new IndicatorOverlay(_fonts);
        _options = new OptionsApplier(log, options);
        _sound = SoundBackend.Open(log, QuietAudioDevice);
        _settings = settings;
        if (string.Equals(options.Probe, "raw", StringComparison.OrdinalIgnoreCase)) _raw = new RawProbeDrawer(_renderer, _fonts.Regular);
    }

    /// <summary>Opens the window; null when no window could be made (no display, no OpenGL).</summary>
    public static GameWindow? Open(LaunchOptions options, GameSettings settings, GameLog log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // Multisampling smooths edges on a real graphics card; software drivers pay four times the pixels for it.
        if (string.Equals(settings.Get("video.msaa", "false"), "true", StringComparison.OrdinalIgnoreCase)) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        int width = Math.Clamp(options.Width, 320, 16384), height = Math.Clamp(options.Height, 200, 16384);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) return null;
        SetIcon(log);
        return new GameWindow(options, settings, log);
    }

    /// <summary>The game's icon, beside the executable, on the window and the task bar; a missing file costs only the icon.</summary>
    public const string IconFile = "assets/icon/sirencity.png";

    private static void SetIcon(GameLog log)
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path))
        {
            log.Write($"window: no icon at {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public WindowStats Stats { get; } = new();

    /// <summary>What the sound device played this run.</summary>
    public string SoundSummary => SoundOutput.Summary(_output, _sound);

    /// <summary>The first error writing the <c>--audio-out</c> recording, or null.</summary>
    public string? RecordingError => _output?.RecordingError;

    /// <summary>Mixes the game's sound for the speakers, and into the recording when one is given.</summary>
    public void Listen(Engine.Audio.WavFile? recording)
    {
        _output?.Dispose();
        _output = SoundOutput.Attach(Runtime, _settings, _sound.IsReady ? _sound : null, recording);
    }
    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("attach a runtime first");
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Puts the game under the window: links open in the system's browser, frames draw here.</summary>
    public void Attach(GameRuntime runtime, Stopwatch? launch = null)
    {
        _runtime = runtime;
        _launch = launch;
        runtime.App.IsHeadless = false;
        runtime.App.Links = new SystemLinkOpener();
        runtime.Draw = Draw;
        // A scene loaded in the background has its meshes readied before it is shown, so its first picture is not a stall.
        if (_raw is null)
        {
            runtime.Scenes.HoldSwitch = _renderer.Preparing;
            runtime.Scenes.SceneActivating += _renderer.SceneStarting;
        }
        _last = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void Screenshot(string file) => _screenshot = file;

    public bool ScreenshotPending => _screenshot is not null;

    /// <summary>Saves what the window shows now (after the last frame of a run that had no frame count).</summary>
    public void SaveLastFrame(string file)
    {
        _screenshot = file;
        RunFrame();
    }

    // Milliseconds of this frame spent drawing the scene and the interface.
    private double _sceneMs, _interfaceMs;

    /// <summary>The runtime's drawing hook: the scene as its frame left it, unless this frame drew it before the game ran.</summary>
    private void Draw(Scene scene)
    {
        _logicScene = scene;
        if (_drewAhead || _holdingPanel) return;
        DrawNow(scene);
    }

    private void DrawNow(Scene scene)
    {
        DrawWorld(scene);
        DrawOver(scene);
    }

    // Whether this frame's world pass drew the city (not the loading panel's cover), and whether it went into the
    // off-screen target, which the pass over it stretches onto the window.
    private bool _covered, _inTarget;

    /// <summary>
    /// The 3D scene, or the black behind a screen-filling panel (the loading screen): those frames go to the load.
    /// Whether a panel covers the screen is looked up unless the caller already did.
    /// </summary>
    private void DrawWorld(Scene scene, bool? covered = null)
    {
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        long start = Stopwatch.GetTimestamp();
        _inTarget = false;
        if (_raw is not null) _raw.Draw(scene, w, h);
        else
        {
            _covered = covered ?? UiRenderer.CoversScreen(scene, w, h);
            // Behind the panel, a frame at a time, the readied next scene is sketched where its first picture will be drawn.
            if (_covered && _renderer.SketchDue is { } next) SketchAhead(next, w, h);
            if (_covered) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            else DrawScene(scene, w, h);
            _sceneDrawn = !_covered;
        }
        _sceneMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _drawn = true;
    }

    /// <summary>What lies over the 3D scene: the stretched target when it was drawn below full scale, the edge arrows and the interface.</summary>
    private void DrawOver(Scene scene)
    {
        if (_raw is not null) return;
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        long start = Stopwatch.GetTimestamp();
        if (_inTarget) Stretch(_drewAhead ? _shownTarget : _sceneTarget, w, h);
        _inTarget = false;
        long ui = Stopwatch.GetTimestamp();
        _sceneMs += Stopwatch.GetElapsedTime(start, ui).TotalMilliseconds;
        // Edge arrows over the city, under the interface's panels.
        if (!_covered) _indicators.Draw(scene, h);
        _ui.Draw(scene, w, h);
        _ui.DrawLabels(Runtime.Gui);
        _interfaceMs += Stopwatch.GetElapsedTime(ui).TotalMilliseconds;
    }

    /// <summary>
    /// The 3D scene at the render scale: at full scale straight into the window, below it into an off-screen target
    /// of that size, which <see cref="Stretch"/> lays over the window with bilinear filtering. The interface is drawn
    /// after, at the window's own resolution.
    /// </summary>
    private void DrawScene(Scene scene, int w, int h)
    {
        float scale = _resolution.Scale;
        if (scale >= 0.999f)
        {
            _renderer.Draw(scene, w, h);
            return;
        }
        var (sw, sh) = EnsureSceneTarget(w, h, scale);
        Raylib.BeginTextureMode(_sceneTarget);
        _renderer.Draw(scene, sw, sh);
        Raylib.EndTextureMode();
        _inTarget = true;
    }

    /// <summary>
    /// The picture the frame drawn ahead of the game filled becomes the one shown: the next frame stretches it, and
    /// draws its own scene into the other target (made, or made again, at the size the scale then asks for).
    /// </summary>
    private void KeepAsShown(Scene scene)
    {
        (_shownTarget, _sceneTarget) = (_sceneTarget, _shownTarget);
        _shownScene = scene;
    }

    /// <summary>
    /// An off-screen scene stretched over the window, whatever the scale it was drawn at. Reading one the driver
    /// is still filling waits until it is done.
    /// </summary>
    private static void Stretch(RenderTexture2D target, int w, int h)
    {
        var t = target.Texture;
        // Replaces the window's pixels: no blending, so a software driver does not read the frame back.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Side of the sketch of a readied scene, in pixels: the driver's work for it is the same at any size.</summary>
    private const int SketchWidth = 160, SketchHeight = 90;

    /// <summary>
    /// The readied scene drawn small into what its first picture will be drawn into (the window, or the off-screen
    /// target below full scale), then cleared away by the panel's frame.
    /// </summary>
    private void SketchAhead(Scene next, int w, int h)
    {
        float scale = _resolution.Scale;
        if (scale >= 0.999f)
        {
            _renderer.Sketch(next, SketchWidth, SketchHeight);
            Rlgl.Viewport(0, 0, w, h);
            return;
        }
        EnsureSceneTarget(w, h, scale);
        Raylib.BeginTextureMode(_sceneTarget);
        _renderer.Sketch(next, SketchWidth, SketchHeight);
        Raylib.EndTextureMode();
    }

    /// <summary>The off-screen target of the 3D scene at this render scale, made (again) when its size changed.</summary>
    private (int Width, int Height) EnsureSceneTarget(int w, int h, float scale)
    {
        var (sw, sh) = DynamicResolution.TargetSize(w, h, scale);
        if (_sceneTarget.Id == 0 || _sceneTarget.Texture.Width != sw || _sceneTarget.Texture.Height != sh)
        {
            if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        }
        return (sw, sh);
    }

    // What Auto did, for --stats: "auto", then its steps down, the futile ones it took back and its climbs, if any.
    private string AutoSummary()
    {
        var r = _resolution;
        if (r.StepsDown + r.Climbs == 0) return "auto";
        if (_autoSummary is null || _autoCounts != (r.StepsDown, r.TakenBack, r.Climbs))
        {
            _autoCounts = (r.StepsDown, r.TakenBack, r.Climbs);
            _autoSummary = $"auto: {r.StepsDown} steps down, {r.TakenBack} taken back, {r.Climbs} up";
        }
        return _autoSummary;
    }

    private string? _autoSummary;
    private (int, int, int) _autoCounts;

    /// <summary>The render scale the 3D scene was drawn at in the last frame (1 for the window's full size).</summary>
    public float RenderScale => _resolution.Scale;

    public void RunFrame() => RunFrame(null);

    /// <summary>
    /// Runs and draws one frame. A replay gives the frame's length as recorded; its input comes from the recording
    /// too, so the devices are not read for it.
    /// </summary>
    public void RunFrame(float? replayedFrameTime)
    {
        var runtime = Runtime;
        double frameStart = _clock.Elapsed.TotalSeconds;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        float dt = replayedFrameTime ?? (float)(frameStart - _last);
        _last = frameStart;

        _options.BeforeFrame(runtime);
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && _screenshot is null) _screenshot = _toastFor = OptionsApplier.ScreenshotPath();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (replayedFrameTime is null)
        {
            runtime.Screen.Width = w;
            runtime.Screen.Height = h;
            runtime.Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        // A replay's game sees the screen size of the session it replays; the window follows it.
        else if (runtime.Screen.Width != w || runtime.Screen.Height != h) Raylib.SetWindowSize(runtime.Screen.Width, runtime.Screen.Height);

        if (replayedFrameTime is null) _input.Poll(runtime.Input, w, h, false);

        var ahead = runtime.Scenes.Active;
        if (HoldsPanel(ahead))
        {
            RunBehindPanel(runtime, dt, replayedFrameTime, frameStart, allocatedBefore);
            return;
        }

        Raylib.BeginDrawing();
        _drawn = false;
        _sceneDrawn = false;
        _sceneMs = _interfaceMs = 0;
        _resolution.Configure(runtime.Options.RenderScale);
        _resolution.StartFor(w, h);
        Stats.RenderScaleSetting = _resolution.Auto ? AutoSummary() : runtime.Options.RenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        float scaleDrawn = _resolution.Scale;
        string? loading = runtime.Scenes.BackgroundLoad?.SceneName;
        // The picture of the scene as the last frame left it goes to the driver first; the game's frame then runs
        // while the driver's threads fill its pixels, instead of both waiting on each other in turn. A scene that
        // has not run a frame yet (the first of a level) is drawn after its frame, as is every frame of the probes.
        _drewAhead = DrawAhead && _raw is null && !_probe && ahead is not null && ReferenceEquals(ahead, _logicScene) && !ahead.IsUnloaded;
        bool pictureDone = false;
        if (_drewAhead)
        {
            FramesDrawnAhead++;
            // Below full scale, reading the target the scene is drawn into waits until the driver has filled it, and
            // the window then waits again for the stretch: the picture the last frame drew (finished before that
            // frame was shown) is stretched first instead, and this frame's scene is filled while the game's frame
            // runs, to be shown by the next. The 3D picture on screen is then a frame older than at full scale; the
            // interface over it is this frame's, as always. The first frame below full scale has nothing to show
            // yet and stretches its own picture late (the next one shows that picture again).
            bool covered = UiRenderer.CoversScreen(ahead!, runtime.Screen.Width, runtime.Screen.Height);
            bool shownFirst = !covered && _resolution.Scale < 0.999f && _shownTarget.Id != 0 && ReferenceEquals(_shownScene, ahead);
            if (shownFirst)
            {
                long start = Stopwatch.GetTimestamp();
                Stretch(_shownTarget, w, h);
                _sceneMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            DrawWorld(ahead!, covered);
            if (_inTarget) KeepAsShown(ahead!);
            else _shownScene = null;
            if (shownFirst && _inTarget)
            {
                _inTarget = false;
                FramesShownFromBefore++;
            }
            // A scene drawn off-screen with nothing shown yet is stretched over the window after the game's frame,
            // when the driver has had that time to fill it; one drawn into the window gets its interface now, and
            // all of it goes to the driver.
            if (!_inTarget)
            {
                DrawOver(ahead!);
                FinishPicture(runtime, w, h);
                pictureDone = true;
            }
            Rlgl.DrawRenderBatchActive();
            DriverQueue.Flush();
        }
        else _shownScene = null;
        _logicScene = null;
        runtime.Frame(dt);
        if (_drewAhead && !pictureDone)
        {
            // A level the frame left for another keeps its picture, without an interface that has gone with it.
            if (!ahead!.IsUnloaded) DrawOver(ahead);
            else if (_inTarget) { Stretch(_shownTarget, w, h); _inTarget = false; }
        }
        _drewAhead = false;
        // Read from the game's own input, so a scenario's "key F11" toggles it as the keyboard does.
        var keys = runtime.Input;
        bool toggle = keys.GetKeyDown(Engine.Input.Key.F11) || (keys.GetKeyDown(Engine.Input.Key.Enter) && (keys.GetKey(Engine.Input.Key.LeftAlt) || keys.GetKey(Engine.Input.Key.RightAlt)));
        // A replay's frames carry the bug-report key as the session had it; only a player's own press writes a report.
        if (replayedFrameTime is null && _screenshot is null && runtime.Options.Bindings.WasPressed(keys, Game.Settings.GameActions.BugReport)) WriteBugReport(runtime);
        if (!pictureDone)
        {
            if (!_drawn) Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
            FinishPicture(runtime, w, h);
        }
        _sound.Pump();
        long present = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        double presentMs = Stopwatch.GetElapsedTime(present).TotalMilliseconds;
        if (toggle) ToggleFullScreen();

        _frames++;
        if (_frames == 1 && _launch is not null) Stats.FirstFrameMs = _launch.Elapsed.TotalMilliseconds;
        _panelShown = _drawn && !_sceneDrawn && _covered;
        double frameMs = (_clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
        var parts = new WindowStats.Parts(Math.Max(0, frameMs - _sceneMs - _interfaceMs - presentMs), _sceneMs, _interfaceMs, presentMs, _sceneDrawn ? scaleDrawn : float.NaN,
            _sceneDrawn ? _renderer.Triangles : 0, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        Stats.Add(frameMs, _raw?.DrawCalls ?? _renderer.DrawCalls, _raw is null ? _renderer.ObjectsDrawn + _ui.ElementsDrawn : 0, frameStart,
            loading is null ? runtime.Scenes.ActiveName : null, parts);
        Stats.AddLoadFrame(loading, runtime.Scenes.BackgroundLoad is null, frameMs, parts);

        // Frame pacing of our own, so --stats reports the work of a frame rather than the wait for the next.
        int target = _options.PaceTarget(runtime.Clock.TargetFrameRate);
        // Auto scale aims at the rate the frames are paced to, or the scene's own when nothing paces them. Only
        // frames that drew the city count, and not those of a background load.
        int aim = target > 0 ? target : runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : 60;
        _resolution.Synced = _options.VSync;
        if (_sceneDrawn && loading is null && !_probe) _resolution.Frame(frameMs, 1000.0 / aim);
        if (target > 0 && !_probe) Pace(frameStart, 1.0 / target);
    }

    // Whether the last picture on screen was a panel covering the whole window (the loading screen).
    private bool _panelShown;

    /// <summary>
    /// Whether the first frame of a scene that has just replaced the loading panel runs behind that panel's last
    /// picture (on by default). Its starts, first physics steps and first camera placing are the heaviest game work
    /// the scene does; the screen keeps the full bar a frame longer instead of the scene's first picture waiting
    /// on them, and that picture is then drawn ahead of the scene's second frame like every later one.
    /// </summary>
    public bool StartBehindPanel { get; set; } = true;

    private bool HoldsPanel(Scene? active) =>
        StartBehindPanel && _panelShown && _raw is null && !_probe && _screenshot is null
        && active is not null && !ReferenceEquals(active, _logicScene) && !active.IsUnloaded;

    /// <summary>
    /// A frame of the game with nothing drawn and nothing presented: the window keeps showing the last picture (the
    /// loading panel). Input events are still read for the next frame, as presenting would have.
    /// </summary>
    private void RunBehindPanel(GameRuntime runtime, float dt, float? replayed, double frameStart, long allocatedBefore)
    {
        _holdingPanel = true;
        try { runtime.Frame(dt); }
        finally { _holdingPanel = false; }
        var keys = runtime.Input;
        bool toggle = keys.GetKeyDown(Engine.Input.Key.F11) || (keys.GetKeyDown(Engine.Input.Key.Enter) && (keys.GetKey(Engine.Input.Key.LeftAlt) || keys.GetKey(Engine.Input.Key.RightAlt)));
        // The report's screenshot is then of the next picture.
        if (replayed is null && runtime.Options.Bindings.WasPressed(keys, Game.Settings.GameActions.BugReport)) WriteBugReport(runtime);
        _sound.Pump();
        Raylib.PollInputEvents();
        if (toggle) ToggleFullScreen();
        _frames++;
        double frameMs = (_clock.Elapsed.TotalSeconds - frameStart) * 1000.0;
        var parts = new WindowStats.Parts(frameMs, 0, 0, 0, Allocated: GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        Stats.Add(frameMs, 0, 0, frameStart, null, parts);
        Stats.AddFrameBehindPanel(frameMs);
        int target = _options.PaceTarget(runtime.Clock.TargetFrameRate);
        if (target > 0) Pace(frameStart, 1.0 / target);
        // The time behind the panel is the load's, not play: the next frame moves the game on by one frame's period
        // rather than catching up on this one with extra physics steps in the scene's first picture.
        int aim = target > 0 ? target : runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : 60;
        _last = _clock.Elapsed.TotalSeconds - 1.0 / aim;
    }

    private bool _holdingPanel;

    /// <summary>
    /// Whether a frame's picture is drawn before the game's frame runs (the scene as the last frame left it), so the
    /// two overlap; off, each frame draws what its own game frame made, one after the other.
    /// </summary>
    public bool DrawAhead { get; set; } = true;

    // Set while the picture of this frame was drawn before the game ran; the scene whose frame ran last.
    private bool _drewAhead;
    private Scene? _logicScene;

    /// <summary>What lies over the scene's picture: the window's notices, the screenshot asked for, and its toast.</summary>
    private void FinishPicture(GameRuntime runtime, int w, int h)
    {
        // Over the game and in its screenshots: the player must see that progress was not read or not saved.
        OptionsApplier.DrawNotice(_fonts.Regular, runtime.Notices.Showing(_clock.Elapsed.TotalSeconds), w, h);
        if (_screenshot is { } shot)
        {
            _screenshot = null;
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(shot, shot == _toastFor && _toastText is not null ? BugReport.ScreenshotMaxWidth : 0);
            if (shot == _toastFor)
            {
                _options.Toast(_toastText ?? $"Screenshot saved to {Path.GetFullPath(shot)}", _clock.Elapsed.TotalSeconds);
                _toastFor = _toastText = null;
            }
        }
        _options.DrawToast(_fonts.Regular, w, h, _clock.Elapsed.TotalSeconds);
    }

    /// <summary>The report's files now, its screenshot from this frame's picture, and a notice saying where it went.</summary>
    private void WriteBugReport(GameRuntime runtime)
    {
        _glRenderer ??= GlInfo.Describe();
        string stats = Stats.Summary(runtime.Scenes.ActiveName) + "\nsound: " + SoundSummary;
        var folder = BugReport.Write(runtime, _glRenderer, stats, out string problem);
        if (folder is null)
        {
            _options.Toast($"Bug report could not be written: {problem}", _clock.Elapsed.TotalSeconds);
            return;
        }
        _screenshot = _toastFor = Path.Combine(folder, BugReport.ScreenshotFile);
        _toastText = $"Bug report saved to {folder}";
    }

    private void Pace(double frameStart, double period)
    {
        double until = frameStart + period;
        double left = until - _clock.Elapsed.TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (_clock.Elapsed.TotalSeconds < until) Thread.SpinWait(50);
    }

    /// <summary>Borderless full screen at the monitor's own resolution, and back to the window.</summary>
    public static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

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

    /// <param name="path">The PNG file to write (its folder is made when missing).</param>
    /// <param name="maxWidth">Above 0: a wider picture is scaled down to this width (a bug report's, kept small).</param>
    private void SaveScreenshot(string path, int maxWidth = 0)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            if (maxWidth > 0 && image.Width > maxWidth) Raylib.ImageResize(ref image, maxWidth, (int)((long)image.Height * maxWidth / image.Width));
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _log.Write($"screenshot saved to {full}");
            else ScreenshotFailed($"screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailed($"screenshot could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>The first screenshot that could not be saved, said once on standard error and in the log; null when all were saved.</summary>
    public string? ScreenshotError { get; private set; }

    private void ScreenshotFailed(string why)
    {
        _log.Write(why);
        if (ScreenshotError is null) Console.Error.WriteLine($"SirenCity: {why}");
        ScreenshotError ??= why;
    }

    public void Dispose()
    {
        if (_runtime is not null) { _runtime.Draw = null; _runtime.Mixer = null; }
        _output?.Dispose();
        _sound.Dispose();
        _raw?.Dispose();
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_shownTarget.Id != 0) Raylib.UnloadRenderTexture(_shownTarget);
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
