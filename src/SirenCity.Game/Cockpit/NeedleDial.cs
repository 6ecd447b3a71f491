using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// Draws a speedometer needle on its dial: reads the rotation its needle component gives the object, (angle, 270, 270),
/// and turns the interface needle to match, clockwise from the rest mark as the speed rises.
/// </summary>
public sealed class NeedleDial : Component
{
    /// <summary>Screen direction of a needle at rest on its dial, degrees anticlockwise from pointing right (down-left).</summary>
    public const float DefaultRestScreenAngle = 225f;

    /// <summary>Screen direction of the needle at rest, degrees anticlockwise from pointing right.</summary>
    public float RestScreenAngle = DefaultRestScreenAngle;

    /// <summary>The needle angle at the bottom of the scale.</summary>
    public float BottomAngle = 227.8f;

    private float _restPhi;
    private float _sense = 1f;
    private RectTransform? _rect;

    /// <summary>Clockwise degrees from the rest mark at which the needle was drawn last.</summary>
    public float Swept { get; private set; }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _restPhi = Phi(Rotation.Euler(BottomAngle, 270f, 270f));
        float a = Phi(Rotation.Euler(BottomAngle - 10f, 270f, 270f));
        _sense = Mathx.WrapAngle360(a - _restPhi) < 180f ? 1f : -1f;
        Draw(0f);
    }

    protected override void LateUpdate()
    {
        var v = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        // Not yet turned by its needle component: stay at rest.
        if (MathF.Abs(v.X) + MathF.Abs(v.Y) < 1e-3f) return;
        Draw(Mathx.WrapAngle360(_sense * (Phi(Transform.Rotation) - _restPhi)));
    }

    /// <summary>Where the needle's own forward points on the dial plane, degrees anticlockwise.</summary>
    private static float Phi(Quaternion q)
    {
        var v = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(v.Y, v.X) * Mathx.Rad2Deg;
    }

    private void Draw(float swept)
    {
        Swept = swept;
        // The needle image points up at rotation 0.
        if (_rect is not null) _rect.RotationDegrees = RestScreenAngle - swept - 90f;
    }

    /// <summary>Screen direction for a speed on a dial of the given full scale, as the needle components turn it.</summary>
    public static float ScreenAngleFor(float speed, float fullScale, float restScreenAngle = DefaultRestScreenAngle)
    {
        float t = fullScale <= 0f ? 0f : Mathx.Clamp01(speed / fullScale);
        return restScreenAngle - t * (Gosterge.minAngle - Gosterge.maxAngle);
    }
}
