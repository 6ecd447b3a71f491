namespace SirenCity.Engine.Input;

/// <summary>
/// The player's controls: each named action (driving, equipment, camera) has up to two keys and a gamepad button.
/// Actions are defined with their defaults; a rebinding that would give a key or a button to two actions is refused
/// and names the action that holds it. Buttons that carry an <see cref="UI.Button.Action"/> take their shortcut
/// from here every frame, so a new binding is used, and drawn on the button, on the next frame.
/// </summary>
public sealed class Bindings
{
    // Action names are matched without regard to case: a hand-edited file may write "lights" for "Lights".
    private readonly Dictionary<string, Binding> _defaults = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Binding> _current = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _order = new();
    private readonly HashSet<string> _chosen = new(StringComparer.OrdinalIgnoreCase);

    public event Action? Changed;

    /// <summary>The driving actions the vehicle reads.</summary>
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight", Handbrake = "Handbrake";

    public Bindings()
    {
        Define(Accelerate, Key.W, Key.Up, null);
        Define(Brake, Key.S, Key.Down, null);
        Define(SteerLeft, Key.A, Key.Left, null);
        Define(SteerRight, Key.D, Key.Right, null);
        Define(Handbrake, Key.Space, Key.None, GamepadButton.LeftStick);
    }

    /// <summary>Actions in the order they were defined (the order the settings list them).</summary>
    public IReadOnlyList<string> Actions => _order;

    /// <summary>Adds an action with its defaults; defining it again only replaces the defaults of an untouched one.</summary>
    public void Define(string action, Key primary, Key secondary = Key.None, GamepadButton? pad = null)
    {
        var b = new Binding(primary, secondary, pad);
        int listed = _order.FindIndex(a => string.Equals(a, action, StringComparison.OrdinalIgnoreCase));
        if (listed < 0) _order.Add(action);
        else _order[listed] = action; // the game's own spelling from now on
        _defaults[action] = b;
        // A binding the player chose (or the settings file holds) stays; otherwise the new defaults apply.
        if (!_chosen.Contains(action)) _current[action] = b;
    }

    public bool IsDefined(string action) => _current.ContainsKey(action);

    public Binding Get(string action) => _current.TryGetValue(action, out var b) ? b : default;

    public bool TryGet(string action, out Binding binding) => _current.TryGetValue(action, out binding);
    public Binding Default(string action) => _defaults.TryGetValue(action, out var b) ? b : default;

    public bool IsHeld(InputState input, string action)
    {
        if (!_current.TryGetValue(action, out var b)) return false;
        return (b.Primary != Key.None && input.GetKey(b.Primary))
               || (b.Secondary != Key.None && input.GetKey(b.Secondary))
               || (b.Pad is { } p && input.GetButton(p));
    }

    public bool WasPressed(InputState input, string action)
    {
        if (!_current.TryGetValue(action, out var b)) return false;
        return (b.Primary != Key.None && input.GetKeyDown(b.Primary))
               || (b.Secondary != Key.None && input.GetKeyDown(b.Secondary))
               || (b.Pad is { } p && input.GetButtonDown(p));
    }

    /// <summary>The action other than <paramref name="except"/> that uses this key, if any.</summary>
    public string? HolderOf(Key key, string? except = null)
    {
        if (key == Key.None) return null;
        foreach (var a in _order)
            if (!string.Equals(a, except, StringComparison.OrdinalIgnoreCase) && _current[a].Uses(key)) return a;
        return null;
    }

    public string? HolderOf(GamepadButton pad, string? except = null)
    {
        foreach (var a in _order)
            if (!string.Equals(a, except, StringComparison.OrdinalIgnoreCase) && _current[a].Pad == pad) return a;
        return null;
    }

    /// <summary>Keys a player may not take: they drive the menus and the window.</summary>
    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11 or Key.F12 or Key.Enter or Key.None or Key.Count;

    /// <summary>Gives the action's first (or second) key. Refused, with the holder named, when another action has it.</summary>
    public bool TryBindKey(string action, Key key, bool secondary, out string? conflict)
    {
        conflict = null;
        if (!_current.TryGetValue(action, out var b) || IsReserved(key)) { conflict = IsReserved(key) ? "reserved" : null; return false; }
        conflict = HolderOf(key, action);
        if (conflict is not null) return false;
        var nb = secondary ? b with { Secondary = key } : b with { Primary = key };
        if (nb.Primary == nb.Secondary) nb = nb with { Secondary = Key.None };
        if (nb == b) return true;
        _current[action] = nb;
        _chosen.Add(action);
        Changed?.Invoke();
        return true;
    }

