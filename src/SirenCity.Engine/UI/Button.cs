namespace SirenCity.Engine.UI;

/// <summary>Calls its bound operations when a press that began on it is released on it, or when its shortcut key is released.</summary>
public sealed class Button : Selectable
{
    public EventList OnClick { get; } = new();

    /// <summary>Keyboard key that clicks the button while it is shown; drawn as a small hint.</summary>
    public Input.Key Shortcut { get; set; }

    /// <summary>Gamepad button that clicks it while it is shown.</summary>
    public Input.GamepadButton? PadShortcut { get; set; }

    /// <summary>
    /// The player's control this button stands for ("Siren1"): when set, its shortcut and pad button follow the
    /// bindings in the settings, so a rebinding is used and drawn on the next frame.
    /// </summary>
    public string? Action { get; set; }

    protected internal override void OnEnable() => Scene.UI.RegisterShortcut(this);
    protected internal override void OnDisable() => Scene.UI.UnregisterShortcut(this);

    /// <summary>Presses the button as the player would: its bound operations run when interactable and shown.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }
}
