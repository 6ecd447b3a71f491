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
        Activate(scene);
        return scene;
    }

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
        if (!_backgroundBuilt)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            bool more = true;
            double lastStep = 0;
            while (more)
            {
                try
                {
                    long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
                    more = _backgroundSteps.MoveNext();
                    lastStep = System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalSeconds;
                }
                catch (Exception e)
                {
                    _runtime.ReportError($"scene \"{_background.SceneName}\" failed to build in the background; staying in \"{ActiveName}\"", e);
                    _background.Failed = true;
                    _backgroundScene.Unload();
                    _background = null;
                    _backgroundScene = null;
                    _backgroundSteps = null;
                    return;
                }
                // Past its end an enumerator may have no current value (a builder of one step has none at all).
                if (more && _backgroundSteps.Current is var step && float.IsFinite(step)) _background.Progress = Math.Clamp(step, _background.Progress, 0.9f);
                // Another step only if one like the last still fits: the budget is what a frame may spend, not where it stops.
                double spent = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (spent + lastStep >= BackgroundBudgetSeconds) break;
            }
            if (more) return;
            // Built: the loading panel shows the full bar for one more frame before the switch.
            _backgroundBuilt = true;
            _builtAt = System.Diagnostics.Stopwatch.GetTimestamp();
            _background.Progress = 0.9f;
            return;
        }
        if (HoldSwitch is { } hold && System.Diagnostics.Stopwatch.GetElapsedTime(_builtAt).TotalSeconds < MaxSwitchHoldSeconds)
        {
            bool wait;
            try
            {
                wait = hold(_backgroundScene);
            }
            catch (Exception e)
            {
                _runtime.ReportError($"the host failed to prepare scene \"{_background.SceneName}\"; switching without it", e);
                HoldSwitch = null;
                wait = false;
            }
            if (wait) return;
        }
        var scene = _backgroundScene;
        var load = _background;
        _background = null;
        _backgroundScene = null;
        _backgroundSteps = null;
        load.Progress = 1f;
        load.IsDone = true;
        Activate(scene);
    }
}
