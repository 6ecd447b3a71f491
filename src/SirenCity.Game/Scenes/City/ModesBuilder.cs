using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the three modes under their roots: the twenty missions, the checkpoint race and the parking levels,
/// with their on-screen groups. Only the launched mode's root is shown (<c>CityModes</c>), so one city start sets
/// up one mode.
/// </summary>
public static class ModesBuilder
{
    public static void Build(CityContext ctx)
    {
        foreach (var _ in Steps(ctx)) { }
    }

    /// <summary>The same, a mode a step, so a background load draws a frame between them.</summary>
    public static IEnumerable<float> Steps(CityContext ctx)
    {
        foreach (var p in MissionsBuilder.Steps(ctx)) yield return p / 3f;
        yield return 1f / 3f;
        RaceBuilder.Build(ctx);
        yield return 2f / 3f;
        ParkingBuilder.Build(ctx);
    }

    /// <summary>The four street directions on the ground, as headings in degrees and unit vectors.</summary>
    public static readonly (float Heading, Vector3 Direction)[] Directions =
    [
        (0f, Vector3.UnitZ), (90f, Vector3.UnitX), (180f, -Vector3.UnitZ), (270f, -Vector3.UnitX),
    ];

    /// <summary>
    /// The direction from a start with the longest drivable run (street, ramp or deck, with no step in height),
    /// and that run in metres, up to <paramref name="limit"/>.
    /// </summary>
    public static (float Heading, Vector3 Direction, float Run) OpenHeading(CityLayout layout, Vector3 start, float limit = 240f)
    {
        var best = (Directions[0].Heading, Directions[0].Direction, Run: -1f);
        foreach (var (heading, dir) in Directions)
        {
            float run = OpenRun(layout, start, dir, limit);
            if (run > best.Run) best = (heading, dir, run);
        }
        return best;
    }

    public static float OpenRun(CityLayout layout, Vector3 start, Vector3 dir, float limit)
    {
        const float step = 2f;
        float lastHeight = layout.GroundHeightAt(start.X, start.Z);
        float d = 0f;
        while (d + step <= limit)
        {
            var p = start + dir * (d + step);
            if (!layout.IsDrivable(p.X, p.Z)) break;
            float h = layout.GroundHeightAt(p.X, p.Z);
            if (MathF.Abs(h - lastHeight) > 1.2f) break;
            lastHeight = h;
            d += step;
        }
        return d;
    }

    /// <summary>A glowing post-and-banner marker standing on the ground at the object's origin.</summary>
    public static void Marker(SceneObject o, Materials mats, Color color, float width, string name)
    {
        var glow = mats.Get(name, color.WithAlpha(0.35f), color);
        var post = mats.Get(name + "Post", color, color);
        Shapes.AddShape(o, Engine.Rendering.Shape.Cylinder, glow, new Vector3(0f, 2f, 0f), new Vector3(width, 4f, width));
        Shapes.AddShape(o, Engine.Rendering.Shape.Box, post, new Vector3(-width * 0.5f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f));
        Shapes.AddShape(o, Engine.Rendering.Shape.Box, post, new Vector3(width * 0.5f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f));
        Shapes.AddShape(o, Engine.Rendering.Shape.Box, post, new Vector3(0f, 5.2f, 0f), new Vector3(width + 0.3f, 0.6f, 0.3f));
    }
}
