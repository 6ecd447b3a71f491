using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>
/// A surface of triangles in the object's own space: ramps, raised decks, bridges. Meant for static or
/// position-driven objects; on a dynamic body it takes part as a fixed part of that body only through its
/// box-shaped siblings (a mesh has no volume, so no mass).
/// Triangles face the side from which their corners run anticlockwise; rays from behind pass through.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Give three indices a triangle.", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {vertices.Length} vertices.");
        _vertices = (Vector3[])vertices.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    /// <summary>
    /// A ramp rising along +z: its foot at z = -length/2 on y = 0, its top edge at z = +length/2 on y = height,
    /// with a vertical back face and side walls, centred on x.
    /// </summary>
    public void SetRamp(float width, float length, float height)
    {
        float w = width * 0.5f, l = length * 0.5f;
        Vector3[] v =
        [
            new(-w, 0, -l), new(w, 0, -l), new(w, height, l), new(-w, height, l), // slope
            new(-w, 0, l), new(w, 0, l),                                           // foot of the back face
        ];
        int[] i =
        [
            0, 3, 2, 0, 2, 1, // slope, facing up and back
            5, 2, 3, 5, 3, 4, // back face, facing +z
            0, 4, 3,          // left side
            1, 2, 5,          // right side
        ];
        SetTriangles(v, i);
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in _vertices)
            {
                var w = Vector3.Transform(v + Center, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }
}
