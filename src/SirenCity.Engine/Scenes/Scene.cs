namespace SirenCity.Engine.Scenes;

/// <summary>
/// A loaded scene: its objects, the callback lists of their components, its sequences, physics world,
/// interface event system and render settings.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private Dictionary<string, SceneObject>? _rootIndex;
    private readonly CallbackList _updates = new(CallbackKind.Update);
    private readonly CallbackList _fixed = new(CallbackKind.FixedUpdate);
    private readonly CallbackList _late = new(CallbackKind.LateUpdate);
    private readonly CallbackList _gui = new(CallbackKind.Gui);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Sequences = new SequenceScheduler(runtime.Clock);
        Physics = runtime.CreatePhysics(this);
        UI = new UI.EventSystem(this);
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }

    /// <summary>
    /// Goes up whenever what a renderer would find shown may have changed: an object shown, hidden, made, destroyed
    /// or moved to another parent, a component added, removed or switched, a shape hidden or given another material.
    /// A renderer that walked the scene at one count may keep what it found until the count moves. Moving an object
    /// leaves it alone.
    /// </summary>
    public int DrawVersion { get; private set; }

    internal void DrawChanged() => DrawVersion++;
    public IReadOnlyList<SceneObject> Roots => _roots;
    public SequenceScheduler Sequences { get; }
    public Physics.PhysicsWorld Physics { get; }
    public UI.EventSystem UI { get; }
    public Rendering.RenderSettings Render { get; } = new();

    /// <summary>True once the scene has been activated (components woken); false while it is being built.</summary>
    public bool IsLive { get; private set; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Frames this scene has run as the active one; from 1 on, every component shown at its load has started.</summary>
    public long FramesRun { get; internal set; }

    /// <summary>Number of components with a per-frame callback (for diagnostics and benchmarks).</summary>
    public int UpdateCount => _updates.Count;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Finds an object by absolute path ("Cars/test/PoliceCar1"); cost follows the depth of the path.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var span = path.AsSpan();
        if (span[0] == '/') span = span[1..];
        int slash = span.IndexOf('/');
        var rootName = slash < 0 ? span : span[..slash];
        SceneObject? root;
        if (_roots.Count <= 8)
        {
            root = null;
            foreach (var r in _roots)
                if (!r.IsDestroyed && rootName.SequenceEqual(r.Name)) { root = r; break; }
        }
        else
        {
            _rootIndex ??= SceneObject.BuildIndex(_roots);
            root = _rootIndex.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(rootName, out var r) && !r.IsDestroyed ? r : null;
        }
        if (root is null) return null;
        return slash < 0 ? root : root.Find(span[(slash + 1)..]);
    }

    /// <summary>Every object in scene order (depth first, roots in creation order).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    /// <summary>The first component of a type on an object shown in the scene, in scene order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c) return c;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        // The same order as AllObjects; a hidden object's subtree is left whole, as nothing under it is shown.
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].CollectTree(list, includeInactive);
        return list;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _destroyComponents.Add(component);
    }

    internal void AddRoot(SceneObject o)
    {
        DrawChanged();
        _roots.Add(o);
        _rootIndex?.TryAdd(o.Name, o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        DrawChanged();
        _roots.Remove(o);
        _rootIndex = null;
    }

    // ---- lifecycle -------------------------------------------------------------------------

    /// <summary>Wakes and enables every component of the shown objects, in scene order; starts follow before the first frame.</summary>
    internal void Activate()
    {
        IsLive = true;
        // Walk a snapshot: components woken here may create or show objects, which wake on their own.
        var objects = AllObjects().ToList();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            WakeAndEnable(o);
        }
        Physics.LinkPending();
    }

    private void WakeAndEnable(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!o.ActiveInHierarchy) return;
            if (!c.Awoken)
            {
                c.Awoken = true;
                Invoke(c, static x => x.Awake(), "Awake");
            }
            if (c.Enabled && !c.EnabledCalled && o.ActiveInHierarchy) EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.EnabledCalled) return; // hidden again by its own OnEnable
        if (c.Started) AddToLists(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
        Physics.OnComponentEnabled(c);
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        RemoveFromLists(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
        Physics.OnComponentDisabled(c);
    }

    private void AddToLists(Component c)
    {
        var cb = c.Callbacks;
        if (cb.Update) _updates.Add(c);
        if (cb.FixedUpdate) _fixed.Add(c);
        if (cb.LateUpdate) _late.Add(c);
        if (cb.OnGUI) _gui.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        _updates.Remove(c);
        _fixed.Remove(c);
        _late.Remove(c);
        _gui.Remove(c);
    }

    internal void OnActiveChanged(SceneObject root, bool isActive)
    {
        if (!IsLive) return;
        if (isActive) ShowTree(root);
        else HideTree(root);
        Physics.OnActiveChanged(root, isActive);
    }

    private void ShowTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        WakeAndEnable(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) ShowTree(children[i]);
    }

    private void HideTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            DisableComponent(c);
            Sequences.StopAll(c);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) HideTree(children[i]);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsLive || !c.Object.ActiveInHierarchy) return;
        c.Awoken = true;
        Invoke(c, static x => x.Awake(), "Awake");
        if (c.Enabled && !c.EnabledCalled && c.Object.ActiveInHierarchy) EnableComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsLive || !c.Object.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) { if (!c.EnabledCalled) EnableComponent(c); }
        else DisableComponent(c);
    }

    /// <summary>Runs the start callback of every component that became active since the last call.</summary>
    internal void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled || !c.EnabledCalled) continue;
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
                if (c.IsActiveAndEnabled && c.EnabledCalled) AddToLists(c);
            }
        }
    }

    internal void RunFixedUpdate() => RunList(_fixed, static c => c.FixedUpdate(), "FixedUpdate");
    internal void RunUpdate() => RunList(_updates, static c => c.Update(), "Update");
    internal void RunLateUpdate() => RunList(_late, static c => c.LateUpdate(), "LateUpdate");

    internal void RunGui(Gui gui)
    {
        int n = _gui.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var c = _gui[i];
            if (c is null) continue;
            try { c.OnGUI(gui); }
            catch (Exception e) { Runtime.ReportError(c, "OnGUI", e); }
        }
        _gui.Compact();
    }

    private void RunList(CallbackList list, Action<Component> call, string what)
    {
        int n = list.Snapshot;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null) continue;
            try { call(c); }
            catch (Exception e) { Runtime.ReportError(c, what, e); }
        }
        list.Compact();
    }

    internal void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Runtime.ReportError(c, what, e); }
    }

    /// <summary>Applies the destroys requested during the frame; the objects' children go with them.</summary>
    internal void FlushDestroys()
    {
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        Sequences.StopAll(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        Physics.OnComponentDestroyed(c);
        c.Object.RemoveComponent(c);
        DrawChanged();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        DrawChanged();
        if (o.ActiveInHierarchy) HideTree(o);
        Physics.OnActiveChanged(o, false);
        MarkDestroyed(o);
        if (o.Parent is not null) o.Parent.RemoveChild(o);
        else RemoveRoot(o);
    }

    private void MarkDestroyed(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.Awoken && !c.IsDestroyed) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            c.IsDestroyed = true;
            Physics.OnComponentDestroyed(c);
        }
        o.IsDestroyed = true;
        foreach (var child in o.Children) MarkDestroyed(child);
    }

    /// <summary>Ends the scene: sequences stop, components are disabled and destroyed.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        Sequences.StopAll();
        Physics.Dispose(); // first: the whole world goes at once, not collider by collider
        foreach (var root in _roots.ToArray())
        {
            if (root.ActiveInHierarchy) HideTree(root);
            MarkDestroyed(root);
        }
        _updates.Clear();
        _fixed.Clear();
        _late.Clear();
        _gui.Clear();
        _pendingStart.Clear();
        IsUnloaded = true;
        IsLive = false;
    }
}
