using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>A box, turned with its object (buildings and cars turn about the vertical axis; props may tip).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    /// <summary>World centre of the box.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>World half extents along the box's own axes (scale applied).</summary>
    public Vector3 WorldHalfExtents => Vector3.Abs(Size * Transform.LossyScale) * 0.5f;

    public override Bounds WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var h = WorldHalfExtents;
            var r = Transform.Rotation;
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), r));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), r));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), r));
            var e = ax + ay + az;
            return new Bounds(c, e * 2f);
        }
    }
}
