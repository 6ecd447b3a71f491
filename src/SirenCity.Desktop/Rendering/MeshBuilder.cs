using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Gathers shapes placed in the game's world into one triangle list in OpenGL's space (z mirrored) with
/// counter-clockwise front faces, and uploads it as one mesh. Each vertex carries its shape's look: colour in the
/// vertex colour, emission and gloss in the tangent slot, which the lit shader reads as such. Its texture
/// coordinates hold how high it lies above its shape's foot and how far below its top, which lays storeys and roof
/// edges on a wall whatever the building's height. With <see cref="AmbientOcclusion"/> the colour is also darkened
/// where light barely reaches: the foot of a tall wall and the underside of what juts out.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> _positions;
    private readonly List<float> _normals;
    private readonly List<byte> _colors;
    private readonly List<float> _looks;
    private readonly List<float> _walls;
    private readonly List<byte> _shades;

    /// <summary>A builder sized for about this many vertices, so a big merge fills its arrays without growing them.</summary>
    public MeshBuilder(int expectedVertices = 0)
    {
        expectedVertices = Math.Max(0, expectedVertices);
        _positions = new List<float>(expectedVertices * 3);
        _normals = new List<float>(expectedVertices * 3);
        _colors = new List<byte>(expectedVertices * 4);
        _looks = new List<float>(expectedVertices * 4);
        _walls = new List<float>(expectedVertices * 2);
        _shades = new List<byte>(expectedVertices);
    }

    /// <summary>Whether shapes appended from now on are shaded where light barely reaches (merged static geometry).</summary>
    public bool AmbientOcclusion { get; set; }

    /// <summary>Whether tall walls get the row of corners at their foot that holds its shade (left out of far geometry).</summary>
    public bool FootRows { get; set; } = true;

    /// <summary>Walls at least this tall, of shapes at least this wide both ways, are darkened towards their foot.</summary>
    public const float ShadedWallHeight = 2.5f, ShadedWallWidth = 1.5f;

    /// <summary>How far up a wall the shade at its foot reaches, and how dark it is there (a share of the colour).</summary>
    public const float FootShadeReach = 1.6f, FootShade = 0.6f;

    /// <summary>The underside of a shape, lit only by what the ground throws back (an awning, a canopy, a tree's crown).</summary>
    public const float UndersideShade = 0.62f;

    /// <summary>A shop front's glass at the top, in the awning's shadow.</summary>
    public const float UnderAwningShade = 0.72f;

    // The shape being appended: its foot and top, and which of the shades it takes.
    private float _bottom, _top;
    // The shape's corners (OpenGL space) and its middle, for laying a facade's bays across each of its walls.
    private readonly List<Vector3> _corners = new();
    private Vector3 _middle;
    private float _bayWidth;
    private bool _shadeFoot, _shadeAwning, _shadeUnder;
    private SurfaceLook _look = SurfaceLook.Neutral;
    private (byte R, byte G, byte B) _lookBytes = (255, 255, 255);
    private readonly List<Part> _parts = new() { new Part(0) };
    private readonly Dictionary<(Vector3, Vector3), int> _shared = new();

    /// <summary>Vertices a mesh can index with 16-bit indices; a larger batch is uploaded in parts.</summary>
    public const int MaxVerticesPerPart = 65535;

    public int VertexCount => _positions.Count / 3;
    public int TriangleCount { get; private set; }

    /// <summary>
    /// Faces sorted by the way they look, laid out in this order in each uploaded mesh. A face turned from the eye is
    /// never seen; within an axis group the faces are sorted by the plane they lie in, so those of a group that can
    /// turn to an eye are one run at its end, nearest first (the depth test then spares the pixels behind them).
    /// </summary>
    public enum FaceGroup { PosX, NegX, NegY, Other, PosY, PosZ, NegZ }

    public const int FaceGroups = 7;

    /// <summary>Whether a group's faces are sorted by rising plane (else falling).</summary>
    private static bool Rising(FaceGroup g) => g is FaceGroup.NegX or FaceGroup.NegY or FaceGroup.NegZ;

    /// <summary>One group's indices in an uploaded mesh, and the plane of each of its faces in their order.</summary>
    public readonly record struct GroupRange(int Offset, int Count, float[] Planes)
    {
        /// <summary>
        /// The run of this group's indices whose faces may turn to an eye there (OpenGL space), as an offset from
        /// the group's start and a count of indices.
        /// </summary>
        public (int Start, int Count) Facing(FaceGroup group, Vector3 eye)
        {
            int n = Planes.Length;
            if (n == 0) return (0, 0);
            int k = group switch
            {
                // A face looking the positive way is seen from beyond its plane: the planes below the eye, last in falling order.
                FaceGroup.PosX => FirstBelow(eye.X + PlaneSlack),
                FaceGroup.PosY => FirstBelow(eye.Y + PlaneSlack),
                FaceGroup.PosZ => FirstBelow(eye.Z + PlaneSlack),
                // One looking the negative way, from short of it: the planes above the eye, last in rising order.
                FaceGroup.NegX => FirstAbove(eye.X - PlaneSlack),
                FaceGroup.NegY => FirstAbove(eye.Y - PlaneSlack),
                FaceGroup.NegZ => FirstAbove(eye.Z - PlaneSlack),
                _ => 0,
            };
            return (k * 3, (n - k) * 3);
        }

        /// <summary>In falling order, the first face whose plane is below the value (all after it are too).</summary>
        private int FirstBelow(float value)
        {
            int lo = 0, hi = Planes.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Planes[mid] < value) hi = mid; else lo = mid + 1;
            }
            return lo;
        }

        /// <summary>In rising order, the first face whose plane is above the value (all after it are too).</summary>
        private int FirstAbove(float value)
        {
            int lo = 0, hi = Planes.Length;
            while (lo < hi)
            {
                int mid = (lo + hi) >>> 1;
                if (Planes[mid] > value) hi = mid; else lo = mid + 1;
            }
            return lo;
        }
    }

    private const float PlaneSlack = 0.01f;

    private sealed class Part
    {
        public readonly int FirstVertex;
        public readonly List<ushort>[] Groups = new List<ushort>[FaceGroups];
        public readonly List<float>[] Planes = new List<float>[FaceGroups];
        public bool Sorted;

        public Part(int firstVertex)
        {
            FirstVertex = firstVertex;
            for (int g = 0; g < FaceGroups; g++) { Groups[g] = new List<ushort>(); Planes[g] = new List<float>(); }
        }

        public int IndexCount { get { int n = 0; foreach (var g in Groups) n += g.Count; return n; } }

        /// <summary>Puts each group's faces in the order of their planes (once; nothing is added after).</summary>
        public void Sort()
        {
            if (Sorted) return;
            Sorted = true;
            for (int g = 0; g < FaceGroups; g++)
            {
                var planes = Planes[g];
                if ((FaceGroup)g == FaceGroup.Other || planes.Count < 2) continue;
                // A stable sort: faces in one plane keep the order they were added in, so the two halves of a
                // quad stay side by side and share their corners.
                bool rising = Rising((FaceGroup)g);
                var order = new (float Key, int Face)[planes.Count];
                for (int t = 0; t < order.Length; t++) order[t] = (rising ? planes[t] : -planes[t], t);
                Array.Sort(order);
                var idx = Groups[g];
                var sortedIdx = new List<ushort>(idx.Count);
                var sortedPlanes = new List<float>(planes.Count);
                foreach (var (_, t) in order)
                {
                    sortedIdx.Add(idx[t * 3]); sortedIdx.Add(idx[t * 3 + 1]); sortedIdx.Add(idx[t * 3 + 2]);
                    sortedPlanes.Add(planes[t]);
                }
                Groups[g] = sortedIdx;
                Planes[g] = sortedPlanes;
            }
        }
    }

    /// <summary>
    /// A face's group: an axis when its corners lie exactly in one plane across that axis (a box that is not turned),
    /// the way its winding faces along it deciding the sign; any other face is in <see cref="FaceGroup.Other"/>.
    /// Only exact planes are grouped, so whether a group can face an eye is exact too.
    /// </summary>
    public static FaceGroup GroupOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (a.X == b.X && b.X == c.X && n.X != 0) return n.X > 0 ? FaceGroup.PosX : FaceGroup.NegX;
        if (a.Y == b.Y && b.Y == c.Y && n.Y != 0) return n.Y > 0 ? FaceGroup.PosY : FaceGroup.NegY;
        if (a.Z == b.Z && b.Z == c.Z && n.Z != 0) return n.Z > 0 ? FaceGroup.PosZ : FaceGroup.NegZ;
        return FaceGroup.Other;
    }

    private static float PlaneOf(FaceGroup g, Vector3 p) => g switch
    {
        FaceGroup.PosX or FaceGroup.NegX => p.X,
        FaceGroup.PosY or FaceGroup.NegY => p.Y,
        FaceGroup.PosZ or FaceGroup.NegZ => p.Z,
        _ => 0f,
    };
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    /// <summary>The game's left-handed world seen from OpenGL's right-handed one: z flips.</summary>
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game world matrix as raylib takes it for a mesh authored in OpenGL's space.</summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 gameWorld)
    {
        var f = Matrix4x4.CreateScale(1, 1, -1);
        return Matrix4x4.Transpose(f * gameWorld * f);
    }

    public void Append(ShapeGeometry.Triangles t, in Matrix4x4 gameWorld) => Append(t, gameWorld, SurfaceLook.Neutral);

    /// <summary>A run of vertices that one owner's look was written into (its material), within one part.</summary>
    public readonly record struct LookSpan(object Owner, int Part, int First, int Count);

    private readonly List<LookSpan> _spans = new();
    private object? _owner;

    /// <summary>The runs of vertices by owner, in the order they were added, parts counted as uploaded.</summary>
    public IReadOnlyList<LookSpan> Spans => _spans;

    /// <summary>Appends a shape whose vertices carry a look; an owner (its material) has its vertices noted, so the look can be written again in place.</summary>
    public void Append(ShapeGeometry.Triangles t, in Matrix4x4 gameWorld, in SurfaceLook look, object? owner)
    {
        _owner = owner;
        Append(t, gameWorld, look);
        _owner = null;
    }

    public void Append(ShapeGeometry.Triangles t, in Matrix4x4 gameWorld, in SurfaceLook look)
    {
        _look = look;
        _lookBytes = (Byte(look.Albedo.X), Byte(look.Albedo.Y), Byte(look.Albedo.Z));
        Matrix4x4.Invert(gameWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var min = Min; var max = Max;
        _bottom = float.MaxValue; _top = float.MinValue;
        _corners.Clear();
        var sum = Vector3.Zero;
        foreach (var p in t.Positions)
        {
            var w = ToGl(Vector3.Transform(p, gameWorld));
            _bottom = MathF.Min(_bottom, w.Y); _top = MathF.Max(_top, w.Y);
            sum += w;
            _corners.Add(w);
        }
        _middle = t.Positions.Count > 0 ? sum / t.Positions.Count : Vector3.Zero;
        // Facades have their windows fitted to each wall, 3 m bays as near as whole; shop fronts 6 m panels.
        _bayWidth = look.Detail switch
        {
            (byte)SirenCity.Engine.Rendering.SurfaceDetail.Facade => FacadeBay,
            (byte)SirenCity.Engine.Rendering.SurfaceDetail.ShopFront => ShopBay,
            _ => 0f,
        };
        if (t.Positions.Count == 0) _bottom = _top = 0f;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var c in _corners) { minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X); minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z); }
        // Posts and trunks are left out: they barely shade the ground, and their many sides would triple in triangles.
        _shadeFoot = AmbientOcclusion && FootRows && _top - _bottom >= ShadedWallHeight && MathF.Min(maxX - minX, maxZ - minZ) >= ShadedWallWidth;
        _shadeAwning = AmbientOcclusion && look.Detail == (byte)SirenCity.Engine.Rendering.SurfaceDetail.ShopFront;
        _shadeUnder = AmbientOcclusion;
        // Vertices are shared within one shape only; each shape starts a new part when the current one is full.
        _shared.Clear();
        if (VertexCount - _parts[^1].FirstVertex + t.VertexCount * 8 > MaxVerticesPerPart) _parts.Add(new Part(VertexCount));
        for (int i = 0; i + 2 < t.Positions.Count; i += 3)
        {
            var a = ToGl(Vector3.Transform(t.Positions[i], gameWorld));
            var b = ToGl(Vector3.Transform(t.Positions[i + 1], gameWorld));
            var c = ToGl(Vector3.Transform(t.Positions[i + 2], gameWorld));
            var na = ToGl(SafeNormal(Vector3.TransformNormal(t.Normals[i], normalMatrix)));
            var nb = ToGl(SafeNormal(Vector3.TransformNormal(t.Normals[i + 1], normalMatrix)));
            var nc = ToGl(SafeNormal(Vector3.TransformNormal(t.Normals[i + 2], normalMatrix)));
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            if (Vector3.Dot(face, na + nb + nc) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
            // A wall's foot gets a row of corners of its own, so its shade stays near the ground however tall it is.
            if (_shadeFoot && MathF.Abs(face.Y) < 0.3f * face.Length()) Slice(a, b, c, na, nb, nc, _bottom + FootShadeReach);
            else Emit(a, b, c, na, nb, nc, 0);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        Min = min; Max = max;
    }

    /// <summary>Cuts a triangle along a level line, so that no piece spans it; each piece keeps the triangle's winding.</summary>
    private void Slice(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, float level)
    {
        int above = (a.Y > level ? 1 : 0) + (b.Y > level ? 1 : 0) + (c.Y > level ? 1 : 0);
        int below = (a.Y < level ? 1 : 0) + (b.Y < level ? 1 : 0) + (c.Y < level ? 1 : 0);
        if (above == 0 || below == 0) { Emit(a, b, c, na, nb, nc, 0); return; }
        // Turned (keeping the winding) so that a is alone on its side of the line.
        bool Lone(Vector3 p, Vector3 q, Vector3 r) => (p.Y > level) != (q.Y > level) && (q.Y > level) == (r.Y > level) && q.Y != level && r.Y != level;
        if (Lone(b, c, a)) { (a, b, c) = (b, c, a); (na, nb, nc) = (nb, nc, na); }
        else if (Lone(c, a, b)) { (a, b, c) = (c, a, b); (na, nb, nc) = (nc, na, nb); }
        else if (!Lone(a, b, c))
        {
            // One corner lies on the line: the triangle is cut in two through it.
            if (a.Y == level) { (a, b, c) = (b, c, a); (na, nb, nc) = (nb, nc, na); }
            else if (b.Y == level) { (a, b, c) = (c, a, b); (na, nb, nc) = (nc, na, nb); }
            // Now c is on the line and the edge ab crosses it.
            var (m, nm) = Cut(a, b, na, nb, level);
            Emit(a, m, c, na, nm, nc, 0);
            Emit(m, b, c, nm, nb, nc, 0);
            return;
        }
        var (ab, nab) = Cut(a, b, na, nb, level);
        var (ac, nac) = Cut(a, c, na, nc, level);
        Emit(a, ab, ac, na, nab, nac, 0);
        Emit(ab, b, c, nab, nb, nc, 0);
        Emit(ab, c, ac, nab, nc, nac, 0);
    }

    /// <summary>Where an edge crosses a level line, worked out from the same end whichever way round it is given.</summary>
    private static (Vector3 At, Vector3 Normal) Cut(Vector3 p, Vector3 q, Vector3 np, Vector3 nq, float level)
    {
        bool forward = p.Y != q.Y ? p.Y < q.Y : p.X != q.X ? p.X < q.X : p.Z <= q.Z;
        if (!forward) { (p, q) = (q, p); (np, nq) = (nq, np); }
        float t = (level - p.Y) / (q.Y - p.Y);
        var at = Vector3.Lerp(p, q, t) with { Y = level };
        return (at, SafeNormal(Vector3.Lerp(np, nq, t)));
    }

    /// <summary>Where a vertex lies and which way it faces (OpenGL space).</summary>
    internal (Vector3 Position, Vector3 Normal) VertexAt(int vertex) =>
        (new Vector3(_positions[vertex * 3], _positions[vertex * 3 + 1], _positions[vertex * 3 + 2]), new Vector3(_normals[vertex * 3], _normals[vertex * 3 + 1], _normals[vertex * 3 + 2]));

    /// <summary>The share of its colour a vertex keeps where light barely reaches it (1 in the open).</summary>
    private float ShadeAt(Vector3 p, Vector3 n)
    {
        float shade = 1f;
        if (_shadeUnder && n.Y < -0.5f) shade = UndersideShade;
        if (MathF.Abs(n.Y) < 0.3f)
        {
            if (_shadeFoot) shade *= FootShade + (1f - FootShade) * Math.Clamp((p.Y - _bottom) / FootShadeReach, 0f, 1f);
            if (_shadeAwning && _top > _bottom) shade *= 1f + (UnderAwningShade - 1f) * Math.Clamp((p.Y - _bottom) / (_top - _bottom), 0f, 1f);
        }
        return shade;
    }

    /// <summary>
    /// Longest edge kept whole. Fog is per pixel, but the sun's highlight on glossy faces is per vertex, so very long
    /// faces are still cut into pieces.
    /// </summary>
    public const float MaxEdge = 96f;

    /// <summary>Halvings of one triangle at most: enough to bring the city's ground down to <see cref="MaxEdge"/>.</summary>
    private const int MaxSplits = 16;

    /// <summary>
    /// Halves the longest edge until every edge is short enough. A long thin face (a road marking a kilometre long and
    /// a hand wide) becomes a row of pieces along its length, not a grid that also splits its width.
    /// </summary>
    private void Emit(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, int depth)
    {
        float ab = Vector3.DistanceSquared(a, b), bc = Vector3.DistanceSquared(b, c), ca = Vector3.DistanceSquared(c, a);
        if (MathF.Max(ab, MathF.Max(bc, ca)) <= MaxEdge * MaxEdge || depth >= MaxSplits)
        {
            Triangle(a, b, c, na, nb, nc);
            return;
        }
        float shortest = MathF.Min(ab, MathF.Min(bc, ca));
        if (shortest <= MaxEdge * MaxEdge / 4f)
        {
            // A sliver: cut it into strips across its length, parallel to its short edge, kept in the same turn.
            if (bc == shortest) Strips(a, b, c, na, nb, nc);
            else if (ca == shortest) Strips(b, c, a, nb, nc, na);
            else Strips(c, a, b, nc, na, nb);
            return;
        }
        // Both halves keep the winding of the triangle they replace.
        if (ab >= bc && ab >= ca)
        {
            var m = (a + b) / 2; var nm = SafeNormal(na + nb);
            Emit(a, m, c, na, nm, nc, depth + 1);
            Emit(m, b, c, nm, nb, nc, depth + 1);
        }
        else if (bc >= ca)
        {
            var m = (b + c) / 2; var nm = SafeNormal(nb + nc);
            Emit(a, b, m, na, nb, nm, depth + 1);
            Emit(a, m, c, na, nm, nc, depth + 1);
        }
        else
        {
            var m = (c + a) / 2; var nm = SafeNormal(nc + na);
            Emit(a, b, m, na, nb, nm, depth + 1);
            Emit(m, b, c, nm, nb, nc, depth + 1);
        }
    }

    /// <summary>Triangle (r, p, q) with a short edge pq, as strips from the apex r: every edge of a strip is short.</summary>
    private void Strips(Vector3 r, Vector3 p, Vector3 q, Vector3 nr, Vector3 np, Vector3 nq)
    {
        float longest = MathF.Max(Vector3.Distance(r, p), Vector3.Distance(r, q));
        int n = Math.Max(1, (int)MathF.Ceiling(longest / (MaxEdge * 0.7f)));
        Vector3 P(int i) => OnEdge(r, p, i, n);
        Vector3 Q(int i) => OnEdge(r, q, i, n);
        Vector3 NP(int i) => SafeNormal(Vector3.Lerp(nr, np, (float)i / n));
        Vector3 NQ(int i) => SafeNormal(Vector3.Lerp(nr, nq, (float)i / n));
        Triangle(r, P(1), Q(1), nr, NP(1), NQ(1));
        for (int i = 1; i < n; i++)
        {
            Triangle(P(i), P(i + 1), Q(i + 1), NP(i), NP(i + 1), NQ(i + 1));
            Triangle(P(i), Q(i + 1), Q(i), NP(i), NQ(i + 1), NQ(i));
        }
    }

    /// <summary>
    /// Point i of n along an edge, worked out from the same end whichever way round the edge is given, so the
    /// triangle on the other side of it gets the very same points and no pinhole opens between them.
    /// </summary>
    private static Vector3 OnEdge(Vector3 from, Vector3 to, int i, int n)
    {
        bool forward = from.X != to.X ? from.X < to.X : from.Y != to.Y ? from.Y < to.Y : from.Z <= to.Z;
        return forward ? Vector3.Lerp(from, to, (float)i / n) : Vector3.Lerp(to, from, (float)(n - i) / n);
    }

    private static Vector3 SafeNormal(Vector3 n)
    {
        float l = n.Length();
        return l > 1e-8f ? n / l : Vector3.UnitY;
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        // A triangle never straddles two parts: a full part is closed before its first corner.
        if (VertexCount - _parts[^1].FirstVertex + 3 > MaxVerticesPerPart)
        {
            _parts.Add(new Part(VertexCount));
            _shared.Clear();
        }
        var part = _parts[^1];
        var g = GroupOf(a, b, c);
        var list = part.Groups[(int)g];
        list.Add(Put(a, na, part)); list.Add(Put(b, nb, part)); list.Add(Put(c, nc, part));
        part.Planes[(int)g].Add(PlaneOf(g, a));
        TriangleCount++;
    }

    private void NoteVertex(int local)
    {
        int part = _parts.Count - 1;
        if (_spans.Count > 0 && _spans[^1] is var last && ReferenceEquals(last.Owner, _owner) && last.Part == part && last.First + last.Count == local)
            _spans[^1] = last with { Count = last.Count + 1 };
        else
            _spans.Add(new LookSpan(_owner!, part, local, 1));
    }

    private ushort Put(Vector3 p, Vector3 n, Part part)
    {
        if (!_shared.TryGetValue((p, n), out int index))
        {
            index = VertexCount;
            _shared[(p, n)] = index;
            if (_owner is not null) NoteVertex(index - part.FirstVertex);
            _positions.Add(p.X); _positions.Add(p.Y); _positions.Add(p.Z);
            _normals.Add(n.X); _normals.Add(n.Y); _normals.Add(n.Z);
            byte shade = Byte(ShadeAt(p, n));
            _shades.Add(shade);
            _colors.Add(_lookBytes.R); _colors.Add(_lookBytes.G); _colors.Add(_lookBytes.B); _colors.Add(_look.AlphaByte);
            _walls.Add(RunOf(p, n)); _walls.Add(PackHeights(p.Y - _bottom, _top - _bottom));
            _looks.Add(_look.Emission.X); _looks.Add(_look.Emission.Y); _looks.Add(_look.Emission.Z); _looks.Add(_look.Gloss);
        }
        return (ushort)(index - part.FirstVertex);
    }

    internal static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>A colour byte darkened by a shade byte (255 leaves it as it is).</summary>
    internal static byte Shaded(byte colour, byte shade) => (byte)((colour * shade + 127) / 255);

    /// <summary>The colour as a vertex carries it (see <see cref="SurfaceLook.Rgba"/>), darkened by its shade.</summary>
    internal static uint Shaded(uint rgba, byte shade) => shade == 255 ? rgba
        : Shaded((byte)rgba, shade) | (uint)Shaded((byte)(rgba >> 8), shade) << 8 | (uint)Shaded((byte)(rgba >> 16), shade) << 16 | (rgba & 0xff000000u);

    /// <summary>The shade of each vertex of an uploaded part, for writing a look again in place; null when none is shaded.</summary>
    public byte[]? ShadesOf(int part)
    {
        int v0 = _parts[part].FirstVertex, v1 = part + 1 < _parts.Count ? _parts[part + 1].FirstVertex : VertexCount;
        var span = CollectionsMarshal.AsSpan(_shades).Slice(v0, v1 - v0);
        return span.ContainsAnyExcept((byte)255) ? span.ToArray() : null;
    }

    /// <summary>The share of its colour a vertex keeps where light barely reaches it, as a byte (255: all of it).</summary>
    internal byte ShadeOf(int vertex) => _shades[vertex];

    /// <summary>The height above its shape's foot and below its top a vertex carries.</summary>
    internal (float Run, float AboveFoot, float Height) WallOf(int vertex)
    {
        float packed = _walls[vertex * 2 + 1];
        float height = MathF.Floor(packed / HeightPacking);
        return (_walls[vertex * 2], packed - height * HeightPacking, height / HeightSteps);
    }

    /// <summary>Width of a facade's bay, and of a shop front's panel, which a wall's width is shared out in.</summary>
    public const float FacadeBay = 3f, ShopBay = 6f;

    /// <summary>
    /// The second texture coordinate packs the height above the shape's foot (below <see cref="HeightPacking"/> m)
    /// with the shape's height in steps of a quarter metre: one slot for both, which the lit shader unpacks.
    /// </summary>
    public const float HeightPacking = 512f, HeightSteps = 4f;

    private static float PackHeights(float aboveFoot, float height) =>
        Math.Clamp(aboveFoot, 0f, HeightPacking - 0.01f) + MathF.Round(Math.Clamp(height, 0f, 1000f) * HeightSteps) * HeightPacking;

    /// <summary>
    /// How far along its wall a vertex lies, which lays the wall's texture across it. Along a straight facade it is
    /// counted from the wall's end, stretched a little so the wall holds whole bays and no window is cut at a corner;
    /// elsewhere (a round tower, a kerb) it is the world's coordinate along the wall.
    /// </summary>
    private float RunOf(Vector3 p, Vector3 n)
    {
        if (MathF.Abs(n.Y) >= 0.5f) return 0f;
        float world = MathF.Abs(n.X) > 0.5f ? p.Z : p.X;
        if (_bayWidth <= 0f) return world;
        var along = Vector3.Normalize(new Vector3(-n.Z, 0f, n.X));
        var fromMiddle = new Vector3(p.X - _middle.X, 0f, p.Z - _middle.Z);
        // A round wall's corners all lie straight out from its middle: it keeps the world's coordinate.
        if (fromMiddle.LengthSquared() > 0.01f && MathF.Abs(Vector3.Dot(Vector3.Normalize(fromMiddle), new Vector3(n.X, 0f, n.Z) / MathF.Max(1e-6f, new Vector2(n.X, n.Z).Length()))) > 0.999f)
            return world;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in _corners)
        {
            float d = Vector3.Dot(c - _middle, along);
            min = MathF.Min(min, d); max = MathF.Max(max, d);
        }
        float width = max - min;
        if (width < 0.01f) return world;
        float bays = MathF.Max(1f, MathF.Round(width / _bayWidth));
        return (Vector3.Dot(p - _middle, along) - min) * (bays * _bayWidth / width);
    }

    /// <summary>The gathered triangles, three vertices each, as the mesh would draw them.</summary>
    public (List<Vector3> Positions, List<Vector3> Normals) Triangles()
    {
        var positions = new List<Vector3>(TriangleCount * 3);
        var normals = new List<Vector3>(TriangleCount * 3);
        foreach (var part in _parts)
        {
            part.Sort();
            foreach (var group in part.Groups)
                foreach (var i in group)
                {
                    int v = (part.FirstVertex + i) * 3;
                    positions.Add(new Vector3(_positions[v], _positions[v + 1], _positions[v + 2]));
                    normals.Add(new Vector3(_normals[v], _normals[v + 1], _normals[v + 2]));
                }
        }
        return (positions, normals);
    }

    /// <summary>Sorts the faces of each group by their planes; done at the first layout if not before. Nothing may be added after.</summary>
    public void Finish()
    {
        foreach (var part in _parts) part.Sort();
    }

    /// <summary>Where each face group of each part will lie in that part's indices once uploaded.</summary>
    public List<GroupRange[]> GroupLayout()
    {
        var layout = new List<GroupRange[]>();
        foreach (var part in _parts)
        {
            if (part.IndexCount == 0) continue;
            part.Sort();
            var groups = new GroupRange[FaceGroups];
            int at = 0;
            for (int g = 0; g < FaceGroups; g++)
            {
                groups[g] = new GroupRange(at, part.Groups[g].Count, part.Planes[g].ToArray());
                at += part.Groups[g].Count;
            }
            layout.Add(groups);
        }
        return layout;
    }

    /// <summary>The colour (0..255), emission and gloss a vertex carries, before its shade (see <see cref="ShadeOf"/>).</summary>
    internal (byte R, byte G, byte B, Vector3 Emission, float Gloss) LookOf(int vertex) =>
        (_colors[vertex * 4], _colors[vertex * 4 + 1], _colors[vertex * 4 + 2],
         new Vector3(_looks[vertex * 4], _looks[vertex * 4 + 1], _looks[vertex * 4 + 2]), _looks[vertex * 4 + 3]);

    /// <summary>An uploaded part and where each face group lies in its indices.</summary>
    public readonly record struct Uploaded(Mesh Mesh, GroupRange[] Groups, int Part = 0);

    /// <summary>Uploads the gathered triangles as one indexed mesh per part; raylib owns the memory afterwards (UnloadMesh frees it).</summary>
    public List<Mesh> Upload() => UploadGrouped().Select(u => u.Mesh).ToList();

    /// <summary>
    /// As <see cref="Upload"/>, with the face groups of each part laid out one after another. Without
    /// <paramref name="keepCopy"/> the vertices are freed from memory once the driver has them (a city's static
    /// geometry, written again only on the device): the meshes can be drawn and updated, not read back. The indices
    /// stay, small as they are: raylib draws a mesh without them as a plain triangle list.
    /// </summary>
    public unsafe List<Uploaded> UploadGrouped(bool keepCopy = true)
    {
        var meshes = new List<Uploaded>();
        var layout = GroupLayout();
        for (int p = 0; p < _parts.Count; p++)
        {
            var part = _parts[p];
            int v0 = part.FirstVertex, v1 = p + 1 < _parts.Count ? _parts[p + 1].FirstVertex : VertexCount;
            int ic = part.IndexCount;
            if (ic == 0) continue;
            int vc = v1 - v0;
            var mesh = new Mesh { VertexCount = vc, TriangleCount = ic / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(ic * sizeof(ushort)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(vc * 4 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
            CollectionsMarshal.AsSpan(_walls).Slice(v0 * 2, vc * 2).CopyTo(new Span<float>(mesh.TexCoords, vc * 2));
            CollectionsMarshal.AsSpan(_positions).Slice(v0 * 3, vc * 3).CopyTo(new Span<float>(mesh.Vertices, vc * 3));
            CollectionsMarshal.AsSpan(_normals).Slice(v0 * 3, vc * 3).CopyTo(new Span<float>(mesh.Normals, vc * 3));
            // The look goes up darkened by each vertex's shade.
            var colors = new Span<uint>(mesh.Colors, vc);
            MemoryMarshal.Cast<byte, uint>(CollectionsMarshal.AsSpan(_colors).Slice(v0 * 4, vc * 4)).CopyTo(colors);
            var shades = CollectionsMarshal.AsSpan(_shades).Slice(v0, vc);
            for (int i = 0; i < vc; i++) colors[i] = Shaded(colors[i], shades[i]);
            CollectionsMarshal.AsSpan(_looks).Slice(v0 * 4, vc * 4).CopyTo(new Span<float>(mesh.Tangents, vc * 4));
            var groups = layout[meshes.Count];
            for (int g = 0; g < FaceGroups; g++)
                CollectionsMarshal.AsSpan(part.Groups[g]).CopyTo(new Span<ushort>(mesh.Indices + groups[g].Offset, groups[g].Count));
            Raylib.UploadMesh(ref mesh, false);
            if (!keepCopy)
            {
                Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
                Raylib.MemFree(mesh.Normals); mesh.Normals = null;
                Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
                Raylib.MemFree(mesh.Colors); mesh.Colors = null;
                Raylib.MemFree(mesh.Tangents); mesh.Tangents = null;
            }
            meshes.Add(new Uploaded(mesh, groups, p));
        }
        return meshes;
    }
}
