namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the daily rewards panel.</summary>
public static class GarageRewardsBuilder
{
    public static void Build(GarageContext ctx)
    {
    }
}
