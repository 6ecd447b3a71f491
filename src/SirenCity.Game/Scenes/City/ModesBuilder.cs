namespace SirenCity.Game.Scenes.City;

/// <summary>Builds missions, checkpoint race and parking levels under their mode roots.</summary>
public static class ModesBuilder
{
    public static void Build(CityContext ctx)
    {
    }
}
