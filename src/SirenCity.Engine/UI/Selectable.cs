namespace SirenCity.Engine.UI;

/// <summary>An element the player can focus and operate with the pointer, keys or a gamepad.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Set by the event system for the renderer's hover, pressed and focus states.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    public Graphic? TargetGraphic => Object.GetComponent<Graphic>();
}
