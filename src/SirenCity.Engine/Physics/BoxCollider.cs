using System.Numerics;

namespace SirenCity.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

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
