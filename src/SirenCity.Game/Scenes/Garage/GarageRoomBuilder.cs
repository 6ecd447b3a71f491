namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the garage room, the car on display and the main menu.</summary>
public static class GarageRoomBuilder
{
    public static void Build(GarageContext ctx)
    {
    }
}
