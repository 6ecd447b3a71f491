using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Characters;

/// <summary>
/// An on-screen stick on an interface element (give the object an image so it takes the pointer). While the
/// pointer that went down on it is dragged, <see cref="Horizontal"/> and <see cref="Vertical"/> give its
/// offset from the stick's centre in -1..1 (full at <see cref="HandleRange"/> of half the element's size);
/// released, both are 0. An optional <see cref="Handle"/> shows the knob where the thumb is.
/// </summary>
public sealed class Joystick : Component
{
    private Vector2 _value;

    public float Horizontal => _value.X;
    public float Vertical => _value.Y;
    public Vector2 Direction => _value;
    public bool IsHeld { get; private set; }

    /// <summary>Share of half the element's size at which the stick is fully over.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets smaller than this share count as centred.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>The knob, moved within the stick's area as it is dragged.</summary>
    public RectTransform? Handle { get; set; }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        Follow(e.CanvasPosition);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        if (IsHeld) Follow(e.CanvasPosition);
    }

    protected internal override void OnPointerUp(PointerEvent e) => Release();

    protected internal override void OnDisable() => Release();

    public void Release()
    {
        IsHeld = false;
        _value = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the stick from a canvas point (the pointer, or a test).</summary>
    public void Follow(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.CanvasRect(Scene.UI.CanvasSize);
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f * MathF.Max(HandleRange, 0.01f));
        var v = (canvasPoint - r.Center) / radius;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        _value = v;
        if (Handle is not null) Handle.AnchoredPosition = v * radius;
    }
}
