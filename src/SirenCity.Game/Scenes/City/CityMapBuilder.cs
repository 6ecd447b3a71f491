namespace SirenCity.Game.Scenes.City;

/// <summary>Builds streets, buildings, traffic, traffic lights, pedestrians, weather and street props.</summary>
public static class CityMapBuilder
{
    public static IEnumerable<float> Build(CityContext ctx)
    {
        yield return 1f;
    }
}
