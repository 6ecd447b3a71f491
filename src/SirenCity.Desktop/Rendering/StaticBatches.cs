using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;
using EngineMaterial = SirenCity.Engine.Rendering.Material;
using ShapeRenderer = SirenCity.Engine.Rendering.ShapeRenderer;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The shapes of static objects merged into one mesh per material, ground chunk and size class, built when first
/// seen and rebuilt only when a member is shown or hidden. Material colours stay live: they are set at draw time.
/// Small things (kerb posts, crossing stripes, benches) are only drawn near the eye, where they are more than a
/// few pixels; their classes carry the distance they are drawn to.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const float ChunkSize = 64f;

    /// <summary>Size classes by the largest side of a shape, and how far each is drawn (the last: as far as the view reaches).</summary>
    public static readonly (float MaxSide, float DrawDistance)[] SizeClasses =
    [
        (1.5f, 180f),
        (6f, 450f),
        (float.PositiveInfinity, float.PositiveInfinity),
    ];

    /// <summary>The size class of a shape with this world transform (unit shapes scaled by it).</summary>
    public static int SizeClassOf(Matrix4x4 world)
    {
        float side = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        for (int i = 0; i < SizeClasses.Length - 1; i++)
            if (side <= SizeClasses[i].MaxSide) return i;
        return SizeClasses.Length - 1;
    }

    internal sealed class Member
    {
        public required ShapeRenderer Renderer;
        public bool Built;
        public bool Seen;
    }

    internal sealed class Batch
    {
        public required EngineMaterial Material;
        public readonly List<Member> Members = new();
        public List<Mesh> Meshes = new();
        public bool HasMesh => Meshes.Count > 0;
        public bool Dirty = true;
        public Vector3 Center;
        public float Radius;
        public int DrawnMembers;
        public float DrawDistance = float.PositiveInfinity;

        /// <summary>Merged geometry built off the GL thread and not uploaded yet (see <see cref="BuildAllGeometry"/>).</summary>
        public MeshBuilder? Pending;
    }

    private readonly Dictionary<ShapeRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineMaterial, int, int, int), Batch> _batches = new();
    private readonly List<Batch> _list = new();

    public IReadOnlyList<Batch> All => _list;

    /// <summary>Called for every shown static shape while the scene is walked.</summary>
    public void See(ShapeRenderer r, EngineMaterial m)
    {
        if (!_members.TryGetValue(r, out var member))
        {
            var world = r.WorldMatrix;
            var p = world.Translation;
            int size = SizeClassOf(world);
            var key = (m, (int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), size);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch { Material = m, DrawDistance = SizeClasses[size].DrawDistance };
                _batches[key] = batch;
                _list.Add(batch);
            }
            member = new Member { Renderer = r };
            batch.Members.Add(member);
            batch.Dirty = true;
            _members[r] = member;
        }
        member.Seen = true;
    }

    /// <summary>After the walk: rebuilds batches whose shown members changed, and clears the marks for the next frame.</summary>
    public int Refresh()
    {
        int rebuilt = 0;
        foreach (var b in _list)
        {
            if (!b.Dirty)
                foreach (var m in b.Members)
                    if (m.Seen != m.Built) { b.Dirty = true; break; }
            if (b.Dirty) { Rebuild(b); rebuilt++; }
            else if (b.Pending is { } merged) Upload(b, merged);
            foreach (var m in b.Members) m.Seen = false;
        }
        return rebuilt;
    }

    private static void Rebuild(Batch b)
    {
        var builder = Merge(b);
        Upload(b, builder);
    }

    /// <summary>The geometry of a batch's shown members; no graphics call, so it may run on any thread.</summary>
    private static MeshBuilder Merge(Batch b)
    {
        var builder = new MeshBuilder();
        int drawn = 0;
        for (int i = b.Members.Count - 1; i >= 0; i--)
        {
            var m = b.Members[i];
            m.Built = m.Seen;
            if (!m.Seen) continue;
            var w = m.Renderer.WorldMatrix;
            float across = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
            builder.Append(ShapeGeometry.ForSize(m.Renderer.Shape, across), w);
            drawn++;
        }
        b.Dirty = false;
        b.DrawnMembers = drawn;
        return builder;
    }

    private static void Upload(Batch b, MeshBuilder builder)
    {
        foreach (var mesh in b.Meshes) Raylib.UnloadMesh(mesh);
        b.Meshes.Clear();
        b.Pending = null;
        if (builder.VertexCount == 0) return;
        b.Meshes = builder.Upload();
        b.Center = (builder.Min + builder.Max) / 2f;
        b.Radius = (builder.Max - builder.Min).Length() / 2f;
    }

    /// <summary>
    /// For a scene about to be shown, after its shapes were seen once: merges every batch's geometry without touching
    /// the graphics device (worker threads run it; the scene's transforms must be worked out already), leaving the uploads to <see cref="UploadPending"/>, and clears
    /// the marks as a frame's refresh does.
    /// </summary>
    public void BuildAllGeometry()
    {
        // Each batch owns its members and its builder, so the batches merge side by side.
        Parallel.ForEach(_list, b =>
        {
            if (b.Dirty || b.Members.Exists(m => m.Seen != m.Built)) b.Pending = Merge(b);
            foreach (var m in b.Members) m.Seen = false;
        });
    }

    /// <summary>Uploads merged geometry until the time is up; true once nothing is left to upload.</summary>
    public bool UploadPending(double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var b in _list)
        {
            if (b.Pending is not { } builder) continue;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return false;
            Upload(b, builder);
        }
        return true;
    }

    /// <summary>Forgets members that were destroyed, so a long scene does not hold on to them.</summary>
    public void Prune()
    {
        foreach (var b in _list)
        {
            int removed = b.Members.RemoveAll(m => m.Renderer.IsDestroyed);
            if (removed > 0) b.Dirty = true;
        }
        foreach (var r in _members.Keys.Where(r => r.IsDestroyed).ToList()) _members.Remove(r);
    }

    public void Dispose()
    {
        foreach (var b in _list)
            foreach (var mesh in b.Meshes) Raylib.UnloadMesh(mesh);
        _list.Clear();
        _batches.Clear();
        _members.Clear();
    }
}
