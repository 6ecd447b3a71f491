using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds a block: its sidewalk, and then a ring of buildings around a courtyard, a park with trees, a paved
/// square with a fountain, or an open lot. Buildings are static boxes tagged "Bina" whose facades show storeys,
/// windows, doors and a roof edge. Their window bands, dark glass in the day dressing and lit floor by floor in the
/// night dressing, stand in for those windows where the facades are drawn in flat colours.
/// </summary>
public static class BlockBuilder
{
    public const float FloorHeight = 3.5f;

    // Every colour is its own material, and the renderer draws each material's pieces of a patch of the city in
    // one go: a short palette keeps the draws few.
    private static readonly Color[] Facades =
    [
        new(0.78f, 0.74f, 0.66f), new(0.62f, 0.6f, 0.58f), new(0.72f, 0.55f, 0.45f), new(0.55f, 0.6f, 0.66f),
        new(0.85f, 0.82f, 0.76f), new(0.5f, 0.46f, 0.42f), new(0.8f, 0.66f, 0.52f),
    ];

    public static void Build(SceneObject parent, string name, Block block, Materials mats, GameRandom rng,
        SceneObject dayWindows, SceneObject nightWindows)
    {
        var root = parent.CreateChild(name);
        root.IsStatic = true;
        var land = block.Land;
        var c = land.Centre;
        root.Transform.Position = new Vector3(c.X, CityLayout.GroundY, c.Y);

        // The sidewalk runs round the land; the land itself sits at the same kerb height.
        var kerb = mats.Get("Sidewalk", new Color(0.68f, 0.67f, 0.64f)).WithDetail(SurfaceDetail.Paving);
        float sw = CityLayout.SidewalkWidth;
        Shapes.AddShape(root, Shape.Box, kerb, new(0, 0.07f, 0), new(land.Width + 2 * sw, 0.14f, land.Depth + 2 * sw));

        switch (block.Kind)
        {
            case BlockKind.Buildings:
                {
                    // The windows of a whole block are one object in each dressing: the city loads and unloads faster.
                    var dayBands = dayWindows.CreateChild(name);
                    var nightBands = nightWindows.CreateChild(name);
                    dayBands.IsStatic = nightBands.IsStatic = true;
                    dayBands.Transform.Position = nightBands.Transform.Position = root.Transform.Position;
                    Buildings(root, land, block.Downtown, mats, rng, dayBands, nightBands);
                    break;
                }
            case BlockKind.Park: Park(root, land, mats, rng); break;
            case BlockKind.Square: Square(root, land, mats, rng); break;
            default:
                Shapes.AddShape(root, Shape.Box, mats.Get("Lot", new Color(0.36f, 0.36f, 0.37f)).WithDetail(SurfaceDetail.Asphalt), new(0, 0.08f, 0), new(land.Width, 0.02f, land.Depth));
                break;
        }
    }

    private static float[] Split(float length, float min, float max, GameRandom rng)
    {
        var cuts = new List<float>();
        float left = length;
        while (left > max)
        {
            float w = rng.Range(min, max);
            if (left - w < min) w = left - min;
            cuts.Add(w);
            left -= w;
        }
        cuts.Add(left);
        return cuts.ToArray();
    }

