using SirenCity.Engine;
using SirenCity.Game.Scenes.Common;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>What the builders of scene "Garage" share while they lay it out, in the order they run.</summary>
public sealed partial class GarageContext
{
    public GarageContext(Scene scene)
    {
        Scene = scene;
        Materials = new Materials();
    }

    public Scene Scene { get; }
    public Materials Materials { get; }

    /// <summary>The garage's screen interface.</summary>
    public SceneObject Hud { get; set; } = null!;
}
