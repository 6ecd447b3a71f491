namespace SirenCity.Engine.Scenes;

/// <summary>An object of a scene: name, tag, active flag, place in the hierarchy, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Dictionary<string, SceneObject>? _childIndex;
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(Scene scene, string name, SceneObject? parent)
    {
        Scene = scene;
        _name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Parent = parent;
            parent.AddChild(this);
        }
        else
        {
            scene.AddRoot(this);
        }
    }

    public Scene Scene { get; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Adds the components of type <typeparamref name="T"/> of this object and its children, depth first, skipping
    /// destroyed objects with everything under them, and hidden ones too unless <paramref name="includeInactive"/>.
    /// </summary>
    internal void CollectTree<T>(List<T> into, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !_activeSelf)) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectTree(into, includeInactive);
    }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Static objects never move after the scene is built; the renderer merges them and physics inserts them once.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set { if (_isStatic != value) { _isStatic = value; Scene.DrawChanged(); } }
    }

    private bool _isStatic;

    /// <summary>
    /// Static shapes below are shown and hidden together with every object of the same group: a dressing the game
    /// swaps (the night city for the day one, the group being the dressing itself), or one part of many objects
    /// (every street lamp's glow). The renderer keeps each group's shapes in meshes of their own, readied while
    /// hidden, so a swap costs no rebuild. Null: drawn with the rest.
    /// </summary>
    public SceneObject? DrawGroup
    {
        get => _drawGroup;
        set { if (_drawGroup != value) { _drawGroup = value; Scene.DrawChanged(); } }
    }

    private SceneObject? _drawGroup;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for this frame; it happens at the end of the frame.</summary>
    internal bool DestroyQueued;

    /// <summary>Its removal is asked for and happens at the end of this frame; until then it still takes part.</summary>
    public bool IsDestroyQueued => DestroyQueued;

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            Parent?.ChildRenamed();
            _name = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Absolute path of the object from its scene root, e.g. "Cars/test/PoliceCar1".</summary>
    public string Path => Parent is null ? _name : Parent.Path + "/" + _name;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        Scene.DrawChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    /// <summary>Adds a component. While a scene is live it wakes and starts as an object shown later would.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Object is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Path}'.");
        component.Attach(this);
        _components.Add(component);
        Scene.DrawChanged();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a path of child names relative to this object ("Lights/SinyalSol").</summary>
    public SceneObject? Find(string relativePath) => Find(relativePath.AsSpan());

    public SceneObject? Find(ReadOnlySpan<char> relativePath)
    {
        var current = this;
        int start = 0;
        while (start <= relativePath.Length)
        {
            int rel = relativePath[start..].IndexOf('/');
            int slash = rel < 0 ? -1 : start + rel;
            int end = slash < 0 ? relativePath.Length : slash;
            if (end > start)
            {
                var next = current.FindChild(relativePath.Slice(start, end - start));
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>A direct child by name; the first one when several share it.</summary>
    public SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        if (_children.Count <= 8)
        {
            for (int i = 0; i < _children.Count; i++)
                if (!_children[i].IsDestroyed && name.SequenceEqual(_children[i]._name)) return _children[i];
            return null;
        }
        _childIndex ??= BuildIndex(_children);
        return _childIndex.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var o) && !o.IsDestroyed ? o : null;
    }

    internal static Dictionary<string, SceneObject> BuildIndex(List<SceneObject> objects)
    {
        var d = new Dictionary<string, SceneObject>(objects.Count, StringComparer.Ordinal);
        foreach (var o in objects) d.TryAdd(o._name, o);
        return d;
    }

    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.Scene != Scene) throw new InvalidOperationException("Objects cannot be parented across scenes.");
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        if (Parent is not null) Parent.RemoveChild(this); else Scene.RemoveRoot(this);
        Parent = newParent;
        if (newParent is not null) newParent.AddChild(this); else Scene.AddRoot(this);
        if (worldPositionStays)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        Transform.MarkDirty();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActiveChanged(this, isActive);
    }

    /// <summary>Moves the object to the end of its parent's children: an interface element is then drawn over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    internal void AddChild(SceneObject child)
    {
        Scene.DrawChanged();
        _children.Add(child);
        _childIndex?.TryAdd(child._name, child);
    }

    internal void RemoveChild(SceneObject child)
    {
        Scene.DrawChanged();
        _children.Remove(child);
        _childIndex = null;
    }

    internal void ChildRenamed() => _childIndex = null;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Path;
}
