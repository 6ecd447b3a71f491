namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the garage's labels in both languages.</summary>
public static class GarageLocaleWiring
{
    public static void Build(GarageContext ctx)
    {
    }
}
