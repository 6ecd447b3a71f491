using System.Numerics;
using Raylib_cs;
using EngineMaterial = SirenCity.Engine.Rendering.Material;
using ShapeRenderer = SirenCity.Engine.Rendering.ShapeRenderer;
using SurfaceDetail = SirenCity.Engine.Rendering.SurfaceDetail;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The shapes of static objects merged into meshes by ground chunk and size class, built when first seen and rebuilt
/// only when a member is shown or hidden. Opaque materials that hold still are baked into the vertices, so one chunk
/// of a size class is one mesh whatever its colours. A baked material that changes has its look written again in
/// place, in the vertices it owns; one the game keeps changing (a signal lamp, a blinking light) moves to a batch
/// of its own after a few changes, where its colours are set at draw time.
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

    /// <summary>
    /// From this far off (to the nearest point of its bounds) a batch of the larger classes is drawn with its far
    /// geometry, where it has one: round things with fewer sides and walls without the shaded row at their foot. A
    /// tree's crown there is a few pixels across, and its triangles cost the driver what a near one's do.
    /// </summary>
    public const float FarGeometryFrom = 150f;

    /// <summary>A far geometry is kept only when it saves at least this share of the near one's triangles.</summary>
    public const float FarGeometryLeast = 0.1f;

    /// <summary>Changes a baked material has written in place (the night dressing sets a lamp once); the next one makes it live.</summary>
    public const int ChangesBaked = 4;

    /// <summary>The material merged batches are drawn with: white and plain, so the looks in their vertices show as they are.</summary>
    public static readonly EngineMaterial Merged = new("merged", SirenCity.Engine.Core.Color.White) { Glossiness = 0f };

    /// <summary>Shapes thinner than this (road paint, a crossing's stripes) are seen nearly edge-on from afar.</summary>
    public const float FlatSide = 0.05f;

    /// <summary>
    /// The size class of a shape with this world transform (unit shapes scaled by it). A flat thing of the middle
    /// class is drawn only as far as the small ones: from a car's height it is a line by then.
    /// </summary>
    public static int SizeClassOf(Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length(), y = new Vector3(world.M21, world.M22, world.M23).Length(), z = new Vector3(world.M31, world.M32, world.M33).Length();
        float side = MathF.Max(x, MathF.Max(y, z));
        int size = SizeClasses.Length - 1;
        for (int i = 0; i < SizeClasses.Length - 1; i++)
            if (side <= SizeClasses[i].MaxSide) { size = i; break; }
        return size == 1 && MathF.Min(x, MathF.Min(y, z)) <= FlatSide ? 0 : size;
    }

    internal sealed class Member
    {
        public required ShapeRenderer Renderer;
        public required StaticBatches Owner;
        public required EngineMaterial Material;
        public required (int X, int Z, int Size) Cell;
        /// <summary>The draw group of the nearest ancestor that has one (shapes shown and hidden together, kept in batches of their own); null for none.</summary>
        public SceneObject? Group;
        public Batch? Batch;
        public bool Built;
        /// <summary>The walk that last saw the shape shown (see <see cref="StaticBatches.Refresh"/>); a stamp, so no walk has to clear it.</summary>
        public int SeenWalk = -1;
    }

    /// <summary>A batch's uploaded meshes, where each face group lies in each, and where each baked material's vertices lie.</summary>
    internal sealed class Geometry
    {
        public readonly List<Mesh> Meshes = new();
        /// <summary>Where each face group lies in each mesh's indices.</summary>
        public readonly List<MeshBuilder.GroupRange[]> Groups = new();
        /// <summary>Where each baked material's vertices lie: mesh, first vertex, count.</summary>
        public readonly List<(EngineMaterial Material, int Mesh, int First, int Count)> Looks = new();
    }

    /// <summary>What a merge made: the geometry drawn near, and the lighter one drawn far off (null where it would save little).</summary>
    internal sealed record MergedGeometry(MeshBuilder Near, MeshBuilder? Far);

    internal sealed class Batch
    {
        public required EngineMaterial Material;
        public readonly List<Member> Members = new();
        /// <summary>Members seen shown in this walk, members in the meshes now, and whether one seen is not among those.</summary>
        public int SeenCount, BuiltCount;
        public bool SeenUnbuilt;
        /// <summary>The geometry drawn near, and the one drawn from <see cref="FarGeometryFrom"/> on (null: the near one serves).</summary>
        public readonly Geometry Near = new();
        public Geometry? Far;
        public bool HasMesh => Near.Meshes.Count > 0;
        public bool Dirty = true;
        /// <summary>False while none of the members is shown: the batch is not drawn, and its meshes wait for them.</summary>
        public bool Shown = true;
        public Vector3 Center;
        public float Radius;
        public int DrawnMembers;
        public float DrawDistance = float.PositiveInfinity;
        /// <summary>The members' size class (see <see cref="SizeClasses"/>).</summary>
        public int SizeClass;
        /// <summary>True when the members' own materials are baked into the vertices.</summary>
        public bool IsMerged => ReferenceEquals(Material, Merged);
        /// <summary>True when every member is a window band (<see cref="SurfaceDetail.Glazing"/>), left out where the facades draw windows of their own.</summary>
        public bool Glazing;

        /// <summary>Merged geometry built off the GL thread and not uploaded yet (see <see cref="BuildAllGeometry"/>); set last, once the batch is done.</summary>
        public volatile MergedGeometry? Pending;

        /// <summary>The geometry to draw seen from there (OpenGL space).</summary>
        public Geometry GeometryFor(Vector3 eye) =>
            Far is { } far && Vector3.Distance(Center, eye) - Radius > FarGeometryFrom ? far : Near;
    }

    /// <summary>What a material looked like when it was baked, and how often it has changed since.</summary>
    private sealed class MaterialState
    {
        public SurfaceLook Look;
        public int Changes;
        public bool Live;
        public readonly List<Member> Members = new();
    }

    private readonly Dictionary<ShapeRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineMaterial, int, int, int, SceneObject?), Batch> _batches = new();
    private readonly Dictionary<EngineMaterial, MaterialState> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _list = new();
    private readonly Func<MeshBuilder, List<MeshBuilder.Uploaded>> _upload;
    private readonly Action<Mesh> _unload;
    private readonly Action<Mesh, int, int, SurfaceLook> _patch;
    /// <summary>The shade baked into each vertex of an uploaded mesh (by its vertex array), where any is shaded.</summary>
    private readonly Dictionary<uint, byte[]> _shades = new();

    /// <summary>Batches that put their meshes on the graphics device, or through the given functions (tests keep them in memory).</summary>
    public StaticBatches(Func<MeshBuilder, List<MeshBuilder.Uploaded>>? upload = null, Action<Mesh>? unload = null,
        Action<Mesh, int, int, SurfaceLook>? patch = null)
    {
        _upload = upload ?? (b => b.UploadGrouped(keepCopy: false));
        var release = unload ?? Raylib.UnloadMesh;
        _unload = mesh => { _shades.Remove(mesh.VaoId); release(mesh); };
        _patch = patch ?? PatchLook;
    }

    /// <summary>Writes a look into a run of an uploaded mesh's vertices on the device, keeping their baked shade.</summary>
    private unsafe void PatchLook(Mesh mesh, int first, int count, SurfaceLook look)
    {
        if (first < 0 || count <= 0 || first + count > mesh.VertexCount) return;
        uint rgba = look.Rgba;
        var extra = look.Extra;
        // The meshes keep no copy of their vertices in memory (the driver holds them): the run is written from here.
        var colors = new uint[count];
        var tangents = new Vector4[count];
        _shades.TryGetValue(mesh.VaoId, out var shades);
        for (int i = 0; i < count; i++)
        {
            colors[i] = shades is null ? rgba : MeshBuilder.Shaded(rgba, shades[first + i]);
            tangents[i] = extra;
        }
        fixed (uint* c = colors) Raylib.UpdateMeshBuffer(mesh, 3, c, count * 4, first * 4);
        fixed (Vector4* t = tangents) Raylib.UpdateMeshBuffer(mesh, 4, t, count * 16, first * 16);
    }

    public IReadOnlyList<Batch> All => _list;

    /// <summary>Materials drawn with their own batches because they kept changing.</summary>
    public int LiveMaterials => _materials.Values.Count(s => s.Live);

    /// <summary>Called for every shown static shape while the scene is walked.</summary>
    public void See(ShapeRenderer r, EngineMaterial m)
    {
        // The shape carries its member, so the walk of a big city needs no lookup a shape.
        if (r.BackendData is not Member member || !ReferenceEquals(member.Owner, this))
        {
            var world = r.WorldMatrix;
            var p = world.Translation;
            member = new Member
            {
                Renderer = r,
                Owner = this,
                Material = m,
                Cell = ((int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize), SizeClassOf(world)),
                Group = GroupOf(r.Object),
            };
            _members[r] = member;
            r.BackendData = member;
            Place(member);
        }
        else if (!ReferenceEquals(member.Material, m))
        {
            // The shape was given another material: it moves to the batch that material belongs in.
            Unplace(member);
            if (_materials.TryGetValue(member.Material, out var old)) old.Members.Remove(member);
            member.Material = m;
            Place(member);
        }
        Mark(member);
    }

    /// <summary>The walk now going on, which the shapes seen in it carry as their stamp.</summary>
    private int _walk;

    private bool Seen(Member m) => m.SeenWalk == _walk;

    /// <summary>Notes a member as shown in this walk, once, in its batch's counts.</summary>
    private void Mark(Member m)
    {
        if (m.SeenWalk == _walk) return;
        m.SeenWalk = _walk;
        if (m.Batch is not { } b) return;
        b.SeenCount++;
        if (!m.Built) b.SeenUnbuilt = true;
    }

    private static SceneObject? GroupOf(SceneObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
            if (at.DrawGroup is { } group) return group;
        return null;
    }

    private MaterialState StateOf(EngineMaterial m)
    {
        if (!_materials.TryGetValue(m, out var state))
        {
            state = new MaterialState { Look = SurfaceLook.Of(m), Live = m.IsTransparent };
            _materials[m] = state;
        }
        return state;
    }

    private void Place(Member member)
    {
        var state = StateOf(member.Material);
        state.Members.Add(member);
        PlaceInBatch(member, state);
    }

    private void PlaceInBatch(Member member, MaterialState state)
    {
        var key = (state.Live ? member.Material : Merged, member.Cell.X, member.Cell.Z, member.Cell.Size, member.Group);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { Material = key.Item1, SizeClass = member.Cell.Size, DrawDistance = SizeClasses[member.Cell.Size].DrawDistance };
            _batches[key] = batch;
            _list.Add(batch);
        }
        batch.Members.Add(member);
        batch.Dirty = true;
        member.Batch = batch;
        member.Built = false;
    }

    private void Unplace(Member member)
    {
        if (member.Batch is not { } b) return;
        b.Members.Remove(member);
        b.Dirty = true;
        if (Seen(member)) b.SeenCount--;
        member.Batch = null;
    }

    /// <summary>
    /// Follows the baked materials: one that changed is baked again the first time and moved to batches of its own
    /// after that, so a lamp that blinks costs one rebuild, not one a blink.
    /// </summary>
    private void FollowMaterials()
    {
        foreach (var (material, state) in _materials)
        {
            if (state.Live) continue;
            var look = SurfaceLook.Of(material);
            bool transparent = material.IsTransparent;
            if (look == state.Look && !transparent) continue;
            state.Look = look;
            state.Changes++;
            if (state.Changes > ChangesBaked || transparent)
            {
                state.Live = true;
                foreach (var member in state.Members)
                {
                    bool seen = Seen(member);
                    Unplace(member);
                    PlaceInBatch(member, state);
                    if (seen) { member.SeenWalk = -1; Mark(member); }
                }
            }
            else
            {
                // Written again where its vertices lie; a batch about to be merged anyway takes the new look then.
                _patched.Clear();
                foreach (var member in state.Members)
                    if (member.Batch is { IsMerged: true } b && _patched.Add(b))
                    {
                        if (b.Dirty) continue;
                        if (b.Pending is not null) { b.Dirty = true; continue; }
                        Patch(b.Near, material, look);
                        if (b.Far is { } far) Patch(far, material, look);
                    }
            }
        }
    }

    private void Patch(Geometry g, EngineMaterial material, SurfaceLook look)
    {
        foreach (var (m, mesh, first, count) in g.Looks)
            if (ReferenceEquals(m, material) && mesh < g.Meshes.Count) _patch(g.Meshes[mesh], first, count, look);
    }

    private readonly HashSet<Batch> _patched = new(ReferenceEqualityComparer.Instance);

    /// <summary>After the walk, or in a frame that keeps the last one: rebuilds batches whose shown members changed.</summary>
    public int Refresh()
    {
        FollowMaterials();
        int rebuilt = 0;
        foreach (var b in _list)
        {
            // The members seen are those built when there are as many and none of them is new: the counts tell it
            // without a look at each member, which for a whole city every frame was most of the renderer's work.
            bool anySeen = b.SeenCount > 0;
            bool changed = b.SeenUnbuilt || b.SeenCount != b.BuiltCount;
            // A batch whose members are all hidden (a dressing put away) keeps its meshes for when they come back.
            b.Shown = anySeen;
            if (changed && anySeen) b.Dirty = true;
            if (b.Dirty) { Rebuild(b); rebuilt++; }
            else if (b.Pending is { } merged) Upload(b, merged);
        }
        return rebuilt;
    }

    private void Rebuild(Batch b)
    {
        var builder = Merge(b, _walk);
        // Every member seen is in the meshes now; the walk's counts stay, for the frames that keep this walk.
        b.SeenUnbuilt = false;
        Upload(b, builder);
    }

    /// <summary>
    /// Every shape counts as unseen again: the walk that follows stamps those it finds shown. Between walks the last
    /// one's stamps and counts hold, so a frame that keeps it refreshes against the same shown set.
    /// </summary>
    public void BeginWalk()
    {
        _walk++;
        foreach (var b in _list) { b.SeenCount = 0; b.SeenUnbuilt = false; }
    }

    /// <summary>The geometry of a batch's shown members, near and far; no graphics call, so it may run on any thread.</summary>
    private static MergedGeometry Merge(Batch b, int walk)
    {
        // Corners are shared within a shape, so its triangle list's count is an upper bound of what it adds.
        int expected = 0;
        foreach (var m in b.Members)
            if (m.SeenWalk == walk) expected += ShapeGeometry.For(m.Renderer.Shape).VertexCount;
        var builder = new MeshBuilder(expected * 2 / 3) { AmbientOcclusion = true };
        // Merged batches of the larger classes get a far geometry: the small things are drawn only a little beyond it.
        var far = b.IsMerged && b.SizeClass > 0 ? new MeshBuilder(expected / 2) { AmbientOcclusion = true, FootRows = false } : null;
        int drawn = 0;
        bool glazing = true;
        for (int i = b.Members.Count - 1; i >= 0; i--)
        {
            var m = b.Members[i];
            m.Built = m.SeenWalk == walk;
            if (!m.Built) continue;
            glazing &= m.Material.Detail == SurfaceDetail.Glazing;
            var w = m.Renderer.WorldMatrix;
            float across = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
            if (b.IsMerged)
            {
                var look = SurfaceLook.Of(m.Material);
                builder.Append(ShapeGeometry.ForSize(m.Renderer.Shape, across, m.Renderer.OpenEnds), w, look, m.Material);
                far?.Append(ShapeGeometry.ForSize(m.Renderer.Shape, across, m.Renderer.OpenEnds, far: true), w, look, m.Material);
            }
            else builder.Append(ShapeGeometry.ForSize(m.Renderer.Shape, across, m.Renderer.OpenEnds), w, SurfaceLook.Neutral);
            drawn++;
        }
        b.Dirty = false;
        b.Glazing = glazing && drawn > 0;
        b.DrawnMembers = drawn;
        b.BuiltCount = drawn;
        // Sorted here, so a merge on a worker thread leaves the upload nothing but copying.
        builder.Finish();
        if (far is not null && far.TriangleCount > builder.TriangleCount * (1f - FarGeometryLeast)) far = null;
        far?.Finish();
        return new MergedGeometry(builder, far);
    }

    private void Upload(Batch b, MergedGeometry merged)
    {
        Unload(b.Near);
        if (b.Far is { } old) Unload(old);
        b.Far = null;
        b.Pending = null;
        var builder = merged.Near;
        if (builder.VertexCount == 0) return;
        Upload(b.Near, builder);
        if (merged.Far is { VertexCount: > 0 } far) Upload(b.Far = new Geometry(), far);
        b.Center = (builder.Min + builder.Max) / 2f;
        b.Radius = (builder.Max - builder.Min).Length() / 2f;
    }

    private void Upload(Geometry g, MeshBuilder builder)
    {
        var uploaded = _upload(builder);
        foreach (var u in uploaded)
        {
            g.Meshes.Add(u.Mesh);
            g.Groups.Add(u.Groups);
            if (builder.ShadesOf(u.Part) is { } shades) _shades[u.Mesh.VaoId] = shades;
        }
        foreach (var span in builder.Spans)
        {
            int mesh = uploaded.FindIndex(u => u.Part == span.Part);
            if (mesh >= 0 && span.Owner is EngineMaterial material) g.Looks.Add((material, mesh, span.First, span.Count));
        }
    }

    private void Unload(Geometry g)
    {
        foreach (var mesh in g.Meshes) _unload(mesh);
        g.Meshes.Clear();
        g.Groups.Clear();
        g.Looks.Clear();
    }

    /// <summary>
    /// For a scene about to be shown, after its shapes were seen once: merges every batch's geometry without touching
    /// the graphics device (worker threads run it; the scene's transforms must be worked out already), leaving the
    /// uploads to <see cref="UploadPending"/>, which may already take the finished batches, and clears the marks as
    /// a frame's refresh does.
    /// </summary>
    public void BuildAllGeometry()
    {
        // Each batch owns its members and its builder, so the batches merge side by side: on a few cores, leaving the
        // rest to the frames still being drawn (a software driver rasterises on all of them).
        int walk = _walk;
        // The batches' counts are cleared before any is published: the main thread reads only published batches.
        var dirty = _list.Where(b => b.Dirty || b.SeenUnbuilt || b.SeenCount != b.BuiltCount).ToList();
        foreach (var b in _list) { b.SeenCount = 0; b.SeenUnbuilt = false; }
        _walk++;
        Parallel.ForEach(dirty, new ParallelOptions { MaxDegreeOfParallelism = MergeWorkers }, b =>
        {
            var merged = Merge(b, walk);
            // Published last: from here on the main thread may upload this batch while the others are still merging.
            b.Pending = merged;
        });
    }

    /// <summary>Worker threads that merge a scene readied in the background.</summary>
    public static int MergeWorkers => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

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
            foreach (var m in b.Members)
                if (m.Renderer.IsDestroyed && Seen(m)) b.SeenCount--;
            int removed = b.Members.RemoveAll(m => m.Renderer.IsDestroyed);
            if (removed > 0) b.Dirty = true;
        }
        foreach (var state in _materials.Values) state.Members.RemoveAll(m => m.Renderer.IsDestroyed);
        foreach (var r in _members.Keys.Where(r => r.IsDestroyed).ToList()) _members.Remove(r);
    }

    public void Dispose()
    {
        foreach (var b in _list)
        {
            Unload(b.Near);
            if (b.Far is { } far) Unload(far);
        }
        _list.Clear();
        _batches.Clear();
        _members.Clear();
        _materials.Clear();
    }
}
