using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.StreetLamps;

/// <summary>
/// How a street lamp falls when the police car hits it: it tips away from the car over half a second and stops
/// blocking the road. Its removal afterwards is <see cref="SokakLambasi"/>'s.
/// </summary>
public sealed class LampKnockDown : Component
{
    public const float FallTime = 0.5f;
    public const float FallAngle = 82f;

    private bool _falling;
    private float _t;
    private Quaternion _upright;
    private Vector3 _axis;

    internal bool HasFallen => _falling;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_falling) return;
        var other = collision.Rigidbody?.Object ?? collision.Object;
        if (!other.CompareTag("Player") && !collision.Object.CompareTag("Player")) return;
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitZ;
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        _upright = Transform.Rotation;
        _falling = true;
        foreach (var c in Object.GetComponents<Collider>()) c.Enabled = false;
        // A standing lamp is drawn with the street; a falling one has to be drawn where it is each frame.
        Unpin(Object);
    }

    private static void Unpin(SceneObject o)
    {
        o.IsStatic = false;
        foreach (var child in o.Children) Unpin(child);
    }

    protected override void Update()
    {
        if (!_falling || _t >= FallTime) return;
        _t = MathF.Min(FallTime, _t + Time.DeltaTime);
        float k = _t / FallTime;
        Transform.Rotation = Engine.Core.Rotation.AngleAxis(FallAngle * k * k, _axis) * _upright;
    }
}
