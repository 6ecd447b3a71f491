namespace SirenCity.Game.Scenes.City;

/// <summary>Builds the nine police cars, their lamps, cameras and cockpit interface.</summary>
public static class PoliceCarsBuilder
{
    public static void Build(CityContext ctx)
    {
    }
}
