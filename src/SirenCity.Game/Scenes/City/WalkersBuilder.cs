/*
 * Turns each rectangular walk loop of the layout into four waypoint objects and sets its walkers
 * out along them. Walkers of a loop share those waypoint objects and differ only in the order they
 * visit them, their starting place, speed and colours. Speed and colours come from the rng passed
 * in, so adding or reordering draws changes the pedestrians that follow.
 */
using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Scenes.City;

/// <summary>The pedestrians on their walk loops around the blocks.</summary>
internal static class WalkersBuilder
{
    /// <summary>
    /// Shirt, trousers and skin are drawn independently, giving 7 × 3 × 3 = 63 combinations.
    /// </summary>
    private static readonly Color[] Shirts =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.8f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.6f, 0.3f),
        new(0.9f, 0.7f, 0.2f), new(0.5f, 0.3f, 0.6f), new(0.3f, 0.3f, 0.3f),
    ];

    private static readonly Color[] Trousers = [new(0.15f, 0.2f, 0.35f), new(0.2f, 0.2f, 0.2f), new(0.45f, 0.38f, 0.28f)];

    private static readonly Color[] Skins = [new(0.95f, 0.8f, 0.68f), new(0.78f, 0.58f, 0.42f), new(0.45f, 0.3f, 0.2f)];

    internal static List<HumanWaypoint> BuildPedestrians(Scene scene, CityLayout layout, Materials mats, GameRandom rng)
    {
        var paths = scene.CreateObject("WalkPaths");
        var people = scene.CreateObject("Pedestrians");
        var list = new List<HumanWaypoint>();
        const float walkY = CityLayout.GroundY + 0.14f;
        for (int l = 0; l < layout.WalkLoops.Count; l++)
        {
            var a = layout.WalkLoops[l].Path;
            var holder = paths.CreateChild($"Walk{l + 1}");
            // Listed around the rectangle, so neighbouring entries share a side; another order
            // would send walkers diagonally across the block.
            Vector3[] corners = [new(a.MinX, walkY, a.MinZ), new(a.MinX, walkY, a.MaxZ), new(a.MaxX, walkY, a.MaxZ), new(a.MaxX, walkY, a.MinZ)];
            var forward = new SceneObject[4];
            for (int k = 0; k < 4; k++)
            {
                forward[k] = holder.CreateChild($"WP{k + 1}");
                forward[k].Transform.Position = corners[k];
            }
            int n = layout.WalkLoops[l].Walkers;
            for (int j = 0; j < n; j++)
            {
                // Every other walker goes round the other way.
                var order = j % 2 == 0 ? forward : [forward[0], forward[3], forward[2], forward[1]];
                var pts = order.Select(o => o.Transform.Position).ToList();
                // The spread is worked out again for each walker because its direction alternates:
                // with n = 3, walker 1 takes element 1 of the spread along the reversed path.
                var (pos, rot, first) = LoopSpread.Spread(pts, n, 0.37f).ElementAt(j);
                float speed = rng.Range(1.1f, 1.6f);
                // The number in the name runs on across loops: after a first loop of three
                // walkers, the next begins at Human4.
                list.Add(PedestrianBuilder.Build(people, $"Human{list.Count + 1}", mats, LoopSpread.Rotate(order, first), pos, rot, speed,
                    Shirts[rng.Range(0, Shirts.Length)], Trousers[rng.Range(0, Trousers.Length)], Skins[rng.Range(0, Skins.Length)]));
            }
        }
        return list;
    }
}
