using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Triangle lists of the unit shapes, in the game's own left-handed space (y up, +z forward). Every shape fits the
/// unit box centred on the origin, so a renderer's Size scales it to the size the scene asked for.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Positions and normals, three vertices a triangle; winding is fixed later, when the shape is converted for drawing.</summary>
    public sealed class Triangles
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public int VertexCount => Positions.Count;

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            Positions.Add(a); Positions.Add(b); Positions.Add(c);
            Normals.Add(na); Normals.Add(nb); Normals.Add(nc);
        }

        public void AddFlat(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Add(a, b, c, n, n, n);

        public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            AddFlat(a, b, c, n);
            AddFlat(a, c, d, n);
        }
    }

    private const int Segments = 18;

    /// <summary>Round shapes no bigger than this across (a lamp, a post, a wheel hub) get few segments: at that size nobody counts them.</summary>
    public const float SmallRoundSize = 0.6f;
    private const int SmallSegments = 8;

    /// <summary>Round shapes up to this size across (a tree's crown, a wheel) get a middle count of segments.</summary>
    public const float MiddleRoundSize = 4f;
    private const int MiddleSegments = 12;

    private static readonly Dictionary<(Shape, int, bool), Triangles> Cache = new();

    public static Triangles For(Shape shape) => For(shape, Segments, false);

    /// <summary>
    /// The shape for a given largest size across in the world: smaller round shapes come coarser. Open ends leave
    /// out the faces that look straight up or down.
    /// </summary>
    public static Triangles ForSize(Shape shape, float sizeAcross, bool openEnds = false) =>
        For(shape, sizeAcross <= SmallRoundSize ? SmallSegments : sizeAcross <= MiddleRoundSize ? MiddleSegments : Segments, openEnds);

    private static Triangles For(Shape shape, int segments, bool openEnds)
    {
        if (shape is Shape.Box or Shape.Plane or Shape.Wedge) segments = Segments;
        lock (Cache)
        {
            if (!Cache.TryGetValue((shape, segments, openEnds), out var t))
            {
                t = Build(shape, segments);
                if (openEnds) t = WithoutEnds(t);
                Cache[(shape, segments, openEnds)] = t;
            }
            return t;
        }
    }

    private static Triangles WithoutEnds(Triangles closed)
    {
        var t = new Triangles();
        for (int i = 0; i + 2 < closed.Positions.Count; i += 3)
        {
            bool end = MathF.Abs(closed.Normals[i].Y) > 0.999f && MathF.Abs(closed.Normals[i + 1].Y) > 0.999f && MathF.Abs(closed.Normals[i + 2].Y) > 0.999f;
            if (!end) t.Add(closed.Positions[i], closed.Positions[i + 1], closed.Positions[i + 2], closed.Normals[i], closed.Normals[i + 1], closed.Normals[i + 2]);
        }
        return t;
    }

    private static Triangles Build(Shape shape, int n) => shape switch
    {
        Shape.Box => Box(),
        Shape.Cylinder => Cylinder(n),
        Shape.Sphere => Sphere(0.5f, 0f, 0.5f, n),
        Shape.Plane => Plane(),
        Shape.Wedge => Wedge(),
        Shape.Capsule => Capsule(n),
        Shape.Cone => Cone(n),
        _ => Box(),
    };

    private static Triangles Box()
    {
        var t = new Triangles();
        const float h = 0.5f;
        // Each face: its normal and two axes spanning it.
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * h;
            t.AddQuad(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
        }
        return t;
    }

    private static Triangles Plane()
    {
        var t = new Triangles();
        t.AddQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return t;
    }

    private static Vector3 Ring(int i, float radius, float y, int segments)
    {
        float a = MathF.Tau * i / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Triangles Cylinder(int n)
    {
        var t = new Triangles();
        for (int i = 0; i < n; i++)
        {
            var b0 = Ring(i, 0.5f, -0.5f, n); var b1 = Ring(i + 1, 0.5f, -0.5f, n);
            var t0 = Ring(i, 0.5f, 0.5f, n); var t1 = Ring(i + 1, 0.5f, 0.5f, n);
            var n0 = Vector3.Normalize(b0 with { Y = 0 }); var n1 = Vector3.Normalize(b1 with { Y = 0 });
            t.Add(b0, b1, t1, n0, n1, n1);
            t.Add(b0, t1, t0, n0, n1, n0);
            t.AddFlat(new Vector3(0, 0.5f, 0), t0, t1, Vector3.UnitY);
            t.AddFlat(new Vector3(0, -0.5f, 0), b1, b0, -Vector3.UnitY);
        }
        return t;
    }

    private static Triangles Cone(int n)
    {
        var t = new Triangles();
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < n; i++)
        {
            var b0 = Ring(i, 0.5f, -0.5f, n); var b1 = Ring(i + 1, 0.5f, -0.5f, n);
            // The side normal leans up by the slope (radius 0.5 over height 1).
            Vector3 Side(Vector3 p) => Vector3.Normalize(new Vector3(p.X, 0.25f, p.Z));
            var mid = Ring(i, 0.5f, -0.5f, n) + Ring(i + 1, 0.5f, -0.5f, n);
            t.Add(b0, b1, apex, Side(b0), Side(b1), Side(mid));
            t.AddFlat(new Vector3(0, -0.5f, 0), b1, b0, -Vector3.UnitY);
        }
        return t;
    }

    /// <summary>A sphere of the given horizontal radius whose halves are pulled apart by <paramref name="stretch"/> and squashed to <paramref name="capHeight"/>.</summary>
    private static Triangles Sphere(float radius, float stretch, float capHeight, int segments, Triangles? into = null)
    {
        var t = into ?? new Triangles();
        // Rings to segments as 12 to 18.
        int rings = Math.Max(4, segments * 2 / 3);
        Vector3 P(int ring, int seg, out Vector3 n)
        {
            float phi = MathF.PI * ring / rings; // 0 top .. pi bottom
            float a = MathF.Tau * seg / segments;
            var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(a), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(a));
            n = Vector3.Normalize(new Vector3(unit.X / radius, unit.Y / capHeight, unit.Z / radius));
            float y = unit.Y * capHeight + (unit.Y >= 0 ? stretch : -stretch);
            return new Vector3(unit.X * radius, y, unit.Z * radius);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s, out var na); var b = P(r, s + 1, out var nb);
                var c = P(r + 1, s + 1, out var nc); var d = P(r + 1, s, out var nd);
                if (r > 0) t.Add(a, b, c, na, nb, nc);
                if (r < rings - 1) t.Add(a, c, d, na, nc, nd);
            }
        return t;
    }

    private static Triangles Capsule(int n)
    {
        // Radius 0.5 across, a straight middle of 0.5 and rounded ends of 0.25 each: scaled tall it reads as a capsule.
        var t = Sphere(0.5f, 0.25f, 0.25f, n);
        for (int i = 0; i < n; i++)
        {
            var b0 = Ring(i, 0.5f, -0.25f, n); var b1 = Ring(i + 1, 0.5f, -0.25f, n);
            var t0 = Ring(i, 0.5f, 0.25f, n); var t1 = Ring(i + 1, 0.5f, 0.25f, n);
            var n0 = Vector3.Normalize(b0 with { Y = 0 }); var n1 = Vector3.Normalize(b1 with { Y = 0 });
            t.Add(b0, b1, t1, n0, n1, n1);
            t.Add(b0, t1, t0, n0, n1, n0);
        }
        return t;
    }

    private static Triangles Wedge()
    {
        // A ramp: flat bottom, height 0 at z = -0.5 rising to 1 at z = +0.5.
        var t = new Triangles();
        Vector3 bl = new(-0.5f, -0.5f, -0.5f), br = new(0.5f, -0.5f, -0.5f);
        Vector3 fl = new(-0.5f, -0.5f, 0.5f), fr = new(0.5f, -0.5f, 0.5f);
        Vector3 tl = new(-0.5f, 0.5f, 0.5f), tr = new(0.5f, 0.5f, 0.5f);
        t.AddQuad(bl, br, fr, fl, -Vector3.UnitY);
        t.AddQuad(fl, fr, tr, tl, Vector3.UnitZ);
        t.AddQuad(bl, br, tr, tl, Vector3.Normalize(new Vector3(0, 1, -1)));
        t.AddFlat(bl, fl, tl, -Vector3.UnitX);
        t.AddFlat(br, fr, tr, Vector3.UnitX);
        return t;
    }
}
