using System.Numerics;

namespace SirenCity.Engine.UI;

/// <summary>
/// Layout of an interface element inside its parent's rectangle: anchors (fractions of the parent), pivot,
/// anchored position and size delta, in canvas units with the origin at the bottom left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Uniform scale of the element and its children about its pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Rotation in degrees about the pivot (a steering wheel, a needle).</summary>
    public float RotationDegrees { get; set; }

    /// <summary>Sets a fixed size centred on an anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The element's rectangle in its parent's local space (the parent's rectangle starts at its own origin).</summary>
    public Rect RectIn(Rect parent)
    {
        var min = parent.Min + parent.Size * AnchorMin;
        var max = parent.Min + parent.Size * AnchorMax;
        var size = max - min + SizeDelta;
        var anchorRef = min + (max - min) * Pivot;
        var pivotPos = anchorRef + AnchoredPosition;
        var lo = pivotPos - size * Pivot;
        return new Rect(lo.X, lo.Y, size.X, size.Y);
    }

    /// <summary>The element's rectangle in canvas units, following every parent rectangle up to the canvas (scale and rotation ignored).</summary>
    public Rect CanvasRect(Vector2 canvasSize) => RectIn(ParentRect(canvasSize));

    private Rect ParentRect(Vector2 canvasSize)
    {
        for (var p = Object.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null) break;
            if (p.GetComponent<RectTransform>() is { } rt) return rt.CanvasRect(canvasSize);
        }
        return new Rect(0, 0, canvasSize.X, canvasSize.Y);
    }

    /// <summary>Converts a canvas point to a point relative to this element's pivot; false if it lies outside the rectangle.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, Vector2 canvasSize, out Vector2 local)
    {
        var r = CanvasRect(canvasSize);
        var pivotPos = r.Min + r.Size * Pivot;
        local = canvasPoint - pivotPos;
        return r.Contains(canvasPoint);
    }
}
