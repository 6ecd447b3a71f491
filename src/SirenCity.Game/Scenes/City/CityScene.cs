/*
 * Builds the city lazily, advancing only as the caller enumerates the progress values. The steps
 * share one CityContext and their order matters: the map sets the Layout the road map reads, and
 * locale wiring comes last to collect labels handed over earlier.
 */
using SirenCity.Game.Building;

namespace SirenCity.Game.Scenes.City;

/// <summary>Scene "OyunYedek": the city in which every mode is played. Each step is one subsystem's content.</summary>
public static class CityScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var ctx = new CityContext(scene);
        ctx.Hud = Ui.Canvas(scene, "Canvas");
        yield return 0.05f;
        // Squeezes the map's own 0 to 1 into 0.05 to 0.5, so its 0.4 is reported as 0.23.
        foreach (var p in CityMapBuilder.Build(ctx)) yield return 0.05f + p * 0.45f;
        foreach (var p in PoliceCarsBuilder.Steps(ctx)) yield return 0.5f + p * 0.1f;
        CityHudBuilder.Build(ctx);
        yield return 0.7f;
        PoliceWorkBuilder.Build(ctx);
        RoadMapBuilder.Build(scene, ctx.Layout);
        yield return 0.72f;
        foreach (var p in ModesBuilder.Steps(ctx)) yield return 0.72f + p * 0.08f;
        yield return 0.8f;
        foreach (var p in CityComfortsBuilder.Steps(ctx)) yield return 0.8f + p * 0.05f;
        CityLocaleWiring.Build(ctx);
        yield return 0.9f;
    }
}
