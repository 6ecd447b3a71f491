using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Drags an element so that it keeps the offset at which it was grabbed (pointer in window pixels).</summary>
public sealed class UIDrag : Component
{
    public float offsetX;
    public float offsetY;

    public void BeginDrag()
    {
        var p = Input.PointerPosition;
        var own = Position;
        offsetX = own.X - p.X;
        offsetY = own.Y - p.Y;
    }

    public void ContinueDrag()
    {
        var p = Input.PointerPosition;
        Position = new Vector3(offsetX + p.X, offsetY + p.Y, 0f);
    }

    /// <summary>The element's position in window pixels: its pivot for an interface element, else its world position.</summary>
    private Vector3 Position
    {
        get => GetComponent<RectTransform>() is { } rt ? new Vector3(UiSpace.PivotInWindow(rt), 0f) : Transform.Position;
        set
        {
            if (GetComponent<RectTransform>() is { } rt) UiSpace.MovePivotToWindow(rt, new Vector2(value.X, value.Y));
            else Transform.Position = value;
        }
    }
}
