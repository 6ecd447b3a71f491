namespace SirenCity.Game.Scenes.City;

/// <summary>Builds the city's panel texts in both languages.</summary>
public static class CityLocaleWiring
{
    public static void Build(CityContext ctx)
    {
    }
}
