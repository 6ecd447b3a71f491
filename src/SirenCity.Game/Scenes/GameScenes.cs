using SirenCity.Engine;
using SirenCity.Game.Cockpit;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;
using SirenCity.Game.Map;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Garage;
using SirenCity.Game.Scenes.Menu;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Scenes;

/// <summary>The game's three scenes by name.</summary>
public static class GameScenes
{
    public const string Garage = "Garage";
    public const string City = "OyunYedek";
    public const string Menu = "Menu";

    /// <summary>The scene the game opens with.</summary>
    public const string First = Garage;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Garage, GarageScene.Build);
        scenes.Register(City, CityScene.Build);
        scenes.Register(Menu, MenuScene.Build);
    }
}
