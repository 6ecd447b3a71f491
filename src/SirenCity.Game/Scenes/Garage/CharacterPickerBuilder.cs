namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the officer picker.</summary>
public static class CharacterPickerBuilder
{
    public static void Build(GarageContext ctx)
    {
    }
}
