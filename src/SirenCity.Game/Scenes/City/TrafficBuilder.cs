/*
 * Lays each traffic loop's lane path out as waypoint objects, then places that loop's cars along
 * it and returns the built cars. One running index crosses all loops and picks each car's names,
 * model and paint, so reordering loops or names changes which car drives where.
 */
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Scenes.City;

/// <summary>The 32 traffic cars on their lane loops, in the order of their names.</summary>
internal static class TrafficBuilder
{
    /// <summary>
    /// The two exact names fix the model; any other name takes its model from the running index, so
    /// index 12 gives entry 2, a van.
    /// </summary>
    private static CarModel ModelFor(string car, int index)
    {
        if (car == "BotCarTaxi") return CarModel.Taxi;
        if (car == "BotCarTruck") return CarModel.Truck;
        CarModel[] cycle = [CarModel.Sedan, CarModel.Hatchback, CarModel.Van, CarModel.Sedan, CarModel.Pickup, CarModel.Taxi, CarModel.Hatchback, CarModel.Sedan, CarModel.Truck, CarModel.Van];
        return cycle[index % cycle.Length];
    }

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.6f), new(0.92f, 0.92f, 0.92f), new(0.12f, 0.12f, 0.13f),
        new(0.55f, 0.57f, 0.6f), new(0.1f, 0.45f, 0.25f), new(0.85f, 0.5f, 0.1f), new(0.4f, 0.15f, 0.45f),
    ];

    internal static List<Waypoints> BuildTraffic(Scene scene, CityLayout layout, Materials mats, SceneObject night)
    {
        var paths = scene.CreateObject("TrafficPaths");
        var botCars = scene.CreateObject("BotCars");
        var cars = new List<Waypoints>();
        int next = 0;
        for (int l = 0; l < layout.TrafficLoops.Count; l++)
        {
            var loop = layout.TrafficLoops[l];
            var pts = CityLayout.LanePath(loop);
            var holder = paths.CreateChild($"Loop{l + 1}");
            // Kept in the order of the path points, because the start index found on those points
            // is then applied to this array.
            var wps = new SceneObject[pts.Count];
            for (int k = 0; k < pts.Count; k++)
            {
                wps[k] = holder.CreateChild($"WP{k + 1}");
                wps[k].Transform.Position = pts[k];
            }
            // Each loop's cars start at their own share of the way round, so the single cars of neighbouring blocks
            // do not all set off from the same corners.
            float phase = (0.13f + l * 0.382f) % 1f;
            foreach (var (pos, rot, first) in LoopSpread.Spread(pts, loop.Cars, phase))
            {
                // Once the names run out, later loops still get their waypoints but no cars.
                if (next >= CityMapBuilder.TrafficCarNames.Count) break;
                var (parentName, carName) = CityMapBuilder.TrafficCarNames[next];
                var parent = botCars.CreateChild(parentName);
                var model = ModelFor(carName, next);
                // Stepping by 3 through eight paints visits 0, 3, 6, 1, 4, 7, 2, 5 before
                // repeating.
                var paint = model == CarModel.Taxi ? new Color(0.98f, 0.78f, 0.08f) : Paints[(next * 3) % Paints.Length];
                cars.Add(TrafficCarBuilder.Build(parent, carName, model, paint, mats, LoopSpread.Rotate(wps, first), pos, rot, night));
                next++;
            }
        }
        return cars;
    }
}
