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

    /// <summary>The car on display ("GarageCar", origin at the ground under its centre, +z forward): the shop paints and dresses it, and builds a stand-in when the room has none.</summary>
    public SceneObject Car { get; set; } = null!;

    /// <summary>Measures of the car on display for fitting the sold parts; the default saloon when not set.</summary>
    public CarLayout? CarLayout { get; set; }

    /// <summary>The car model's own wheels, hidden by the shop: its wheel sets replace them.</summary>
    public IReadOnlyList<SceneObject>? CarOwnWheels { get; set; }

    /// <summary>The garage's camera; the shop's camera tour moves it.</summary>
    public Camera Camera { get; set; } = null!;

    /// <summary>The shop's screen group, shown while the garage shop is open; the shop fills its "Content" child (made by the shop when missing).</summary>
    public SceneObject GarageMenu { get; set; } = null!;

    /// <summary>Shop tab buttons by name ("Paint", "Tint", "Wheels", "Spoilers", "Stickers", "Lights"); the shop binds them and adds the missing ones.</summary>
    public Dictionary<string, Button> ShopTabs { get; } = new(StringComparer.Ordinal);

    /// <summary>The display car's body paint and window glass; the shop recolours them.</summary>
    public Material? PaintMaterial { get; set; }
    public Material? TintMaterial { get; set; }

    /// <summary>Coin balance label; the shop refreshes it after a purchase (and makes one when the hub has none).</summary>
    public Text CoinText { get; set; } = null!;

    /// <summary>The shop's paint, tint and camera-tour component (the main menu's garage button calls <c>GarageHareket</c>).</summary>
    public TorvelColor? ShopTour { get; set; }

    /// <summary>The parts the shop sells, fitted to the display car.</summary>
    public CarFinishParts? CarParts { get; set; }

    /// <summary>The shop's texts, for the language switch to rewrite.</summary>
    public ShopTextLabels ShopTexts { get; } = new();
}
