using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Rendering;
using SirenCity.Engine.Rendering;
using EngineColor = SirenCity.Engine.Core.Color;
using Material = SirenCity.Engine.Rendering.Material;

namespace SirenCity.Desktop.Tests;

/// <summary>How static shapes are merged for drawing: the face groups a view skips, and the looks baked into vertices.</summary>
public class MergedMeshTests
{
    /// <summary>
    /// A view skips the face groups that cannot face it; no face that does face the eye may be in a skipped group,
    /// whatever the shape, its turn or a mirroring scale.
    /// </summary>
    [Fact]
    public void No_face_turned_to_the_eye_lies_in_a_group_the_eye_skips()
    {
        var rng = new Random(7);
        var b = new MeshBuilder();
        foreach (var shape in new[] { Shape.Box, Shape.Cylinder, Shape.Wedge, Shape.Box, Shape.Plane, Shape.Sphere })
            for (int k = 0; k < 3; k++)
            {
                var scale = new Vector3(0.5f + (float)rng.NextDouble() * 8, 0.5f + (float)rng.NextDouble() * 8, 0.5f + (float)rng.NextDouble() * 8);
                if (k == 2) scale.X = -scale.X;
                var turn = k == 1 ? Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0) : Quaternion.Identity;
                var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(rng.Next(-40, 40), rng.Next(0, 10), rng.Next(-40, 40));
                b.Append(ShapeGeometry.For(shape), world);
            }
        var (positions, _) = b.Triangles();
        var layout = b.GroupLayout();
        Assert.Single(layout);
        var groups = layout[0];
        Assert.Equal(positions.Count, groups.Sum(g => g.Count));
        // Boxes lying flat give every axis group something.
        Assert.All(Enum.GetValues<MeshBuilder.FaceGroup>().Where(g => g != MeshBuilder.FaceGroup.Other), g => Assert.True(groups[(int)g].Count > 0, $"{g} is empty"));

