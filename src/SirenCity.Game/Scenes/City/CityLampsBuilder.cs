/*
 * Walks each street at fixed steps and stands lamps on alternating sides, dropping any position
 * that fails the crossing, ground-height or raised-deck test.
 */
using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>The rows of street lamps along the streets, clear of crossings and of the raised deck.</summary>
internal static class CityLampsBuilder
{
    internal static void BuildLamps(Scene scene, CityLayout layout, Materials mats, SceneObject night)
    {
        var root = scene.CreateObject("StreetLamps");
        const float spacing = 46f, clear = 15f;
        int n = 0;
        foreach (var s in layout.Streets)
        {
            var dir = s.Direction;
            var right = CityLayout.RightOf(dir);
            int k = 0;
            // k counts positions, skipped ones included, so a dropped lamp leaves a gap without
            // upsetting the alternation; n counts only lamps built, so their names run without
            // gaps. A street 100 long gets positions 15 and 61, and one shorter than 30 gets none.
            for (float t = clear; t <= s.Length - clear; t += spacing, k++)
            {
                var p = s.From + dir * t;
                if (NearCrossing(layout, p, clear)) continue;
                float side = k % 2 == 0 ? 1f : -1f;
                var foot = p + right * side * (CityLayout.HalfRoad + 0.6f);
                if (layout.GroundHeightAt(foot.X, foot.Y) != CityLayout.GroundY || NearRaised(foot)) continue;
                StreetLampBuilder.Build(root, $"SokakLambasi{++n}", new Vector3(foot.X, CityLayout.GroundY, foot.Y), -right * side, mats, night);
            }
        }
    }

    /// <summary>
    /// Tests a square of half-width d around each crossing; a point exactly d away on either axis
    /// passes as clear.
    /// </summary>
    private static bool NearCrossing(CityLayout layout, Vector2 p, float d)
    {
        foreach (var c in layout.Crossings)
            if (MathF.Abs(c.X - p.X) < d && MathF.Abs(c.Y - p.Y) < d) return true;
        return false;
    }

    private static bool NearRaised(Vector2 p)
    {
        var d = CityLayout.ParkingDeck.Area;
        var r = CityLayout.DeckRamp.Area;
        return new Area(d.MinX - 2, d.MinZ - 2, d.MaxX + 2, d.MaxZ + 2).Contains(p.X, p.Y)
            || new Area(r.MinX - 2, r.MinZ - 2, r.MaxX + 2, r.MaxZ + 2).Contains(p.X, p.Y);
    }
}
