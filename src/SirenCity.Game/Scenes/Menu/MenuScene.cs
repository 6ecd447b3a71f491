using SirenCity.Engine;
using SirenCity.Game.Scenes.Common;

namespace SirenCity.Game.Scenes.Menu;

/// <summary>Scene "Menu": the screen after the last mission, with the mission coin count.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        Ui.Canvas(scene, "Canvas");
    }
}