    private static void Buildings(SceneObject root, Area land, bool downtown, Materials mats, GameRandom rng, SceneObject dayWindows, SceneObject nightWindows)
    {
        Shapes.AddShape(root, Shape.Box, mats.Get("Grass", new Color(0.32f, 0.55f, 0.26f)).WithDetail(SurfaceDetail.Grass), new(0, 0.15f, 0), new(land.Width - 2f, 0.02f, land.Depth - 2f));
        var xs = Split(land.Width, 16f, 32f, rng);
        var zs = Split(land.Depth, 16f, 30f, rng);
        var day = mats.Get("WindowDay", new Color(0.2f, 0.26f, 0.32f)).WithDetail(SurfaceDetail.Glazing);
        Material[] night =
        [
            mats.Get("WindowWarm", new Color(0.85f, 0.7f, 0.42f), new Color(0.62f, 0.46f, 0.22f)).WithDetail(SurfaceDetail.Glazing),
            mats.Get("WindowCool", new Color(0.6f, 0.7f, 0.85f), new Color(0.32f, 0.4f, 0.55f)).WithDetail(SurfaceDetail.Glazing),
            mats.Get("WindowDark", new Color(0.08f, 0.09f, 0.12f)).WithDetail(SurfaceDetail.Glazing),
        ];
        var shopFront = mats.Get("ShopFront", new Color(0.2f, 0.26f, 0.32f)).WithDetail(SurfaceDetail.ShopFront);
        float x = land.MinX;
        for (int i = 0; i < xs.Length; i++)
        {
            float z = land.MinZ;
            for (int j = 0; j < zs.Length; j++)
            {
                bool ring = i == 0 || j == 0 || i == xs.Length - 1 || j == zs.Length - 1;
                if (ring)
                {
                    var lot = new Area(x, z, x + xs[i], z + zs[j]).Inset(0.6f);
                    float floors = downtown ? rng.Range(6, 20) : rng.Range(2, 9);
                    Building(root, $"Bina{root.Children.Count + 1}", lot, floors, mats, rng, day, night, shopFront, dayWindows, nightWindows);
                }
                z += zs[j];
            }
            x += xs[i];
        }
    }

    private static readonly Color[] Awnings =
    [
        new(0.7f, 0.15f, 0.12f), new(0.12f, 0.35f, 0.2f), new(0.15f, 0.25f, 0.5f), new(0.85f, 0.6f, 0.15f),
    ];

    private static void Building(SceneObject block, string name, Area lot, float floors, Materials mats, GameRandom rng,
        Material day, Material[] night, Material shopFront, SceneObject dayWindows, SceneObject nightWindows)
    {
        float h = floors * FloorHeight + 1f;
        var o = block.CreateChild(name);
        o.Tag = "Bina";
        o.IsStatic = true;
        var c = lot.Centre;
        o.Transform.Position = new Vector3(c.X, CityLayout.GroundY, c.Y);
        var facade = Facades[rng.Range(0, Facades.Length)];
        var facadeMat = mats.Get($"Facade{facade}", facade).WithDetail(SurfaceDetail.Facade);
        var roof = mats.Get("Roof", new Color(0.3f, 0.3f, 0.32f)).WithDetail(SurfaceDetail.Roof);

        // Now and then a tall building is a round tower. Picked from where it stands rather than drawn from the
        // random source, so the rest of the city comes out the same either way.
        bool round = floors >= 10 && (((int)MathF.Floor(c.X) * 7 + (int)MathF.Floor(c.Y) * 13) & 7) == 0;
        var shape = round ? Shape.Cylinder : Shape.Box;
        float across = MathF.Min(lot.Width, lot.Depth);
        var plan = round ? new Vector2(across, across) : new Vector2(lot.Width, lot.Depth);
        Vector3 Footprint(float grow, float height) => new(plan.X + grow, height, plan.Y + grow);

        var size = Footprint(0f, h);
        Shapes.AddShape(o, shape, facadeMat, new(0, h * 0.5f, 0), size);
        Shapes.AddShape(o, shape, roof, new(0, h + 0.3f, 0), Footprint(-1f, 0.6f));
        // A round tower's box collider sits between its inscribed and its outer square.
        var hull = round ? new Vector3(across * 0.8f, h, across * 0.8f) : size;
        Shapes.AddBoxCollider(o, hull, new Vector3(0, h * 0.5f, 0));

        // A shop floor under an awning on most low and middle buildings; the windows start above it.
        bool shops = floors <= 12 && rng.Range(0, 3) > 0;
        if (shops)
        {
            var awning = Awnings[rng.Range(0, Awnings.Length)];
            Shapes.AddShape(o, shape, mats.Get($"Awning{awning}", awning), new(0, 3.1f, 0), Footprint(1.4f, 0.25f));
            Shapes.AddShape(o, shape, shopFront, new(0, 1.5f, 0), Footprint(0.1f, 2.4f));
        }

        // Tall buildings step back: an upper tier over part of the floors, and plant rooms on the roof.
        float tierFloors = floors >= 10 && rng.Range(0, 2) == 0 ? MathF.Round(floors * rng.Range(0.25f, 0.45f)) : 0f;
        var tierPlan = plan * 0.62f;
        var tierSize = new Vector3(tierPlan.X, tierFloors * FloorHeight, tierPlan.Y);
        if (tierFloors > 0)
        {
            Shapes.AddShape(o, shape, facadeMat, new(0, h + tierSize.Y * 0.5f, 0), tierSize);
            var tierHull = round ? new Vector3(tierPlan.X * 0.8f, tierSize.Y, tierPlan.Y * 0.8f) : tierSize;
            Shapes.AddBoxCollider(o, tierHull, new Vector3(0, h + tierSize.Y * 0.5f, 0));
        }
        float top = h + tierSize.Y;
        var plant = rng.Range(0.25f, 0.45f);
        Shapes.AddShape(o, Shape.Box, roof, new(plan.X * rng.Range(-0.15f, 0.15f), top + 1.2f, plan.Y * rng.Range(-0.15f, 0.15f)),
            new(plan.X * plant, 2.4f, plan.Y * plant));

        // One band of windows a floor, slightly proud of the facade, in each dressing.
        var here = o.Transform.LocalPosition;
        var band = Footprint(0.1f, 1.5f);
        var tierBand = new Vector3(tierSize.X + 0.1f, 1.5f, tierSize.Z + 0.1f);
        int first = shops ? 1 : 0;
        for (int f = first; f < floors + tierFloors; f++)
        {
            var at = here + new Vector3(0, f * FloorHeight + 2f, 0);
            var b = f < floors ? band : tierBand;
            Shapes.AddShape(dayWindows, shape, day, at, b).OpenEnds = true;
            int pick = rng.Range(0, 10);
            Shapes.AddShape(nightWindows, shape, night[pick < 4 ? 0 : pick < 6 ? 1 : 2], at, b).OpenEnds = true;
        }
        if (shops)
            Shapes.AddShape(nightWindows, shape, night[0], here + new Vector3(0, 1.5f, 0), Footprint(0.12f, 2.4f));
    }

