namespace SirenCity.Engine.Characters;

/// <summary>
/// Stand-in for a character animator: the avatar it drives, the apply-root-motion switch, named parameters,
/// and a set of states, one playing at a time, whose behaviours hear entry and exit. The third-person
/// controller plays "Grounded" and "Airborne" when those states exist and writes "Forward", "Turn" and
/// "OnGround". The renderer reads <see cref="State"/> and the parameters to pose the model.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, List<StateMachineBehaviour>> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private string? _pending;

    public Avatar? Avatar { get; set; }

    /// <summary>On: the animation moves the character; off: the controller alone does.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>The state playing now, or null before the first one.</summary>
    public string? State { get; private set; }

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime { get; private set; }

    /// <summary>The state played when the animator first runs (the first one added unless set).</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<string> States => _states.Keys;

    public void AddState(string name, params StateMachineBehaviour[] behaviours)
    {
        if (!_states.TryGetValue(name, out var list)) _states[name] = list = new();
        list.AddRange(behaviours);
        DefaultState ??= name;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>The behaviours of a state, e.g. to find a root-motion switch.</summary>
    public IReadOnlyList<StateMachineBehaviour> GetBehaviours(string state) =>
        _states.TryGetValue(state, out var list) ? list : Array.Empty<StateMachineBehaviour>();

    /// <summary>Leaves the current state (its behaviours hear the exit) and enters another. Unknown names do nothing.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var enter)) return;
        if (State == state) return;
        var old = State;
        if (old is not null && _states.TryGetValue(old, out var leave))
            foreach (var b in leave.ToArray()) Call(() => b.OnStateExit(this, old));
        State = state;
        StateTime = 0f;
        foreach (var b in enter.ToArray()) Call(() => b.OnStateEnter(this, state));
    }

    /// <summary>Plays a state at the next frame (safe from inside a behaviour's callback).</summary>
    public void CrossFade(string state) => _pending = state;

    public void SetFloat(string name, float value) => _floats[name] = float.IsFinite(value) ? value : 0f;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    protected internal override void Start()
    {
        if (State is null && DefaultState is not null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        StateTime += Time.DeltaTime;
        if (_pending is { } next)
        {
            _pending = null;
            Play(next);
        }
    }

    private void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { Runtime.ReportError(this, "state behaviour", e); }
    }
}
