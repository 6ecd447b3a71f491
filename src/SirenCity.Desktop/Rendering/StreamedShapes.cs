using System.Numerics;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The moving shapes of one view gathered into a few large meshes a frame: each shape is transformed on the CPU
/// and carries its look in its vertices, so a street of cars and people costs a handful of draw calls instead of
/// one per part. The meshes are pooled; each is filled once a frame, so no buffer is rewritten while the driver
/// may still be reading it.
/// </summary>
internal sealed class StreamedShapes : IDisposable
{
    /// <summary>Vertices and indices a pooled mesh holds.</summary>
    public const int VertexCapacity = 32768, IndexCapacity = VertexCapacity * 3;

    // raylib's buffer slots of a mesh.
    private const int PositionSlot = 0, NormalSlot = 2, ColorSlot = 3, TangentSlot = 4, IndexSlot = 6;

    /// <summary>One unit shape as indexed vertices, in both windings (a mirrored transform turns its faces).</summary>
    private sealed class Indexed
    {
        public required Vector3[] Positions;
        public required Vector3[] Normals;
        public required ushort[] Forward;
        public required ushort[] Turned;
    }

    private static readonly Dictionary<ShapeGeometry.Triangles, Indexed> Shapes = new(ReferenceEqualityComparer.Instance);

    private readonly List<Mesh> _pool = new();
    private int _nextMesh;
    private Mesh _current;
    private bool _open;
    private int _vertices, _indices;

    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: every pooled mesh may be filled again.</summary>
    public void NewFrame()
    {
        _nextMesh = 0;
        _open = false;
        DrawCalls = 0;
    }

    /// <summary>Adds a unit shape placed by a game world matrix; a full mesh is handed to <paramref name="draw"/> first.</summary>
    public unsafe void Add(ShapeGeometry.Triangles triangles, in Matrix4x4 gameWorld, in SurfaceLook look, Action<Mesh> draw)
    {
        var shape = IndexedOf(triangles);
        int vc = shape.Positions.Length, ic = shape.Forward.Length;
        if (vc == 0 || vc > VertexCapacity || ic > IndexCapacity) return;
        if (_open && (_vertices + vc > VertexCapacity || _indices + ic > IndexCapacity)) Flush(draw);
        if (!_open) Open();

        Matrix4x4.Invert(gameWorld, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // The game's world is mirrored into OpenGL's, which turns faces; a mirroring transform turns them back.
        float det = gameWorld.GetDeterminant();
        var order = det > 0 ? shape.Turned : shape.Forward;

        var pos = (Vector3*)_current.Vertices + _vertices;
        var nrm = (Vector3*)_current.Normals + _vertices;
        var col = (uint*)_current.Colors + _vertices;
        var tan = (Vector4*)_current.Tangents + _vertices;
        uint rgba = look.Rgba;
        var extra = look.Extra;
        for (int i = 0; i < vc; i++)
        {
            pos[i] = MeshBuilder.ToGl(Vector3.Transform(shape.Positions[i], gameWorld));
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            float l = n.Length();
            nrm[i] = MeshBuilder.ToGl(l > 1e-8f ? n / l : Vector3.UnitY);
            col[i] = rgba;
            tan[i] = extra;
        }
        var idx = _current.Indices + _indices;
        ushort first = (ushort)_vertices;
        for (int i = 0; i < ic; i++) idx[i] = (ushort)(order[i] + first);
        _vertices += vc;
        _indices += ic;
    }

    /// <summary>Draws what was gathered since the last flush.</summary>
    public unsafe void Flush(Action<Mesh> draw)
    {
        if (!_open) return;
        _open = false;
        if (_indices == 0) return;
        var m = _current;
        Raylib.UpdateMeshBuffer(m, PositionSlot, m.Vertices, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(m, NormalSlot, m.Normals, _vertices * 12, 0);
        Raylib.UpdateMeshBuffer(m, ColorSlot, m.Colors, _vertices * 4, 0);
        Raylib.UpdateMeshBuffer(m, TangentSlot, m.Tangents, _vertices * 16, 0);
        Raylib.UpdateMeshBuffer(m, IndexSlot, m.Indices, _indices * 2, 0);
        m.VertexCount = _vertices;
        m.TriangleCount = _indices / 3;
        draw(m);
        DrawCalls++;
    }

    private unsafe void Open()
    {
        if (_nextMesh == _pool.Count)
        {
            var mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
            mesh.Vertices = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
            mesh.Normals = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
            mesh.Colors = (byte*)Raylib.MemAlloc(VertexCapacity * 4);
            mesh.Tangents = (float*)Raylib.MemAlloc(VertexCapacity * 4 * sizeof(float));
            mesh.Indices = (ushort*)Raylib.MemAlloc(IndexCapacity * sizeof(ushort));
            Raylib.UploadMesh(ref mesh, true);
            _pool.Add(mesh);
        }
        _current = _pool[_nextMesh++];
        _vertices = 0;
        _indices = 0;
        _open = true;
    }

    /// <summary>The shape's triangles with shared corners merged, wound so that faces turn towards their normals in the game's space.</summary>
    private static Indexed IndexedOf(ShapeGeometry.Triangles t)
    {
        lock (Shapes)
        {
            if (Shapes.TryGetValue(t, out var ready)) return ready;
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var forward = new List<ushort>();
            var turned = new List<ushort>();
            var shared = new Dictionary<(Vector3, Vector3), ushort>();
            ushort Put(Vector3 p, Vector3 n)
            {
                if (!shared.TryGetValue((p, n), out var i))
                {
                    i = (ushort)positions.Count;
                    shared[(p, n)] = i;
                    positions.Add(p);
                    normals.Add(n);
                }
                return i;
            }
            for (int i = 0; i + 2 < t.Positions.Count; i += 3)
            {
                Vector3 a = t.Positions[i], b = t.Positions[i + 1], c = t.Positions[i + 2];
                Vector3 na = t.Normals[i], nb = t.Normals[i + 1], nc = t.Normals[i + 2];
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) continue;
                if (Vector3.Dot(face, na + nb + nc) < 0) { (b, c) = (c, b); (nb, nc) = (nc, nb); }
                ushort ia = Put(a, na), ib = Put(b, nb), ic = Put(c, nc);
                forward.Add(ia); forward.Add(ib); forward.Add(ic);
                turned.Add(ia); turned.Add(ic); turned.Add(ib);
            }
            var shape = new Indexed { Positions = positions.ToArray(), Normals = normals.ToArray(), Forward = forward.ToArray(), Turned = turned.ToArray() };
            Shapes[t] = shape;
            return shape;
        }
    }

    public void Dispose()
    {
        foreach (var m in _pool) Raylib.UnloadMesh(m);
        _pool.Clear();
    }
}