    private static void Park(SceneObject root, Area land, Materials mats, GameRandom rng)
    {
        var grass = mats.Get("Grass", new Color(0.32f, 0.55f, 0.26f)).WithDetail(SurfaceDetail.Grass);
        var path = mats.Get("ParkPath", new Color(0.72f, 0.66f, 0.52f));
        Shapes.AddShape(root, Shape.Box, grass, new(0, 0.15f, 0), new(land.Width, 0.02f, land.Depth));
        Shapes.AddShape(root, Shape.Box, path, new(0, 0.17f, 0), new(land.Width, 0.02f, 3f));
        Shapes.AddShape(root, Shape.Box, path, new(0, 0.17f, 0), new(3f, 0.02f, land.Depth));
        var trunk = mats.Get("Trunk", new Color(0.35f, 0.24f, 0.15f));
        var leaves = mats.Get("Leaves", new Color(0.2f, 0.45f, 0.18f));
        for (int i = 0; i < 10; i++)
        {
            float x = rng.Range(-land.Width * 0.45f, land.Width * 0.45f);
            float z = rng.Range(-land.Depth * 0.45f, land.Depth * 0.45f);
            if (MathF.Abs(x) < 3f || MathF.Abs(z) < 3f) continue;
            Tree(root, $"Tree{i}", new Vector3(x, 0, z), rng.Range(0.8f, 1.4f), trunk, leaves);
        }
    }

    private static void Tree(SceneObject root, string name, Vector3 at, float s, Material trunk, Material leaves)
    {
        var tree = root.CreateChild(name);
        tree.IsStatic = true;
        tree.Transform.LocalPosition = at;
        Shapes.AddShape(tree, Shape.Cylinder, trunk, new(0, 1.6f * s, 0), new(0.4f, 3.2f * s, 0.4f));
        Shapes.AddShape(tree, Shape.Sphere, leaves, new(0, 4.2f * s, 0), new(3.6f * s, 3.2f * s, 3.6f * s));
        Shapes.AddBoxCollider(tree, new Vector3(0.5f, 3f, 0.5f), new Vector3(0, 1.5f, 0));
    }

