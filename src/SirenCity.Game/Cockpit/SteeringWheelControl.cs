/*
 * Turns pointer movement around the wheel's centre into a steering value. Pressing records the
 * pointer's angle, each drag adds the change since the last one, and Update unwinds the wheel once
 * it is released. All turning goes through SetWheel, which keeps the angle within MaxDegrees and
 * the drawn rotation in step.
 */
using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Cockpit;

/// <summary>The on-screen steering wheel: dragged round by the pointer, it springs back to centre when let go.</summary>
public sealed class SteeringWheelControl : Component
{
    public float MaxDegrees = 180f;
    public float ReturnDegreesPerSecond = 540f;

    private RectTransform? _rect;
    private bool _held;
    private float _lastPointerAngle;

    /// <summary>Turned anticlockwise positive, as drawn.</summary>
    public float WheelDegrees { get; private set; }

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Value => MaxDegrees <= 0f ? 0f : -WheelDegrees / MaxDegrees;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnPointerDown(PointerEvent e)
    {
        _held = true;
        _lastPointerAngle = PointerAngle(e.CanvasPosition);
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (!_held) return;
        float a = PointerAngle(e.CanvasPosition);
        // Takes the short way round where the angle jumps at 180: from 179 to -179 the difference
        // is -358, which wraps to 182 and gives 2 degrees.
        float delta = Mathx.WrapAngle360(a - _lastPointerAngle + 180f) - 180f;
        _lastPointerAngle = a;
        SetWheel(WheelDegrees + delta);
    }

    protected override void OnPointerUp(PointerEvent e) => _held = false;

    protected override void OnDisable()
    {
        _held = false;
        SetWheel(0f);
    }

    protected override void Update()
    {
        if (_held || WheelDegrees == 0f) return;
        // Unscaled time lets the wheel return while the game is paused; from 180 degrees at 540
        // per second it takes a third of a second.
        SetWheel(Mathx.MoveTowards(WheelDegrees, 0f, ReturnDegreesPerSecond * Time.UnscaledDeltaTime));
    }

    private void SetWheel(float degrees)
    {
        WheelDegrees = Mathx.Clamp(degrees, -MaxDegrees, MaxDegrees);
        if (_rect is not null) _rect.RotationDegrees = WheelDegrees;
    }

    private float PointerAngle(Vector2 canvasPoint)
    {
        if (_rect is null) return 0f;
        var c = _rect.CanvasRect(Scene.UI.CanvasSize).Center;
        var d = canvasPoint - c;
        // Within one canvas unit of the centre the direction is unstable, so the last angle is
        // kept and a drag there adds no turn.
        return d.LengthSquared() < 1f ? _lastPointerAngle : MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
    }
}
