using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine.Physics;

/// <summary>One collider's solver shapes (one for a box, one a triangle for a mesh).</summary>
internal sealed class ShapeLink
{
    public ShapeLink(Collider? collider, int id) { Collider = collider; Id = id; }

    public readonly Collider? Collider;

    /// <summary>Registration order: pairs are reported lowest first, so callbacks come in a stable order.</summary>
    public readonly int Id;
    public BodyLink Body = null!;
    public readonly List<RigidBodyShape> Shapes = new();

    /// <summary>For shapes on a rigid body: each shape's offset from the body object's origin, and its volume.</summary>
    public readonly List<(Vector3 Offset, float Volume)> Placement = new();
    public bool IsTrigger => Body.Kind == LinkKind.Trigger;
    public bool Removed;
}
