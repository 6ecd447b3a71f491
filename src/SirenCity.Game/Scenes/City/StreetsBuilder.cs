using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>The ground of the city and its streets: asphalt, kerbs and lines, laid in pieces the renderer can cull.</summary>
internal static class StreetsBuilder
{
    /// <summary>
    /// The renderer shades per vertex and splits long faces to do so, and it batches by where an object stands:
    /// ground, streets and their lines are laid as pieces no longer than this, so each piece stays small and
    /// only the pieces in view are drawn.
    /// </summary>
    public const float PieceLength = 60f;

    internal static void BuildGround(SceneObject map, CityLayout layout, Materials mats)
    {
        var b = layout.Bounds;
        var ground = map.CreateChild("Ground");
        ground.IsStatic = true;
        var c = b.Centre;
        ground.Transform.Position = new Vector3(c.X, CityLayout.GroundY, c.Y);
        var size = new Vector3(b.Width, 2f, b.Depth);
        Shapes.AddBoxCollider(ground, size, new Vector3(0, -1f, 0));
        var field = mats.Get("Field", new Color(0.38f, 0.5f, 0.3f)).WithDetail(SurfaceDetail.Grass);
        const float tile = 4f * PieceLength;
        int nx = (int)MathF.Ceiling(b.Width / tile), nz = (int)MathF.Ceiling(b.Depth / tile);
        float tw = b.Width / nx, td = b.Depth / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var t = ground.CreateChild($"Tile{i}_{j}");
                t.IsStatic = true;
                t.Transform.Position = new Vector3(b.MinX + (i + 0.5f) * tw, CityLayout.GroundY, b.MinZ + (j + 0.5f) * td);
                Shapes.AddShape(t, Shape.Box, field, new(0, -0.26f, 0), new(tw, 0.5f, td));
            }
        BuildBarrier(map, b, mats);
    }

    /// <summary>
    /// Height and thickness of the concrete wall round the edge of the land: taller than the officer's chest at the
    /// top of a jump (1.9 m), so no jump at it finds an edge to climb over.
    /// </summary>
    public const float BarrierHeight = 2.4f, BarrierThickness = 0.8f;

    /// <summary>
    /// The city's edge: a concrete barrier with a red and white band along all four sides of the land, just inside
    /// its border, so nothing drives or walks off the ground. Running into it stops a car; it is not a building.
    /// </summary>
    private static void BuildBarrier(SceneObject map, Area b, Materials mats)
    {
        var concrete = mats.Get("Barrier", new Color(0.72f, 0.72f, 0.7f));
        var band = mats.Get("BarrierBand", new Color(0.8f, 0.12f, 0.1f));
        var root = map.CreateChild("Barrier");
        root.IsStatic = true;
        float half = BarrierThickness * 0.5f;
        var c = b.Centre;
        var sides = new (string Name, Vector3 At, Vector3 Size)[]
        {
            ("North", new(c.X, CityLayout.GroundY, b.MaxZ - half), new(b.Width, BarrierHeight, BarrierThickness)),
            ("South", new(c.X, CityLayout.GroundY, b.MinZ + half), new(b.Width, BarrierHeight, BarrierThickness)),
            ("East", new(b.MaxX - half, CityLayout.GroundY, c.Y), new(BarrierThickness, BarrierHeight, b.Depth)),
            ("West", new(b.MinX + half, CityLayout.GroundY, c.Y), new(BarrierThickness, BarrierHeight, b.Depth)),
        };
        foreach (var (name, at, size) in sides)
        {
            var wall = root.CreateChild(name);
            wall.IsStatic = true;
            wall.Transform.Position = at;
            Shapes.AddShape(wall, Shape.Box, concrete, new(0, size.Y * 0.5f, 0), size);
            Shapes.AddShape(wall, Shape.Box, band, new(0, size.Y - 0.25f, 0), size + new Vector3(0.02f, -size.Y + 0.2f, 0.02f));
            Shapes.AddBoxCollider(wall, size, new Vector3(0, size.Y * 0.5f, 0));
        }
    }

    /// <summary>Where along a street (distance from its start) the crossings lie, with both ends.</summary>
    private static List<(float At, bool Crossing)> Stations(CityLayout layout, Street s)
    {
        var list = new List<(float, bool)>();
        foreach (var c in layout.Crossings)
        {
            var d = c - s.From;
            float along = Vector2.Dot(d, s.Direction);
            float off = MathF.Abs(s.AlongX ? d.Y : d.X);
            if (off < 0.05f && along > -0.05f && along < s.Length + 0.05f) list.Add((Math.Clamp(along, 0f, s.Length), true));
        }
        if (!list.Any(p => p.Item1 < 0.05f)) list.Add((0f, false));
        if (!list.Any(p => p.Item1 > s.Length - 0.05f)) list.Add((s.Length, false));
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    internal static void BuildStreets(SceneObject map, CityLayout layout, Materials mats)
    {
        var streets = map.CreateChild("Streets");
        streets.IsStatic = true;
        var asphalt = mats.Get("Asphalt", new Color(0.2f, 0.2f, 0.21f)).WithDetail(SurfaceDetail.Asphalt);
        var yellow = mats.Get("RoadYellow", new Color(0.9f, 0.75f, 0.2f));
        var white = mats.Get("RoadWhite", new Color(0.85f, 0.85f, 0.82f));
        const float clear = CityLayout.HalfRoad + CityLayout.CrosswalkWidth;
        (float Off, Material Mat, float W)[] lines =
        [
            (-0.15f, yellow, 0.12f), (0.15f, yellow, 0.12f), (-CityLayout.LaneWidth, white, 0.12f), (CityLayout.LaneWidth, white, 0.12f),
        ];
        for (int i = 0; i < layout.Streets.Count; i++)
        {
            var s = layout.Streets[i];
            var o = streets.CreateChild($"Street{i + 1}");
            o.IsStatic = true;
            var dir = s.Direction;
            var stations = Stations(layout, s);
            int n = 0;
            for (int k = 0; k + 1 < stations.Count; k++)
            {
                var (a, aCross) = stations[k];
                var (b, bCross) = stations[k + 1];
                // The carriageway runs on past its ends by half a road, so corners and dead ends are square.
                float a0 = k == 0 ? a - CityLayout.HalfRoad : a;
                float b0 = k + 2 == stations.Count ? b + CityLayout.HalfRoad : b;
                // Lines stop at the crosswalks.
                float la = aCross ? a + clear : a, lb = bCross ? b - clear : b;
                int pieces = Math.Max(1, (int)MathF.Ceiling((b0 - a0) / PieceLength));
                float step = (b0 - a0) / pieces;
                for (int p = 0; p < pieces; p++)
                {
                    float p0 = a0 + p * step, p1 = p0 + step;
                    var piece = o.CreateChild($"Piece{++n}");
                    piece.IsStatic = true;
                    var mid = s.From + dir * ((p0 + p1) * 0.5f);
                    piece.Transform.Position = new Vector3(mid.X, CityLayout.GroundY, mid.Y);
                    Shapes.AddShape(piece, Shape.Box, asphalt, new(0, 0.005f, 0), Along(s, step, 0.01f, 2f * CityLayout.HalfRoad));
                    float m0 = MathF.Max(p0, la), m1 = MathF.Min(p1, lb);
                    if (m1 - m0 < 0.5f) continue;
                    float centre = (m0 + m1) * 0.5f - (p0 + p1) * 0.5f;
                    foreach (var (off, mat, w) in lines)
                    {
                        var at = s.AlongX ? new Vector3(centre * MathF.Sign(dir.X), 0.015f, off) : new Vector3(off, 0.015f, centre * MathF.Sign(dir.Y));
                        Shapes.AddShape(piece, Shape.Box, mat, at, Along(s, m1 - m0, 0.01f, w));
                    }
                }
            }
        }
    }

    /// <summary>A box size with the length along the street and the width across it.</summary>
    private static Vector3 Along(Street s, float length, float height, float width) =>
        s.AlongX ? new Vector3(length, height, width) : new Vector3(width, height, length);
}
