namespace SirenCity.Engine.Hosting;

/// <summary>
/// Everything a running game shares across scenes: the clock and time scale, preference store, log, random source,
/// input, audio listener, screen, application, and the scene manager. <see cref="Frame"/> runs one frame in the
/// engine's fixed order.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    public GameRuntime(Prefs.PreferenceStore? prefs = null, Diagnostics.GameLog? log = null, int seed = 0)
    {
        Log = log ?? new Diagnostics.GameLog();
        Prefs = prefs ?? new Prefs.PreferenceStore(null, Log);
        Random = new GameRandom(seed);
        App = new Platform.Application(Log);
        Scenes = new SceneManager(this);
    }

    public GameClock Clock { get; } = new();
    public Prefs.PreferenceStore Prefs { get; }
    public Diagnostics.GameLog Log { get; }

    /// <summary>What the player is told about the game's own files (progress not read or not saved); the window shows them.</summary>
    public Diagnostics.PlayerNotices Notices => Prefs.Notices;
    public GameRandom Random { get; }
    public Input.InputState Input { get; } = new();
    public Audio.AudioSystem Audio { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public Platform.Application App { get; }
    public SceneManager Scenes { get; }
    public Gui Gui { get; } = new();
    public Vehicles.DrivingSettings Driving { get; } = new();

    /// <summary>The recording of this session, when one runs (it sets itself here).</summary>
    public Scripting.SessionRecorder? Recorder { get; internal set; }

    /// <summary>The player's settings and their file; a runtime made without one keeps them in memory only.</summary>
    public Options.OptionsStore OptionsStore
    {
        get => _optionsStore ??= new Options.OptionsStore(null, Log);
        set => _optionsStore = value;
    }
    private Options.OptionsStore? _optionsStore;

    public Options.PlayerOptions Options => OptionsStore.Options;

    /// <summary>The player's best times; a runtime made without a file keeps them in memory only.</summary>
    public Options.RecordsStore Records
    {
        get => _records ??= new Options.RecordsStore(null, Log);
        set => _records = value;
    }
    private Options.RecordsStore? _records;
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Makes the physics world of each new scene; the default is the engine's own.</summary>
    public Func<Scene, Physics.PhysicsWorld>? PhysicsFactory { get; set; }

    /// <summary>Makes what the listener hears, once a frame after the audio model has moved on; null when nobody listens.</summary>
    public Audio.AudioMixer? Mixer { get; set; }

    /// <summary>Called after the label pass to draw the frame (the window's renderer); headless runs leave it empty.</summary>
    public Action<Scene>? Draw { get; set; }

    /// <summary>Exceptions thrown by component callbacks, logged and counted; the frame goes on.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Raised for every failed callback (tests turn it into a failure).</summary>
    public event Action<Component, string, Exception>? Error;

    internal Physics.PhysicsWorld CreatePhysics(Scene scene) => PhysicsFactory?.Invoke(scene) ?? new Physics.PhysicsWorld(scene);

    /// <summary>An error outside any component (a scene builder): logged and counted like the others.</summary>
    internal void ReportError(string what, Exception e)
    {
        ErrorCount++;
        Log.Write($"error: {what}: {e.GetType().Name}: {e.Message}");
    }

    internal void ReportError(Component c, string what, Exception e)
    {
        ErrorCount++;
        Log.Write($"error: {c} {what}: {e.GetType().Name}: {e.Message}");
        Error?.Invoke(c, what, e);
    }

    /// <summary>
    /// One frame: fixed physics steps of 0.02 s scaled time (none at time scale 0), pointer events and clicks,
    /// per-frame callbacks, timed sequences, late callbacks, the label pass, drawing, then destroys and scene loads.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        Clock.BeginFrame(unscaledDelta);
        Recorder?.BeforeFrame();
        Input.Latch();
        var scene = Scenes.Active;
        if (scene is not null && !scene.IsUnloaded)
        {
            scene.FlushStarts();
            scene.FramesRun++;
            int steps = Clock.TakeFixedSteps();
            for (int i = 0; i < steps; i++)
            {
                Clock.EnterFixedStep(i);
                scene.RunFixedUpdate();
                scene.Physics.Step(GameClock.FixedDeltaTime);
                scene.FlushStarts();
            }
            Clock.ExitFixedStep();
            scene.UI.Process();
            scene.FlushStarts();
            scene.RunUpdate();
            scene.Sequences.Tick();
            scene.FlushStarts();
            scene.RunLateUpdate();
            Gui.Clear();
            scene.RunGui(Gui);
            Draw?.Invoke(scene);
            scene.FlushDestroys();
        }
        Audio.Tick(Clock.UnscaledDeltaTime);
        // With nobody listening, one-shots asked for this frame are let go rather than piling up.
        if (Mixer is not null) Mixer.MixFrame(this);
        else Audio.DropOneShots();
        Scenes.EndOfFrame();
        Prefs.Tick(Clock.UnscaledTime);
        _optionsStore?.Tick(Clock.UnscaledTime);
        Recorder?.AfterFrame();
    }

    public void Dispose()
    {
        Prefs.Save();
        _optionsStore?.Save();
        Log.Flush();
    }
}
