using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Makes an element follow the pointer along a horizontal rail of ±600 while it is held.</summary>
public sealed class DragNew : Component
{
    public const float Rail = 600f;

    public bool dragging;

    protected override void OnPointerDown(PointerEvent e) => dragging = true;

    protected override void OnPointerUp(PointerEvent e) => dragging = false;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        if (dragging)
        {
            if (rt is not null) UiSpace.MovePivotToWindow(rt, Input.PointerPosition);
            else Transform.Position = new Vector3(Input.PointerPosition, 0f);
        }
        // Pinned to the rail: local y 0 every frame, local x within ±600.
        var local = rt is not null ? new Vector3(rt.AnchoredPosition, 0f) : Transform.LocalPosition;
        local.Y = 0f;
        if (local.X >= Rail) local.X = Rail;
        else if (local.X <= -Rail) local.X = -Rail;
        if (rt is not null) rt.AnchoredPosition = new Vector2(local.X, local.Y);
        else Transform.LocalPosition = local;
    }
}
