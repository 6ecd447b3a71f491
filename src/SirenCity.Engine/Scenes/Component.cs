namespace SirenCity.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridden callbacks in a fixed order:
/// wake, enable, start, then every frame fixed steps (with trigger and collision callbacks), pointer events,
/// per-frame, timed sequences, late, label pass.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal ComponentCallbacks Callbacks = null!;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool DestroyQueued;

    /// <summary>Sequences of this component still in the scheduler, so hiding a large tree skips the ones with none.</summary>
    internal int SequenceCount;
    internal int[] ListSlots = [-1, -1, -1, -1];

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public GameRuntime Runtime => Object.Scene.Runtime;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no per-frame, fixed, late or label callbacks; its sequences go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene.DrawChanged();
            Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is shown.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    // Shortcuts to the engine services, the way components reach them.
    protected GameClock Time => Runtime.Clock;
    protected Prefs.PreferenceStore Prefs => Runtime.Prefs;
    protected SceneManager Scenes => Runtime.Scenes;
    protected Diagnostics.GameLog Log => Runtime.Log;
    protected GameRandom Random => Runtime.Random;
    protected Input.InputState Input => Runtime.Input;
    protected Audio.AudioSystem Audio => Runtime.Audio;
    protected ScreenInfo Screen => Runtime.Screen;
    protected Platform.Application App => Runtime.App;

    /// <summary>Tells the scene that something a renderer finds shown changed (see <see cref="Scene.DrawVersion"/>); nothing before the component is added.</summary>
    protected void DrawChanged() => Object?.Scene.DrawChanged();

    internal void Attach(SceneObject owner)
    {
        Object = owner;
        Callbacks = ComponentCallbacks.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI(Gui gui) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnPointerDown(UI.PointerEvent e) { }
    protected internal virtual void OnPointerUp(UI.PointerEvent e) { }
    protected internal virtual void OnDrag(UI.PointerEvent e) { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it ends when the object is hidden or destroyed or the scene unloads.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    /// <summary>Looks up an object of the running scene by absolute path.</summary>
    protected SceneObject? FindObject(string path) => Scene.Find(path);

    protected void Destroy(SceneObject obj) => obj.Scene.Destroy(obj);
    protected void Destroy(Component component) => component.Scene.Destroy(component);

    public override string ToString() => Object is null ? GetType().Name : $"{Object.Path}:{GetType().Name}";
}
