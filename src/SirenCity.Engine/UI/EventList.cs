namespace SirenCity.Engine.UI;

/// <summary>The operations bound to a button or event: no arguments, no result, called in the order bound.</summary>
public sealed class EventList
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;
    public void Add(Action action) => _actions.Add(action);
    public void Remove(Action action) => _actions.Remove(action);
    public void Clear() => _actions.Clear();

    /// <summary>The bound operations, for diagnostics ("Garage.FreeDriveNight").</summary>
    public IEnumerable<string> Describe() => _actions.Select(a => $"{a.Method.DeclaringType?.Name}.{a.Method.Name}");

    public void Invoke()
    {
        // A bound operation may load a scene or rebind the list; walk a copy.
        var copy = _actions.ToArray();
        foreach (var a in copy) a();
    }
}

/// <summary>Listeners with one value, e.g. a slider's new value.</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> _actions = new();

    public int Count => _actions.Count;
    public void Add(Action<T> action) => _actions.Add(action);
    public void Remove(Action<T> action) => _actions.Remove(action);

    public void Invoke(T value)
    {
        var copy = _actions.ToArray();
        foreach (var a in copy) a(value);
    }
}
