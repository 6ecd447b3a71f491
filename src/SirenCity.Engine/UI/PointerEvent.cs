using System.Numerics;

namespace SirenCity.Engine.UI;

/// <summary>A pointer event: where it is in window pixels (origin bottom left) and in canvas units.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public SceneObject? PressedObject { get; internal set; }
}
