namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the police work of the city: the traffic stop on the police cars, the busted overlay for the suspects
/// the missions place (<see cref="FleeingCarBuilder.Place"/>), and the officer on foot.
/// </summary>
public static class PoliceWorkBuilder
{
    public static void Build(CityContext ctx)
    {
        if (ctx.PoliceCars.Count > 0) TrafficStopBuilder.Build(ctx);
        FleeingCarBuilder.BustedOverlay(ctx);
        OfficerBuilder.Build(ctx);
    }
}