    public bool TryBindPad(string action, GamepadButton pad, out string? conflict)
    {
        conflict = null;
        if (!_current.TryGetValue(action, out var b) || pad is GamepadButton.Start or GamepadButton.Count) return false;
        conflict = HolderOf(pad, action);
        if (conflict is not null) return false;
        if (b.Pad == pad) return true;
        _current[action] = b with { Pad = pad };
        _chosen.Add(action);
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        bool changed = false;
        _chosen.Clear();
        foreach (var (a, d) in _defaults)
        {
            if (_current[a] == d) continue;
            _current[a] = d;
            changed = true;
        }
        if (changed) Changed?.Invoke();
    }

    /// <summary>Sets a binding as a file has it, without the conflict check; <see cref="Validate"/> repairs clashes after.</summary>
    internal void SetRaw(string action, Binding b)
    {
        if (!_defaults.ContainsKey(action) && !_current.ContainsKey(action)) _order.Add(action);
        _current[action] = b;
        _chosen.Add(action);
    }

    /// <summary>Whether the action's binding differs from its default (what the settings file writes).</summary>
    public bool IsChosen(string action) => _chosen.Contains(action) && _defaults.TryGetValue(action, out var d) && _current[action] != d;

    /// <summary>
    /// Gives back the defaults of every action whose key or button an earlier action (in the settings' order) already
    /// holds, or a reserved key; a part whose default is taken too is left unbound. Returns what was repaired.
    /// </summary>
    public List<BindingRepair> Validate()
    {
        var repaired = new List<BindingRepair>();
        var keys = new Dictionary<Key, string>();
        var pads = new Dictionary<GamepadButton, string>();
        foreach (var a in _order)
        {
            var b = _current[a];
            string? holder = Holder(b, keys, pads) ?? (b.Primary != Key.None && IsReserved(b.Primary) ? "the menus (reserved)" : null);
            if (holder is not null)
            {
                var was = b;
                bool hasDefault = _defaults.TryGetValue(a, out var def);
                if (hasDefault)
                {
                    b = def;
                    _chosen.Remove(a);
                }
                // Even the default is taken (a file bound it elsewhere): leave that part unbound.
                bool defaultTaken = false;
                if (b.Primary != Key.None && keys.ContainsKey(b.Primary)) { b = b with { Primary = Key.None }; defaultTaken = true; }
                if (b.Secondary != Key.None && keys.ContainsKey(b.Secondary)) { b = b with { Secondary = Key.None }; defaultTaken = true; }
                if (b.Pad is { } taken && pads.ContainsKey(taken)) { b = b with { Pad = null }; defaultTaken = true; }
                _current[a] = b;
                repaired.Add(new BindingRepair(a, was, holder, b, hasDefault && !defaultTaken));
            }
            if (b.Primary != Key.None) keys.TryAdd(b.Primary, a);
            if (b.Secondary != Key.None) keys.TryAdd(b.Secondary, a);
            if (b.Pad is { } pp) pads.TryAdd(pp, a);
        }
        if (repaired.Count > 0) Changed?.Invoke();
        return repaired;
    }

    private static string? Holder(Binding b, Dictionary<Key, string> keys, Dictionary<GamepadButton, string> pads)
    {
        if (b.Primary != Key.None && keys.TryGetValue(b.Primary, out var h1)) return h1;
        if (b.Secondary != Key.None && keys.TryGetValue(b.Secondary, out var h2)) return h2;
        if (b.Pad is { } p && pads.TryGetValue(p, out var h3)) return h3;
        return null;
    }

    internal void CopyFrom(Bindings other, bool notify)
    {
        foreach (var a in other._order)
        {
            if (!_defaults.ContainsKey(a) && !_current.ContainsKey(a)) _order.Add(a);
            if (other._defaults.TryGetValue(a, out var d)) _defaults[a] = d;
            _current[a] = other._current[a];
            if (other._chosen.Contains(a)) _chosen.Add(a); else _chosen.Remove(a);
        }
        if (notify) Changed?.Invoke();
    }

    public IEnumerable<(string Action, Binding Binding)> All() => _order.Select(a => (a, _current[a]));
}

