using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.StreetLamps;

/// <summary>
/// How a street lamp falls when the police car hits it: the post breaks off its foot and becomes a loose body,
/// tipping away from the car and lying where it falls, solid, for the car to push aside. Its removal afterwards is
/// <see cref="SokakLambasi"/>'s.
/// </summary>
public sealed class LampKnockDown : Component
{
    /// <summary>Mass of the broken post, kg: light beside a car (1,400 kg), so the car shoves it rather than stops.</summary>
    public const float PostMass = 120f;

    /// <summary>How fast the post starts to tip away from the car, radians a second: quick enough that a hit at town
    /// speed (40 km/h) lays it down ahead of the car instead of leaving it pinned upright against the bumper.</summary>
    public const float TipRate = 4f;

    /// <summary>The broken foot flies on a little faster than the car hit it, so the post falls ahead of the car.</summary>
    public const float Knock = 1.2f;

    private bool _falling;

    internal bool HasFallen => _falling;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_falling) return;
        var other = collision.Rigidbody?.Object ?? collision.Object;
        if (!other.CompareTag("Player") && !collision.Object.CompareTag("Player")) return;
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitZ;
        away = Vector3.Normalize(away);
        _falling = true;
        // A standing lamp is drawn with the street and stands in the physics as part of it; a falling one has to be
        // drawn where it is each frame, and moves as a body of its own.
        Unpin(Object);
        var body = Object.AddComponent<Rigidbody>();
        body.Mass = PostMass;
        body.AngularDrag = 0.5f;
        var hit = collision.Rigidbody?.Velocity ?? Vector3.Zero;
        hit.Y = 0f;
        body.Velocity = away * (MathF.Max(0f, Vector3.Dot(hit, away)) * Knock);
        body.AngularVelocity = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away)) * TipRate;
    }

    private static void Unpin(SceneObject o)
    {
        o.IsStatic = false;
        foreach (var child in o.Children) Unpin(child);
    }
}