    private static void Square(SceneObject root, Area land, Materials mats, GameRandom rng)
    {
        var paving = mats.Get("Paving", new Color(0.74f, 0.7f, 0.64f)).WithDetail(SurfaceDetail.Paving);
        Shapes.AddShape(root, Shape.Box, paving, new(0, 0.15f, 0), new(land.Width, 0.02f, land.Depth));
        var stone = mats.Get("Fountain", new Color(0.8f, 0.8f, 0.78f));
        var water = mats.Get("Water", new Color(0.3f, 0.5f, 0.7f, 0.85f));
        var fountain = root.CreateChild("Fountain");
        fountain.IsStatic = true;
        Shapes.AddShape(fountain, Shape.Cylinder, stone, new(0, 0.5f, 0), new(12f, 1f, 12f));
        Shapes.AddShape(fountain, Shape.Cylinder, water, new(0, 0.9f, 0), new(11f, 0.1f, 11f));
        Shapes.AddShape(fountain, Shape.Cylinder, stone, new(0, 2f, 0), new(1f, 3f, 1f));
        Shapes.AddBoxCollider(fountain, new Vector3(12f, 1f, 12f), new Vector3(0, 0.5f, 0));
        // A row of trees round the square, clear of the fountain's benches.
        var trunk = mats.Get("Trunk", new Color(0.35f, 0.24f, 0.15f));
        var leaves = mats.Get("Leaves", new Color(0.2f, 0.45f, 0.18f));
        const float spacing = 14f, inset = 4f;
        int n = 0;
        for (float x = -land.Width * 0.5f + inset; x <= land.Width * 0.5f - inset; x += spacing)
            foreach (var z in new[] { -land.Depth * 0.5f + inset, land.Depth * 0.5f - inset })
                Tree(root, $"Tree{n++}", new Vector3(x, 0, z), rng.Range(0.9f, 1.2f), trunk, leaves);
        for (float z = -land.Depth * 0.5f + inset + spacing; z <= land.Depth * 0.5f - inset - spacing; z += spacing)
            foreach (var x in new[] { -land.Width * 0.5f + inset, land.Width * 0.5f - inset })
                Tree(root, $"Tree{n++}", new Vector3(x, 0, z), rng.Range(0.9f, 1.2f), trunk, leaves);
        var wood = mats.Get("Bench", new Color(0.45f, 0.3f, 0.18f));
        var iron = mats.Get("BenchIron", new Color(0.18f, 0.19f, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau + rng.Range(0f, 0.3f);
            Bench(root, $"Bench{i}", new Vector3(MathF.Cos(a) * 12f, 0, MathF.Sin(a) * 12f), -a * Mathx.Rad2Deg + 90f, wood, iron);
        }
    }

    /// <summary>Size of a bench: seat, back and legs inside one solid box that cars and the officer run into.</summary>
    public static readonly Vector3 BenchSize = new(2f, 0.9f, 0.6f);

    private static void Bench(SceneObject root, string name, Vector3 at, float heading, Material wood, Material iron)
    {
        var bench = root.CreateChild(name);
        bench.IsStatic = true;
        bench.Transform.LocalPosition = at;
        bench.Transform.LocalRotation = Engine.Core.Rotation.Euler(0, heading, 0);
        Shapes.AddShape(bench, Shape.Box, wood, new(0, 0.45f, 0), new(BenchSize.X, 0.1f, BenchSize.Z));
        Shapes.AddShape(bench, Shape.Box, wood, new(0, 0.75f, -0.27f), new(BenchSize.X, 0.3f, 0.06f));
        foreach (var x in new[] { -0.85f, 0.85f }) Shapes.AddShape(bench, Shape.Box, iron, new(x, 0.2f, 0), new(0.08f, 0.4f, 0.5f));
        Shapes.AddBoxCollider(bench, BenchSize, new Vector3(0, BenchSize.Y * 0.5f, 0));
    }
}
