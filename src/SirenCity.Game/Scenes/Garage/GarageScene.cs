using SirenCity.Game.Building;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>Scene "Garage": the room with the car on display, the main menu, the shop, level lists and rewards.</summary>
public static class GarageScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var ctx = new GarageContext(scene);
        ctx.Hud = Ui.Canvas(scene, "Canvas");
        GarageRoomBuilder.Build(ctx);
        yield return 0.4f;
        GarageShopBuilder.Build(ctx);
        yield return 0.6f;
        GarageLevelListsBuilder.Build(ctx);
        GarageRewardsBuilder.Build(ctx);
        CharacterPickerBuilder.Build(ctx);
        yield return 0.8f;
        GarageComfortsBuilder.Build(ctx);
        GarageLocaleWiring.Build(ctx);
        yield return 0.9f;
    }
}
