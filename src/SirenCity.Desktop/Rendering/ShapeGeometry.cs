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

    /// <summary>Round shapes seen from far off (see StaticBatches.FarGeometryFrom): a crown or a post a few pixels across.</summary>
    private const int FarSegments = 6;

    private static readonly Dictionary<(Shape, int, bool), Triangles> Cache = new();

    public static Triangles For(Shape shape) => For(shape, Segments, false);

    /// <summary>
    /// The shape for a given largest size across in the world: smaller round shapes come coarser. Open ends leave
    /// out the faces that look straight up or down.
    /// </summary>
    public static Triangles ForSize(Shape shape, float sizeAcross, bool openEnds = false, bool far = false) =>
        For(shape, far ? (sizeAcross <= MiddleRoundSize ? FarSegments : MiddleSegments)
            : sizeAcross <= SmallRoundSize ? SmallSegments : sizeAcross <= MiddleRoundSize ? MiddleSegments : Segments, openEnds);

    private static Triangles For(Shape shape, int segments, bool openEnds)
    {
        if (shape is Shape.Box or Shape.Plane or Shape.Wedge or Shape.Rounded) segments = Segments;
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
        Shape.Rounded => Rounded(),
        Shape.Arch => Arch(n),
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

    /// <summary>How far a rounded box's edges are bevelled, as a share of its size along each axis.</summary>
    public const float Bevel = 0.16f;

    private static Triangles Rounded()
    {
        // Six faces inset by the bevel, twelve bevelled edges between them and eight corner triangles.
        var t = new Triangles();
        const float h = 0.5f, k = 0.5f - Bevel;
        static Vector3 Axis(int a, float v) => a == 0 ? new(v, 0, 0) : a == 1 ? new(0, v, 0) : new(0, 0, v);
        for (int a = 0; a < 3; a++)
        {
            int b = (a + 1) % 3, c = (a + 2) % 3;
            foreach (float s in new[] { -1f, 1f })
            {
                var n = Axis(a, s);
                var f = Axis(a, s * h);
                t.AddQuad(f + Axis(b, -k) + Axis(c, -k), f + Axis(b, k) + Axis(c, -k), f + Axis(b, k) + Axis(c, k), f + Axis(b, -k) + Axis(c, k), n);
                foreach (float sb in new[] { -1f, 1f })
                {
                    // The edge between this face and the face across b, running along c.
                    var en = Vector3.Normalize(Axis(a, s) + Axis(b, sb));
                    var p0 = Axis(a, s * h) + Axis(b, sb * k);
                    var p1 = Axis(a, s * k) + Axis(b, sb * h);
                    t.AddQuad(p0 + Axis(c, -k), p1 + Axis(c, -k), p1 + Axis(c, k), p0 + Axis(c, k), en);
                }
            }
        }
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                    t.AddFlat(new(sx * h, sy * k, sz * k), new(sx * k, sy * h, sz * k), new(sx * k, sy * k, sz * h), Vector3.Normalize(new Vector3(sx, sy, sz)));
        return t;
    }

    private static Triangles Arch(int n)
    {
        // Half a disc across x: the round side up, spanning z from -0.5 to 0.5 and y from -0.5 (the flat side) to 0.5.
        var t = new Triangles();
        int segs = Math.Max(4, n / 2);
        Vector3 At(int i, float x)
        {
            float a = MathF.PI * i / segs;
            return new Vector3(x, -0.5f + MathF.Sin(a), 0.5f * MathF.Cos(a));
        }
        var l = new Vector3(-0.5f, -0.5f, 0f);
        var r = new Vector3(0.5f, -0.5f, 0f);
        for (int i = 0; i < segs; i++)
        {
            float a0 = MathF.PI * i / segs, a1 = MathF.PI * (i + 1) / segs;
            var n0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0) * 2f);
            var n1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1) * 2f);
            n0 = Vector3.Normalize(n0); n1 = Vector3.Normalize(n1);
            t.Add(At(i, -0.5f), At(i + 1, -0.5f), At(i + 1, 0.5f), n0, n1, n1);
            t.Add(At(i, -0.5f), At(i + 1, 0.5f), At(i, 0.5f), n0, n1, n0);
            t.AddFlat(l, At(i + 1, -0.5f), At(i, -0.5f), -Vector3.UnitX);
            t.AddFlat(r, At(i, 0.5f), At(i + 1, 0.5f), Vector3.UnitX);
        }
        t.AddQuad(new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        return t;
    }
}
