/*
 * Ties each scene name to the method that builds it; Register has to run before a scene is asked
 * for by name.
 */
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Garage;
using SirenCity.Game.Scenes.Menu;

namespace SirenCity.Game.Scenes;

/// <summary>The game's three scenes by name.</summary>
public static class GameScenes
{
    public const string Garage = "Garage";
    /// <summary>
    /// The name differs from the constant, so refer to the constant.
    /// </summary>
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
