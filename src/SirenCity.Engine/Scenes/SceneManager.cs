namespace SirenCity.Engine.Scenes;

/// <summary>
/// The scenes of the game by name, and the active one. A synchronous load replaces the scene at the end of the frame;
/// a background load builds the next scene over several frames while the current one keeps running.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new(StringComparer.Ordinal);
    private string? _pendingSync;
    private SceneLoad? _background;
    private Scene? _backgroundScene;
    private IEnumerator<float>? _backgroundSteps;
    private bool _backgroundBuilt;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public IReadOnlyCollection<string> Known => _builders.Keys;
    public SceneLoad? BackgroundLoad => _background;

    /// <summary>The scene a background load has finished building, before it replaces the active one; null otherwise.
    /// Nothing runs on it until the switch, so a host may read it (its renderer readies its meshes, say).</summary>
    public Scene? WaitingScene => _backgroundBuilt ? _backgroundScene : null;

    /// <summary>
    /// Asked at the end of each frame once a background scene is built: while it answers true the switch waits a
    /// frame, never longer than <see cref="MaxSwitchHoldSeconds"/> of real time. The host's renderer uses it to
    /// prepare the new scene while the old one still shows its loading panel.
    /// </summary>
    public Func<Scene, bool>? HoldSwitch { get; set; }

    public double MaxSwitchHoldSeconds { get; set; } = 1.5;

    private long _builtAt;

    /// <summary>Raised after a new scene became active (the old one is already unloaded).</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>
    /// Raised just before a scene starts running (before its first Awake): a host still reading it from another
    /// thread (its renderer, when the hold ran out) finishes that here.
    /// </summary>
    public event Action<Scene>? SceneActivating;

    /// <summary>Seconds of build work a background load may do in one frame.</summary>
    public double BackgroundBudgetSeconds { get; set; } = 0.008;

    /// <summary>
    /// The clock that times a background load's budget and the host's hold. Null follows the game: with a fixed
    /// frame time (reproducible runs) a load takes <see cref="FixedStepsPerFrame"/> steps a frame and is never
    /// held, so how busy the machine is cannot change which frame the new scene starts on; otherwise the system's
    /// clock. Tests set a manual clock to drive the real-time rule.
    /// </summary>
    public TimeProvider? WorkClock { get; set; }

    /// <summary>Builder steps a background load takes each frame when the frame time is fixed.</summary>
    public int FixedStepsPerFrame { get; set; } = 4;

    /// <summary>
    /// Raised at the end of every frame a background load worked in: the builder steps it took (0 for a frame the
    /// built scene was held back), and whether the scene switched. A recording keeps these, since in the window they
    /// follow the wall clock.
    /// </summary>
    public event Action<int, bool>? BackgroundFrame;

    /// <summary>
    /// What a replay says the next background frame does, as recorded: that many builder steps (1 or more), 0 to
    /// hold the built scene one more frame, -1 to switch to it. Used once, then cleared; null leaves the frame to the
    /// usual rule.
    /// </summary>
    public int? NextBackgroundFrame { get; set; }

    private bool FollowsGameClock => WorkClock is null && _runtime.Clock.FixedFrameTime is not null;

    public void Register(string name, Action<Scene> build) => _builders[name] = s => { build(s); return []; };

    /// <summary>Registers a builder that yields progress (0..1) between steps, so a background load spreads over frames.</summary>
    public void Register(string name, Func<Scene, IEnumerable<float>> build) => _builders[name] = build;

    public bool IsKnown(string name) => _builders.ContainsKey(name);

    private void Require(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"Unknown scene \"{name}\". Known scenes: {string.Join(", ", _builders.Keys.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""))}.", nameof(name));
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        Require(name);
        _pendingSync = name;
    }

    /// <summary>Loads a fresh copy of the active scene at the end of this frame.</summary>
    public void ReloadScene()
    {
        if (Active is null) throw new InvalidOperationException("No scene is loaded to reload; load one with LoadScene first.");
        LoadScene(Active.Name);
    }

    /// <summary>Starts building a scene in the background; it replaces the active one when ready. A load once started is never cancelled.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        Require(name);
        if (_background is not null) return _background;
        _background = new SceneLoad(name);
        _backgroundScene = new Scene(_runtime, name);
        _backgroundSteps = _builders[name](_backgroundScene).GetEnumerator();
        _backgroundBuilt = false;
        return _background;
    }

    /// <summary>Loads a scene now, outside any frame (the host's first scene, tests).</summary>
    public Scene LoadNow(string name)
    {
        Require(name);
        var scene = Build(name);
        // This load is the newest word on which scene is shown; a load the old scene asked for is dropped.
        _pendingSync = null;
        LoadingNow = true;
        try
        {
            Activate(scene);
        }
        finally
        {
            LoadingNow = false;
        }
        return scene;
    }

    /// <summary>True while <see cref="LoadNow"/> starts a scene: a start from outside the game's frames, which a
    /// recording writes as a command of its own.</summary>
    public bool LoadingNow { get; private set; }

    private Scene Build(string name)
    {
        var scene = new Scene(_runtime, name);
        try
        {
            foreach (var _ in _builders[name](scene)) { }
        }
        catch
        {
            scene.Unload();
            throw;
        }
        return scene;
    }

    private void Activate(Scene scene)
    {
        if (Active is not null)
        {
            Active.Unload();
            _runtime.Audio.OnSceneUnloaded();
            _runtime.App.Ads.Clear();
        }
        Active = scene;
        _runtime.Prefs.Save();
        SceneActivating?.Invoke(scene);
        scene.Activate();
        SceneActivated?.Invoke(scene);
    }

    /// <summary>End of frame: a pending synchronous load wins; otherwise a background load advances.</summary>
    internal void EndOfFrame()
    {
        if (_pendingSync is { } name)
        {
            _pendingSync = null;
            Scene built;
            try
            {
                built = Build(name);
            }
            catch (Exception e)
            {
                // A scene that cannot be built leaves the player where they were rather than ending the game.
                _runtime.ReportError($"scene \"{name}\" failed to build; staying in \"{ActiveName}\"", e);
                return;
            }
            Activate(built);
            return;
        }
        if (_background is null || _backgroundSteps is null || _backgroundScene is null) return;
        int? told = NextBackgroundFrame;
        NextBackgroundFrame = null;
        if (!_backgroundBuilt)
        {
            int steps = 0;
            bool more = BuildSteps(told, ref steps);
            if (_background is null) return;
            if (more) { BackgroundFrame?.Invoke(steps, false); return; }
            // Built: the loading panel shows the full bar for one more frame before the switch.
            _backgroundBuilt = true;
            _builtAt = Clock.GetTimestamp();
            _background.Progress = 0.9f;
            BackgroundFrame?.Invoke(steps, false);
            return;
        }
        if (told is 0 || (told is null && HoldSwitch is { } && !FollowsGameClock && Clock.GetElapsedTime(_builtAt).TotalSeconds < MaxSwitchHoldSeconds && Held()))
        {
            BackgroundFrame?.Invoke(0, false);
            return;
        }
        var scene = _backgroundScene;
        var load = _background;
        _background = null;
        _backgroundScene = null;
        _backgroundSteps = null;
        load.Progress = 1f;
        load.IsDone = true;
        BackgroundFrame?.Invoke(0, true);
        Activate(scene);
    }

    private TimeProvider Clock => WorkClock ?? TimeProvider.System;

    /// <summary>
    /// One frame's share of the build: the steps a replay asked for, a fixed count when the frame time is fixed, or
    /// as many as the budget allows. False once the builder has finished (or failed, which drops the load).
    /// </summary>
    private bool BuildSteps(int? told, ref int steps)
    {
        var clock = Clock;
        long start = clock.GetTimestamp();
        double lastStep = 0;
        while (true)
        {
            bool more;
            try
            {
                long stepStart = clock.GetTimestamp();
                more = _backgroundSteps!.MoveNext();
                lastStep = clock.GetElapsedTime(stepStart).TotalSeconds;
            }
            catch (Exception e)
            {
                _runtime.ReportError($"scene \"{_background!.SceneName}\" failed to build in the background; staying in \"{ActiveName}\"", e);
                _background.Failed = true;
                _backgroundScene!.Unload();
                _background = null;
                _backgroundScene = null;
                _backgroundSteps = null;
                return false;
            }
            steps++;
            if (!more) return false;
            // Past its end an enumerator may have no current value (a builder of one step has none at all).
            if (_backgroundSteps.Current is var step && float.IsFinite(step)) _background!.Progress = Math.Clamp(step, _background.Progress, 0.9f);
            if (told is > 0 and var n) { if (steps >= n) return true; continue; }
            if (FollowsGameClock) { if (steps >= Math.Max(1, FixedStepsPerFrame)) return true; continue; }
            // Another step only if one like the last still fits: the budget is what a frame may spend, not where it stops.
            double spent = clock.GetElapsedTime(start).TotalSeconds;
            if (spent + lastStep >= BackgroundBudgetSeconds) return true;
        }
    }

    private bool Held()
    {
        try
        {
            return HoldSwitch!(_backgroundScene!);
        }
        catch (Exception e)
        {
            _runtime.ReportError($"the host failed to prepare scene \"{_background!.SceneName}\"; switching without it", e);
            HoldSwitch = null;
            return false;
        }
    }
}
