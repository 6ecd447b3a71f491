using SirenCity.Engine.UI;

namespace SirenCity.Game.Police;

/// <summary>An on-screen button that tells whether it is held: from the pointer going down on it until it goes up.</summary>
public sealed class FixedButton : Component
{
    public bool Pressed;

    protected override void OnPointerDown(PointerEvent e) => Pressed = true;

    protected override void OnPointerUp(PointerEvent e) => Pressed = false;

    /// <summary>A button hidden while held never hears its pointer go up; it must not stay held for the next time it shows.</summary>
    protected override void OnDisable() => Pressed = false;
}