        for (int e = 0; e < 200; e++)
        {
            var eye = new Vector3(rng.Next(-60, 60), rng.Next(-5, 30), rng.Next(-60, 60)) + new Vector3(0.5f);
            for (int g = 0; g < MeshBuilder.FaceGroups; g++)
            {
                var group = (MeshBuilder.FaceGroup)g;
                var (from, count) = groups[g].Facing(group, eye);
                for (int i = groups[g].Offset; i < groups[g].Offset + groups[g].Count; i += 3)
                {
                    var face = Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]);
                    bool turned = Vector3.Dot(eye - positions[i], face) > 1e-3f;
                    bool drawn = i >= groups[g].Offset + from && i < groups[g].Offset + from + count;
                    Assert.True(drawn || !turned, $"a face of {group} turned to {eye} was skipped");
                    // The plane-sorted groups draw nothing that turns away.
                    if (group != MeshBuilder.FaceGroup.Other) Assert.True(turned || !drawn, $"a face of {group} turned from {eye} was drawn");
                }
            }
        }
        // From above the ground, the undersides of shapes lying on it are all skipped.
        Assert.Equal(0, groups[(int)MeshBuilder.FaceGroup.NegY].Facing(MeshBuilder.FaceGroup.NegY, new Vector3(0, 50, 0)).Count);
    }

    /// <summary>A batch of shapes outside any draw group.</summary>
    private static float Area(MeshBuilder b)
    {
        var (positions, _) = b.Triangles();
        float area = 0;
        for (int i = 0; i < positions.Count; i += 3) area += Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]).Length() / 2;
        return area;
    }

    /// <summary>
    /// Merged static geometry is shaded where light barely reaches, baked into its vertex colours: the foot of a tall
    /// wall (on a row of corners of its own, so the shade stays near the ground), the underside of what juts out and
    /// a shop front's glass under its awning. A bench, a lamp post and the unit shapes are left alone, and every vertex
    /// carries its height above its shape's foot and the shape's height for the facade's storeys, and how far along
    /// its wall it lies, a facade's wall holding whole bays.
    /// </summary>
    [Fact]
    public void Shade_is_baked_at_the_foot_of_tall_walls_under_overhangs_and_nowhere_else()
    {
        var tower = Matrix4x4.CreateScale(10, 20, 10) * Matrix4x4.CreateTranslation(0, 105, 0);
        var bench = Matrix4x4.CreateScale(2, 0.9f, 0.6f) * Matrix4x4.CreateTranslation(20, 95.45f, 0);
        var post = Matrix4x4.CreateScale(0.3f, 6f, 0.3f) * Matrix4x4.CreateTranslation(25, 98f, 0);
        var shop = Matrix4x4.CreateScale(12, 2.4f, 12) * Matrix4x4.CreateTranslation(40, 96.5f, 0);
        var look = new SurfaceLook(new Vector3(0.8f, 0.6f, 0.4f), Vector3.Zero, 0f, (byte)SurfaceDetail.Facade);
        var shopLook = look with { Detail = (byte)SurfaceDetail.ShopFront };
        var shaded = new MeshBuilder { AmbientOcclusion = true };
        var plain = new MeshBuilder();
        foreach (var b in new[] { shaded, plain })
        {
            b.Append(ShapeGeometry.For(Shape.Box), tower, look);
            b.Append(ShapeGeometry.For(Shape.Box), bench, look);
            b.Append(ShapeGeometry.For(Shape.Cylinder), post, look);
            b.Append(ShapeGeometry.For(Shape.Box), shop, shopLook);
        }
        // The extra row cuts the walls without leaving a gap.
        Assert.Equal(Area(plain), Area(shaded), 2);
        Assert.True(shaded.VertexCount > plain.VertexCount);
        Assert.All(Enumerable.Range(0, plain.VertexCount), v => Assert.Equal(255, plain.ShadeOf(v)));

        byte Foot = MeshBuilder.Byte(MeshBuilder.FootShade), Under = MeshBuilder.Byte(MeshBuilder.UndersideShade);
        var rows = new SortedSet<float>();
        var runs = new SortedSet<float>();
        for (int v = 0; v < shaded.VertexCount; v++)
        {
            var (p, n) = shaded.VertexAt(v);
            byte shade = shaded.ShadeOf(v);
            var wall = shaded.WallOf(v);
            if (p.X < 10)
            {
                Assert.Equal(p.Y - 95f, wall.AboveFoot, 2);
                Assert.Equal(20f, wall.Height, 2);
                if (n.Y < -0.5f) Assert.Equal(Under, shade);
                else if (n.Y > 0.5f) Assert.Equal(255, shade);
                else
                {
                    rows.Add(p.Y);
                    runs.Add(MathF.Round(wall.Run, 3));
                    Assert.Equal(p.Y <= 95.001f ? Foot : (byte)255, shade);
                }
            }
            else if (p.X < 30) Assert.Equal(n.Y < -0.5f ? Under : (byte)255, shade);
            else if (MathF.Abs(n.Y) < 0.3f) Assert.Equal(p.Y > 96f ? MeshBuilder.Byte(MeshBuilder.UnderAwningShade) : (byte)255, shade);
        }
        Assert.Equal([95f, 95f + MeshBuilder.FootShadeReach, 115f], rows);
        // Each 10 m wall of the tower holds three whole bays of its facade (9 m of texture), from corner to corner.
        Assert.Equal((0f, 9f), (runs.Min, runs.Max));
        // The look itself stays as the material gives it: a look written again in place starts from it.
        Assert.All(Enumerable.Range(0, shaded.VertexCount), v => Assert.Equal((204, 153, 102), ((int)shaded.LookOf(v).R, (int)shaded.LookOf(v).G, (int)shaded.LookOf(v).B)));
    }

    private static bool Plain(StaticBatches.Batch b) => b.Members.Count > 0 && b.Members.All(m => m.Group is null);

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<MeshBuilder> Built = new();
        /// <summary>Looks written in place: into which mesh (by its vertex count), where, and what.</summary>
        public readonly List<(int MeshVertices, int First, int Count, SurfaceLook Look)> Patched = new();
        public readonly StaticBatches Batches;
        public readonly List<ShapeRenderer> Shapes = new();
        public readonly Material Red = new("red", new EngineColor(1, 0, 0)), Blue = new("blue", new EngineColor(0, 0, 1));

        public SceneObject Dressing = null!;

        public Fixture()
        {
            Batches = new StaticBatches(b => { Built.Add(b); return [new MeshBuilder.Uploaded(new Mesh { VertexCount = b.VertexCount }, new MeshBuilder.GroupRange[MeshBuilder.FaceGroups])]; },
                _ => { }, (mesh, first, count, look) => Patched.Add((mesh.VertexCount, first, count, look)));
            Host.Runtime.Scenes.Register("T", scene =>
            {
                for (int i = 0; i < 3; i++)
                {
                    var o = scene.CreateObject($"Wall{i}");
                    o.IsStatic = true;
                    o.Transform.Position = new Vector3(i * 10, 0, 5);
                    var r = o.AddComponent<ShapeRenderer>();
                    r.Size = new Vector3(8, 8, 8);
                    r.Material = i == 0 ? Red : Blue;
                    Shapes.Add(r);
                }
                // A dressing shown and hidden as a whole, in the same chunk and material as the walls.
                Dressing = scene.CreateObject("Dressing");
                Dressing.DrawGroup = Dressing;
                for (int i = 0; i < 2; i++)
                {
                    var o = Dressing.CreateChild($"Sign{i}");
                    o.IsStatic = true;
                    o.Transform.Position = new Vector3(i * 10, 5, 5);
                    var r = o.AddComponent<ShapeRenderer>();
                    r.Size = new Vector3(4, 1, 0.2f);
                    r.Material = Blue;
                    Shapes.Add(r);
                }
            });
            Host.Runtime.Scenes.LoadNow("T");
        }

        /// <summary>One frame of the renderer's walk: every shape seen, then the batches refreshed.</summary>
        public int Frame()
        {
            Built.Clear();
            Patched.Clear();
            Batches.BeginWalk();
            foreach (var r in Shapes)
                if (r.Object.ActiveInHierarchy) Batches.See(r, r.Material!);
            return Batches.Refresh();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Still_materials_share_one_mesh_and_one_that_keeps_changing_gets_its_own()
    {
        using var f = new Fixture();
        f.Frame();
        var merged = Assert.Single(f.Batches.All, Plain);
        Assert.True(merged.IsMerged);
        Assert.Equal(3, merged.DrawnMembers);
        var first = Enumerable.Range(0, f.Built[0].VertexCount).Select(i => f.Built[0].LookOf(i)).ToList();
        var (builtNear, builtFar) = (f.Built[0], f.Built[1]);
        Assert.Contains(first, l => (l.R, l.G, l.B) == (255, 0, 0));
        Assert.Contains(first, l => (l.R, l.G, l.B) == (0, 0, 255));
        Assert.Equal(0, f.Frame());

        // A change is written in place over the changed material's own vertices, in the near geometry and the far
        // one (the walls are of the largest class): nothing is merged again.
        Assert.NotNull(merged.Far);
        Assert.True(builtFar.TriangleCount < builtNear.TriangleCount);
        f.Red.Color = new EngineColor(0, 1, 0);
        Assert.Equal(0, f.Frame());
        Assert.Equal(2, f.Batches.All.Count);
        Assert.Equal(2, f.Patched.Count);
        foreach (var builder in new[] { builtNear, builtFar })
        {
            var patch = Assert.Single(f.Patched, p => p.MeshVertices == builder.VertexCount);
            Assert.Equal(new Vector3(0, 1, 0), patch.Look.Albedo);
            var looks = Enumerable.Range(0, builder.VertexCount).Select(i => builder.LookOf(i)).ToList();
            Assert.All(looks.Skip(patch.First).Take(patch.Count), l => Assert.Equal((255, 0, 0), ((int)l.R, (int)l.G, (int)l.B)));
            Assert.Equal(looks.Count(l => l.R == 255), patch.Count);
        }

        // One that keeps changing goes live: drawn apart with its own colour, the merged mesh keeping the rest.
        for (int i = 1; i <= StaticBatches.ChangesBaked; i++)
        {
            f.Red.Emission = new EngineColor(i * 0.1f, 0, 0);
            f.Frame();
        }
        Assert.Equal(1, f.Batches.LiveMaterials);
        var live = Assert.Single(f.Batches.All, b => ReferenceEquals(b.Material, f.Red));
        Assert.Equal(1, live.DrawnMembers);
        Assert.Equal(2, f.Batches.All.Single(b => b.IsMerged && Plain(b)).DrawnMembers);
        f.Red.Color = new EngineColor(1, 1, 0);
        Assert.Equal(0, f.Frame());
        Assert.Empty(f.Patched);
    }

    [Fact]
    public void A_dressing_put_away_and_brought_back_costs_no_rebuild()
    {
        using var f = new Fixture();
        f.Frame();
        var dressing = Assert.Single(f.Batches.All, b => b.Members.Any(m => m.Group == f.Dressing));
        Assert.All(dressing.Members, m => Assert.Same(f.Dressing, m.Group));
        Assert.Equal(2, dressing.DrawnMembers);

        f.Dressing.SetActive(false);
        Assert.Equal(0, f.Frame());
        Assert.False(dressing.Shown);
        Assert.True(f.Batches.All.Single(b => b != dressing).Shown);
        f.Dressing.SetActive(true);
        Assert.Equal(0, f.Frame());
        Assert.True(dressing.Shown);

        // One of its shapes alone hidden is a change of what the batch shows: that one is merged again.
        f.Shapes[^1].Object.SetActive(false);
        Assert.Equal(1, f.Frame());
        Assert.Equal(1, dressing.DrawnMembers);

        // The other shown in its place in the same frame: as many shown as are merged, but not the same one.
        f.Shapes[^1].Object.SetActive(true);
        f.Shapes[^2].Object.SetActive(false);
        Assert.Equal(1, f.Frame());
        Assert.Same(f.Shapes[^1], Assert.Single(dressing.Members, m => m.Built).Renderer);
        Assert.Equal(0, f.Frame());
    }

    [Fact]
    public void Frames_that_keep_the_last_walk_rebuild_nothing_and_show_what_it_found()
    {
        using var f = new Fixture();
        f.Shapes[^1].Object.SetActive(false);
        f.Frame();
        var dressing = Assert.Single(f.Batches.All, b => b.Members.Any(m => m.Group == f.Dressing));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, f.Batches.Refresh());
            Assert.True(dressing.Shown);
            Assert.Equal(1, dressing.DrawnMembers);
        }

        // A material that keeps changing goes live between two walks: its shape stays shown, in a batch of its own.
        for (int i = 1; i <= StaticBatches.ChangesBaked + 1; i++)
        {
            f.Red.Emission = new EngineColor(i * 0.1f, 0, 0);
            f.Batches.Refresh();
        }
        var live = Assert.Single(f.Batches.All, b => ReferenceEquals(b.Material, f.Red));
        Assert.True(live.Shown);
        Assert.Equal(1, live.DrawnMembers);
        Assert.Equal(0, f.Batches.Refresh());
    }

    [Fact]
    public void A_shape_given_another_material_moves_and_a_see_through_one_is_never_baked()
    {
        using var f = new Fixture();
        f.Frame();
        var glass = new Material("glass", new EngineColor(0.5f, 0.7f, 0.9f, 0.4f));
        f.Shapes[1].Material = glass;
        f.Frame();
        Assert.Equal(1, f.Batches.All.Single(b => ReferenceEquals(b.Material, glass)).DrawnMembers);
        Assert.Equal(2, f.Batches.All.Single(b => b.IsMerged && Plain(b)).DrawnMembers);

        // A baked material that turns see-through leaves the merged mesh at once.
        f.Blue.Color = f.Blue.Color with { A = 0.5f };
        f.Frame();
        Assert.Equal(1, f.Batches.All.Single(b => b.IsMerged && Plain(b)).DrawnMembers);
        Assert.Equal(1, f.Batches.All.Single(b => ReferenceEquals(b.Material, f.Blue) && Plain(b)).DrawnMembers);
    }

    /// <summary>
    /// Far off, a batch of the larger classes is drawn with lighter geometry: round things with fewer sides, walls
    /// without the row at their foot. Where that saves nothing (flat slabs) or the class is never drawn that far
    /// (posts), there is one geometry only.
    /// </summary>
    [Fact]
    public void Far_off_round_things_and_tall_walls_are_drawn_lighter_and_the_rest_as_near()
    {
        using var host = new HeadlessHost();
        var built = new List<MeshBuilder>();
        // Each mesh names its builder by its place in the list.
        var batches = new StaticBatches(b => { built.Add(b); return [new MeshBuilder.Uploaded(new Mesh { VertexCount = b.VertexCount, VaoId = (uint)built.Count - 1 }, new MeshBuilder.GroupRange[MeshBuilder.FaceGroups])]; }, _ => { }, (_, _, _, _) => { });
        var shapes = new List<ShapeRenderer>();
        host.Runtime.Scenes.Register("T", scene =>
        {
            // Each in a chunk of its own: a tree's crown, a tower, a slab of road and a kerb post.
            foreach (var (name, shape, size, x) in new[]
            {
                ("Crown", Shape.Sphere, new Vector3(4, 4, 4), 0f), ("Tower", Shape.Box, new Vector3(10, 20, 10), 100f),
                ("Road", Shape.Box, new Vector3(20, 0.2f, 20), 200f), ("Post", Shape.Cylinder, new Vector3(0.3f, 1, 0.3f), 300f),
            })
            {
                var o = scene.CreateObject(name);
                o.IsStatic = true;
                o.Transform.Position = new Vector3(x, size.Y / 2, 10);
                var r = o.AddComponent<ShapeRenderer>();
                r.Shape = shape;
                r.Size = size;
                r.Material = new Material(name, new EngineColor(0.5f, 0.5f, 0.5f));
                shapes.Add(r);
            }
        });
        host.Runtime.Scenes.LoadNow("T");
        batches.BeginWalk();
        foreach (var r in shapes) batches.See(r, r.Material!);
        batches.Refresh();
        StaticBatches.Batch Of(string name) => batches.All.Single(b => b.Members.Any(m => m.Renderer.Object.Name == name));
        int Triangles(StaticBatches.Geometry g) => built[(int)g.Meshes[0].VaoId].TriangleCount;

        var crown = Of("Crown");
        Assert.NotNull(crown.Far);
        Assert.True(Triangles(crown.Far) * 3 < Triangles(crown.Near), $"far crown {Triangles(crown.Far)}, near {Triangles(crown.Near)}");
        var tower = Of("Tower");
        Assert.NotNull(tower.Far);
        Assert.Equal(12, Triangles(tower.Far));
        Assert.Null(Of("Road").Far);
        Assert.Null(Of("Post").Far);

        // Which is drawn follows the distance from the eye to the nearest of the batch.
        var eye = crown.Center + new Vector3(0, 0, crown.Radius + StaticBatches.FarGeometryFrom - 1f);
        Assert.Same(crown.Near, crown.GeometryFor(eye));
        Assert.Same(crown.Far, crown.GeometryFor(eye + new Vector3(0, 0, 2f)));
        Assert.Same(Of("Road").Near, Of("Road").GeometryFor(eye + new Vector3(0, 0, 500f)));
    }

    /// <summary>
    /// The city a player drives into from the garage, its static shapes batched as the renderer batches them: seen
    /// from the police car, what lies beyond the far distance is drawn from lighter geometry.
    /// </summary>
    [Fact]
    public void The_city_started_from_the_garage_is_drawn_lighter_far_off()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sirencity-far-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new SirenCity.Engine.Diagnostics.GameLog();
            var runtime = new SirenCity.Engine.Hosting.GameRuntime(new SirenCity.Engine.Prefs.PreferenceStore(Path.Combine(folder, "prefs.txt"), log), log, 3);
            SirenCity.Game.Scenes.GameScenes.Register(runtime.Scenes);
            using var host = new HeadlessHost(runtime);
            runtime.Scenes.LoadNow("Garage");
            var start = new SirenCity.Engine.Scripting.ScenarioRunner(host, TextWriter.Null).Run(
                "prefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nprefs set RateUs int 3\ncall Garage.FreeDriveDaytime\nawait scene OyunYedek\nframes 2\n");
            Assert.True(start.Passed, start.Failure);

            var triangles = new Dictionary<uint, int>();
            var batches = new StaticBatches(b =>
            {
                var mesh = new Mesh { VertexCount = b.VertexCount, VaoId = (uint)triangles.Count + 1 };
                triangles[mesh.VaoId] = b.TriangleCount;
                return [new MeshBuilder.Uploaded(mesh, new MeshBuilder.GroupRange[MeshBuilder.FaceGroups])];
            }, _ => { }, (_, _, _, _) => { });
            batches.BeginWalk();
            foreach (var root in runtime.ActiveScene!.Roots) SceneRenderer.SeeStatics(root, batches);
            batches.Refresh();

            var eye = MeshBuilder.ToGl(runtime.ActiveScene.Find("Cars/test/PoliceCar1")!.Transform.Position + new Vector3(0, 1.5f, 0));
            int Count(StaticBatches.Geometry g) => g.Meshes.Sum(m => triangles[m.VaoId]);
            // By size class, the batches beyond the far distance that a view still reaches (small things end short of it).
            var near = new long[StaticBatches.SizeClasses.Length];
            var drawn = new long[StaticBatches.SizeClasses.Length];
            foreach (var b in batches.All.Where(b => b.HasMesh && Vector3.Distance(b.Center, eye) - b.Radius is var d && d > StaticBatches.FarGeometryFrom && d <= b.DrawDistance))
            {
                near[b.SizeClass] += Count(b.Near);
                drawn[b.SizeClass] += Count(b.GeometryFor(eye));
            }
            // The middle class (crowns, posts, lamps) sheds most of its sides; the buildings their walls' foot rows.
            Assert.True(near[1] > 10_000 && drawn[1] < near[1] * 0.5, $"middle-sized things far off: {drawn[1]} of {near[1]} triangles drawn");
            Assert.True(near[2] > 10_000 && drawn[2] < near[2] * 0.95, $"large things far off: {drawn[2]} of {near[2]} triangles drawn");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
