using SirenCity.Engine.Input;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// A control that acts while it is held rather than on a click: a pedal, an arrow button, the horn. The pointer
/// pressed on it or its key held down both hold it; letting go of both releases it.
/// </summary>
public sealed class HoldControl : Component
{
    private bool _pointer;
    private bool _key;

    public Key Key = Key.None;

    /// <summary>A second key that holds it too (the arrow keys beside W, A, S, D).</summary>
    public Key AltKey = Key.None;

    /// <summary>The player's control it stands for ("Horn"): when set, its keys follow the bindings in the settings.</summary>
    public string? Action;

    public EventList OnPress { get; } = new();
    public EventList OnRelease { get; } = new();

    public bool IsHeld => _pointer || _key;

    protected override void OnPointerDown(PointerEvent e) => Set(ref _pointer, true);
    protected override void OnPointerUp(PointerEvent e) => Set(ref _pointer, false);

    protected override void Update()
    {
        if (Action is { } action && Runtime.Options.Bindings.TryGet(action, out var bound))
        {
            Key = bound.Primary;
            AltKey = bound.Secondary;
        }
        bool down = (Key != Key.None && Input.GetKey(Key)) || (AltKey != Key.None && Input.GetKey(AltKey));
        if (down != _key) Set(ref _key, down);
    }

    protected override void OnDisable()
    {
        bool was = IsHeld;
        _pointer = false;
        _key = false;
        if (was) OnRelease.Invoke();
    }

    private void Set(ref bool which, bool value)
    {
        bool was = IsHeld;
        which = value;
        if (IsHeld == was) return;
        if (IsHeld) OnPress.Invoke();
        else OnRelease.Invoke();
    }
}
