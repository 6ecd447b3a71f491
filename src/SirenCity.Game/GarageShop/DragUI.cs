using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Drags an interface rectangle with the pointer and keeps it inside an area. Everything is measured in canvas
/// units, so the element stays inside its area whatever the window size.
/// </summary>
public sealed class DragUI : Component
{
    public RectTransform? dragObject;
    public RectTransform? dragArea;

    private Vector2 originalLocalPointerPosition;
    private Vector3 originalPanelLocalPosition;

    private RectTransform? Moving => dragObject ?? GetComponent<RectTransform>();

    /// <summary>The area, or the outermost rectangle reached by climbing through parents that are rectangles.</summary>
    public RectTransform? Area
    {
        get
        {
            if (dragArea is not null) return dragArea;
            RectTransform? outer = GetComponent<RectTransform>();
            for (var p = Object.Parent; p is not null; p = p.Parent)
            {
                var rt = p.GetComponent<RectTransform>();
                if (rt is null) break;
                outer = rt;
            }
            return outer;
        }
    }

    protected override void OnPointerDown(PointerEvent e) => BeginDrag(e.CanvasPosition);

    protected override void OnDrag(PointerEvent e) => Drag(e.CanvasPosition);

    /// <summary>Records where the element and the pointer (in canvas units) were when the drag began.</summary>
    public void BeginDrag(Vector2 pointerCanvas)
    {
        var moving = Moving;
        var area = Area;
        if (moving is null || area is null) return;
        var pivot = UiSpace.PivotInCanvas(moving);
        originalPanelLocalPosition = new Vector3(pivot, 0f);
        originalLocalPointerPosition = pointerCanvas - UiSpace.PivotInCanvas(area);
    }

    public void Drag(Vector2 pointerCanvas)
    {
        var moving = Moving;
        var area = Area;
        if (moving is null || area is null) return;
        var p = pointerCanvas - UiSpace.PivotInCanvas(area);
        UiSpace.MovePivotTo(moving, new Vector2(
            originalPanelLocalPosition.X + (p.X - originalLocalPointerPosition.X),
            originalPanelLocalPosition.Y + (p.Y - originalLocalPointerPosition.Y)));
        ClampToArea();
    }

    /// <summary>Moves the element back inside the area; when it is larger than the area, the low edge wins.</summary>
    public void ClampToArea()
    {
        var moving = Moving;
        var area = Area;
        if (moving is null || area is null || moving == area) return;
        var size = UiSpace.CanvasSize(Scene);
        var a = area.CanvasRect(size);
        var el = moving.CanvasRect(size);
        var pivot = el.Min + el.Size * moving.Pivot;
        float lowX = a.X + (pivot.X - el.X), highX = a.XMax - (el.XMax - pivot.X);
        float lowY = a.Y + (pivot.Y - el.Y), highY = a.YMax - (el.YMax - pivot.Y);
        float x = pivot.X < lowX ? lowX : pivot.X > highX ? highX : pivot.X;
        float y = pivot.Y < lowY ? lowY : pivot.Y > highY ? highY : pivot.Y;
        UiSpace.MovePivotTo(moving, new Vector2(x, y));
    }
}
