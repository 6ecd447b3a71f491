using SirenCity.Game.Map;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the living city of scene "OyunYedek" from its <see cref="CityLayout"/>: ground, streets, blocks,
/// the parking deck and its ramp, crossings with their lights, street lamps, the 32 traffic cars, the
/// pedestrians, and the weather with its day and night dressings.
/// </summary>
public static class CityMapBuilder
{
    /// <summary>The traffic cars as the traffic stop knows them: parent object and car object, in table order.</summary>
    public static readonly IReadOnlyList<(string Parent, string Car)> TrafficCarNames = MakeCarNames();

    public const int LayoutSeed = 2277;

    private static List<(string, string)> MakeCarNames()
    {
        var names = new List<(string, string)>
        {
            ("BotAraba1", "BotCarTaxi"), ("BotAraba2", "BotCar2"), ("BotAraba3", "BotCar3"),
            ("BotAraba4", "BotCarTruck"), ("BotAraba5", "BotCar4"),
        };
        // The parents skip 6 where the cars skip 5.
        for (int car = 6; car <= 32; car++) names.Add(($"BotAraba{car + 1}", $"BotCar{car}"));
        return names;
    }

    public static IEnumerable<float> Build(CityContext ctx)
    {
        var scene = ctx.Scene;
        var layout = CityLayout.Create();
        ctx.Layout = layout;
        if (ctx.PlayerStart is null)
        {
            ctx.PlayerStart = CityLayout.FreeDriveStart;
            ctx.PlayerStartHeading = CityLayout.FreeDriveHeading;
        }
        var mats = ctx.Materials;
        var rng = new GameRandom(LayoutSeed);

        var dressings = scene.CreateObject("Dressings");
        ctx.DayDressing = dressings.CreateChild("City");
        ctx.NightDressing = dressings.CreateChild("CityNight");
        var dayWindows = ctx.DayDressing.CreateChild("Windows");
        var nightWindows = ctx.NightDressing.CreateChild("Windows");
        // The weather swaps the dressings when the city starts: each is drawn apart, ready while hidden. (The lit windows,
        // which only the graphics settings put away, stay with their dressing: one rebuild when the setting changes.)
        foreach (var whole in new[] { ctx.DayDressing, ctx.NightDressing }) whole.DrawGroup = whole;
        dayWindows.IsStatic = nightWindows.IsStatic = true;

        var map = scene.CreateObject("Map");
        map.IsStatic = true;
        StreetsBuilder.BuildGround(map, layout, mats);
        yield return 0.08f;
        StreetsBuilder.BuildStreets(map, layout, mats);
        yield return 0.15f;
        var blocks = map.CreateChild("Blocks");
        blocks.IsStatic = true;
        for (int i = 0; i < layout.Blocks.Count; i++)
        {
            BlockBuilder.Build(blocks, $"Block{i + 1}", layout.Blocks[i], mats, rng, dayWindows, nightWindows);
            // A frame between groups of blocks keeps the loading panel moving in a background load.
            if (i % 12 == 11) yield return 0.15f + 0.25f * i / layout.Blocks.Count;
        }
        yield return 0.4f;
        DeckBuilder.BuildDeck(map, mats);

        var crossings = scene.CreateObject("Crossings");
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            CrossingBuilder.Build(crossings, $"Crossing{i + 1}", layout.Crossings[i], mats);
            if (i % 24 == 23) yield return 0.4f + 0.15f * i / layout.Crossings.Count;
        }
        yield return 0.55f;
        CityLampsBuilder.BuildLamps(scene, layout, mats, ctx.NightDressing);
        yield return 0.65f;
        ctx.TrafficCars = TrafficBuilder.BuildTraffic(scene, layout, mats, ctx.NightDressing);
        yield return 0.8f;
        ctx.Pedestrians = WalkersBuilder.BuildPedestrians(scene, layout, mats, rng);
        yield return 0.9f;
        ctx.Weather = WeatherBuilder.BuildWeather(scene, ctx);
        yield return 1f;
    }
}
