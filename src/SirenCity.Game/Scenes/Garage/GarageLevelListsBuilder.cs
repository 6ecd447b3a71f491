namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the parking and checkpoint level lists.</summary>
public static class GarageLevelListsBuilder
{
    public static void Build(GarageContext ctx)
    {
    }
}
