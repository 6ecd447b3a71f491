namespace SirenCity.Game.Comforts;

/// <summary>
/// One panel at a time: of the city's panels (pause, crash, finish, traffic stop, rating prompt, steering choice)
/// only the most important one that wants the screen is shown; the others wait hidden and come back, one by one,
/// as the one in front closes. Hidden panels take no input, so keys and clicks go to the panel the player sees.
/// </summary>
public sealed class PanelQueue : Component
{
    /// <summary>The panels, the most important first.</summary>
    public List<SceneObject> panels = new();

    private readonly List<SceneObject> _waiting = new();

    /// <summary>The panel on screen, or null.</summary>
    public SceneObject? Shown { get; private set; }

    /// <summary>Panels put aside behind the one shown, in the order they will come back.</summary>
    public IReadOnlyList<SceneObject> Waiting => _waiting;

    // After the frame's updates, before anything is drawn: a panel shown this frame never shares the screen.
    protected override void LateUpdate() => Settle();

    /// <summary>Shows the most important panel that wants the screen and hides the rest (public for tests).</summary>
    public void Settle()
    {
        _waiting.RemoveAll(p => p.IsDestroyed);
        SceneObject? top = null;
        foreach (var p in panels)
        {
            if (p is not { IsDestroyed: false, ActiveSelf: true }) continue;
            if (top is null) { top = p; continue; }
            p.SetActive(false);
            if (!_waiting.Contains(p)) _waiting.Add(p);
        }
        if (top is null)
        {
            // The next in line: the most important of those waiting.
            foreach (var p in panels)
            {
                if (!_waiting.Remove(p)) continue;
                p.SetActive(true);
                top = p;
                break;
            }
        }
        Shown = top;
    }

    /// <summary>Whether any panel is up or waiting.</summary>
    public bool Busy => Shown is not null || _waiting.Count > 0;
}
