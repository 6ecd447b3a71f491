using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>A collision shape on a scene object; a trigger reports overlaps and takes no contact response.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => Object.GetComponentInParent<Rigidbody>();

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The physics world rebuilds this collider's shape before its next step.</summary>
    protected void ShapeChanged()
    {
        if (Object is not null && !IsDestroyed) Scene.Physics.OnColliderChanged(this);
    }
}
