namespace SirenCity.Game.Scenes.City;

/// <summary>Builds the city's menu.</summary>
public static class CityHudBuilder
{
    public static void Build(CityContext ctx)
    {
    }
}
