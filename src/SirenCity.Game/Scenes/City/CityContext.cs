using SirenCity.Engine;
using SirenCity.Game.Scenes.Common;

namespace SirenCity.Game.Scenes.City;

/// <summary>What the builders of scene "OyunYedek" share while they lay the city out, in the order they run.</summary>
public sealed partial class CityContext
{
    public CityContext(Scene scene)
    {
        Scene = scene;
        Materials = new Materials();
    }

    public Scene Scene { get; }
    public Materials Materials { get; }

    /// <summary>The screen interface of the city (pause, panels, cockpit buttons).</summary>
    public SceneObject Hud { get; set; } = null!;
}
