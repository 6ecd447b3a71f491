using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>A collision shape on a scene object; a trigger reports overlaps and takes no contact response.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => Object.GetComponentInParent<Rigidbody>();

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Bounds WorldBounds { get; }
}
