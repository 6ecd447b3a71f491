namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the shop: paints, tints, wheels, spoilers, plates, stickers and light colours.</summary>
public static class GarageShopBuilder
{
    public static void Build(GarageContext ctx)
    {
    }
}
