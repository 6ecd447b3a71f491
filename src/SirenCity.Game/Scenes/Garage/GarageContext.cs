using SirenCity.Engine;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Garage;
using SirenCity.Game.Scenes.Common;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>What the builders of scene "Garage" share while they lay it out, in the order they run.</summary>
public sealed class GarageContext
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

    /// <summary>The car on display (origin at the ground under its centre, +z forward); the shop builds a stand-in when the room has none.</summary>
    public SceneObject? DisplayCar { get; set; }

    /// <summary>Measures of the display car for fitting the sold parts; the default saloon when not set.</summary>
    public CarLayout? DisplayCarLayout { get; set; }

    /// <summary>The display car model's own wheels, hidden by the shop: its wheel sets replace them.</summary>
    public IReadOnlyList<SceneObject>? DisplayCarWheels { get; set; }

    /// <summary>The garage's camera; the shop's camera tour moves it.</summary>
    public Camera? GarageCamera { get; set; }

    /// <summary>The display car's body paint and window glass; the shop recolours them.</summary>
    public Material? PaintMaterial { get; set; }
    public Material? TintMaterial { get; set; }

    /// <summary>The balance label the shop refreshes after a purchase (the hub's, when it has one).</summary>
    public Text? CoinText { get; set; }

    /// <summary>The shop's interface root, shown while the player is in the garage.</summary>
    public SceneObject? Shop { get; set; }

    /// <summary>The shop's paint, tint and camera-tour component (the main menu's garage button calls <c>GarageHareket</c>).</summary>
    public TorvelColor? ShopTour { get; set; }

    /// <summary>The parts the shop sells, fitted to the display car.</summary>
    public CarFinishParts? CarParts { get; set; }

    /// <summary>The shop's texts, for the language switch to rewrite.</summary>
    public ShopTextLabels ShopTexts { get; } = new();
}
