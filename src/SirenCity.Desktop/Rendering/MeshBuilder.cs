using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Gathers shapes placed in the game's world into one triangle list in OpenGL's space (z mirrored) with
/// counter-clockwise front faces, and uploads it as one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<ushort> _indices = new();
    private readonly List<(int FirstVertex, int FirstIndex)> _parts = new() { (0, 0) };
    private readonly Dictionary<(Vector3, Vector3), int> _shared = new();

    /// <summary>Vertices a mesh can index with 16-bit indices; a larger batch is uploaded in parts.</summary>
    public const int MaxVerticesPerPart = 65535;

    public int VertexCount => _positions.Count / 3;
    public int TriangleCount => _indices.Count / 3;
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

    public void Append(ShapeGeometry.Triangles t, in Matrix4x4 gameWorld)
    {
        Matrix4x4.Invert(gameWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var min = Min; var max = Max;
        // Vertices are shared within one shape only; each shape starts a new part when the current one is full.
        _shared.Clear();
        if (VertexCount - _parts[^1].FirstVertex + t.VertexCount * 8 > MaxVerticesPerPart) _parts.Add((VertexCount, _indices.Count));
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
            Emit(a, b, c, na, nb, nc, 0);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        Min = min; Max = max;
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
            Put(a, na); Put(b, nb); Put(c, nc);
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
        Put(r, nr); Put(P(1), NP(1)); Put(Q(1), NQ(1));
        for (int i = 1; i < n; i++)
        {
            Put(P(i), NP(i)); Put(P(i + 1), NP(i + 1)); Put(Q(i + 1), NQ(i + 1));
            Put(P(i), NP(i)); Put(Q(i + 1), NQ(i + 1)); Put(Q(i), NQ(i));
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

    private void Put(Vector3 p, Vector3 n)
    {
        if (!_shared.TryGetValue((p, n), out int index))
        {
            if (VertexCount - _parts[^1].FirstVertex >= MaxVerticesPerPart)
            {
                _parts.Add((VertexCount, _indices.Count));
                _shared.Clear();
            }
            index = VertexCount;
            _shared[(p, n)] = index;
            _positions.Add(p.X); _positions.Add(p.Y); _positions.Add(p.Z);
            _normals.Add(n.X); _normals.Add(n.Y); _normals.Add(n.Z);
        }
        _indices.Add((ushort)(index - _parts[^1].FirstVertex));
    }

    /// <summary>The gathered triangles, three vertices each, as the mesh would draw them.</summary>
    public (List<Vector3> Positions, List<Vector3> Normals) Triangles()
    {
        var positions = new List<Vector3>(_indices.Count);
        var normals = new List<Vector3>(_indices.Count);
        for (int p = 0; p < _parts.Count; p++)
        {
            int i0 = _parts[p].FirstIndex, i1 = p + 1 < _parts.Count ? _parts[p + 1].FirstIndex : _indices.Count;
            for (int i = i0; i < i1; i++)
            {
                int v = (_parts[p].FirstVertex + _indices[i]) * 3;
                positions.Add(new Vector3(_positions[v], _positions[v + 1], _positions[v + 2]));
                normals.Add(new Vector3(_normals[v], _normals[v + 1], _normals[v + 2]));
            }
        }
        return (positions, normals);
    }

    /// <summary>Uploads the gathered triangles as one indexed mesh per part; raylib owns the memory afterwards (UnloadMesh frees it).</summary>
    public unsafe List<Mesh> Upload()
    {
        var meshes = new List<Mesh>();
        for (int p = 0; p < _parts.Count; p++)
        {
            int v0 = _parts[p].FirstVertex, v1 = p + 1 < _parts.Count ? _parts[p + 1].FirstVertex : VertexCount;
            int i0 = _parts[p].FirstIndex, i1 = p + 1 < _parts.Count ? _parts[p + 1].FirstIndex : _indices.Count;
            if (i1 <= i0) continue;
            int vc = v1 - v0, ic = i1 - i0;
            var mesh = new Mesh { VertexCount = vc, TriangleCount = ic / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(ic * sizeof(ushort)));
            CollectionsMarshal.AsSpan(_positions).Slice(v0 * 3, vc * 3).CopyTo(new Span<float>(mesh.Vertices, vc * 3));
            CollectionsMarshal.AsSpan(_normals).Slice(v0 * 3, vc * 3).CopyTo(new Span<float>(mesh.Normals, vc * 3));
            CollectionsMarshal.AsSpan(_indices).Slice(i0, ic).CopyTo(new Span<ushort>(mesh.Indices, ic));
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        return meshes;
    }
}
