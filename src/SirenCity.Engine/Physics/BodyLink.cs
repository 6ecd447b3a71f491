using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Engine.Physics;

/// <summary>One solver body and the scene pieces it stands for.</summary>
internal sealed class BodyLink
{
    public BodyLink(LinkKind kind, JBody body) { Kind = kind; Body = body; }

    public readonly LinkKind Kind;
    public readonly JBody Body;
    public readonly List<ShapeLink> Shapes = new();

    /// <summary>The rigid body component, for <see cref="LinkKind.Body"/>.</summary>
    public Rigidbody? Rigidbody;

    /// <summary>The collider, for lone colliders and triggers.</summary>
    public Collider? Collider;

    /// <summary>Never moves after it was inserted (a building, a street): its pose is not read again.</summary>
    public bool IsStaticGeometry;

    /// <summary>Pose last written to or read from the transform; a difference means game code moved the object.</summary>
    public Vector3 LastPos;
    public Quaternion LastRot = Quaternion.Identity;
    public Vector3 LastVel, LastAngVel;
    public Vector3 PreStepVelocity;
    public bool Moving;

    // Rigid body settings as last given to the solver.
    public bool Kinematic, Gravity = true, Tilt;
    public float Mass = -1f, Drag = -1f, AngularDrag = -1f;
    public bool MassDirty = true;

    public bool IsDynamic => Kind == LinkKind.Body && !Kinematic;

    /// <summary>Centre of mass in the rigid body's own space: the solver body sits there, so a lamp tips about its middle.</summary>
    public Vector3 Com;

    /// <summary>Where the solver body belongs for a transform pose.</summary>
    public Vector3 BodyPosition(Vector3 pos, Quaternion rot) => pos + Vector3.Transform(Com, rot);

    /// <summary>Where the transform belongs for a solver body pose.</summary>
    public Vector3 ObjectPosition(Vector3 bodyPos, Quaternion rot) => bodyPos - Vector3.Transform(Com, rot);
    public bool Removed;

    /// <summary>The scene object whose transform this body follows or drives.</summary>
    public Transform? Transform => Kind == LinkKind.Body ? Rigidbody!.Transform : Collider?.Transform;
}
