namespace SirenCity.Game.Scenes.City;

/// <summary>Builds traffic stop dialogue, suspects, the officer on foot.</summary>
public static class PoliceWorkBuilder
{
    public static void Build(CityContext ctx)
    {
    }
}
