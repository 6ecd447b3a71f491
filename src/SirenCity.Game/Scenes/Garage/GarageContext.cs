using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;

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

    /// <summary>The hub component (first-run coins, balance, launches, links).</summary>
    public Flow.Garage Garage { get; set; } = null!;

    /// <summary>The mode buttons' second operation: bind <c>ChooseParking</c> beside each parking level launch.</summary>
    public Flow.ModeChoice Modes { get; set; } = null!;

    /// <summary>Click sound of every button.</summary>
    public AudioSource Click { get; set; } = null!;

    /// <summary>The loading panel shown while the city loads.</summary>
    public SceneObject Loading { get; set; } = null!;

    /// <summary>The car on display ("GarageCar"): the shop paints and dresses it.</summary>
    public SceneObject Car { get; set; } = null!;

    /// <summary>The turntable the car stands on.</summary>
    public SceneObject Turntable { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    /// <summary>Main menu group (play, garage, quit, links), hidden while the garage shop is open.</summary>
    public SceneObject MainMenu { get; set; } = null!;

    /// <summary>The shop's screen group: an empty content area ("Content") for the shop and a back button to the main menu.</summary>
    public SceneObject GarageMenu { get; set; } = null!;

    /// <summary>Shop tab buttons by section name; the room brings none, so the shop makes its own tab bar.</summary>
    public Dictionary<string, Button> ShopTabs { get; } = new(StringComparer.Ordinal);

    /// <summary>Parking level list panel (carries the level list component); its "Content" child is empty.</summary>
    public SceneObject ParkingLevels { get; set; } = null!;

    /// <summary>Checkpoint level list panel; its "Content" child is empty.</summary>
    public SceneObject CheckpointLevels { get; set; } = null!;

    /// <summary>Coin balance label.</summary>
    public Text CoinText { get; set; } = null!;

    /// <summary>Unbound buttons that later content fills.</summary>
    public Button LanguageButton { get; set; } = null!;
    public Button RewardsButton { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;

    /// <summary>Empty panels for the daily rewards and the settings, opened by their buttons.</summary>
    public SceneObject RewardsPanel { get; set; } = null!;
    public SceneObject SettingsPanel { get; set; } = null!;

    /// <summary>The Turkish-notice panel.</summary>
    public SceneObject TurkishNotice { get; set; } = null!;

    // ---- set by the shop (GarageShopBuilder) ------------------------------------------------

    /// <summary>Measures of the car on display for fitting the sold parts; the default saloon when not set.</summary>
    public CarLayout? CarLayout { get; set; }

    /// <summary>The car model's own wheels, hidden by the shop: its wheel sets replace them.</summary>
    public IReadOnlyList<SceneObject>? CarOwnWheels { get; set; }

    /// <summary>The display car's body paint and window glass; the shop recolours them.</summary>
    public Material? PaintMaterial { get; set; }
    public Material? TintMaterial { get; set; }

    /// <summary>The shop's paint, tint and camera-tour component (the main menu's garage button calls <c>GarageHareket</c>).</summary>
    public TorvelColor? ShopTour { get; set; }

    /// <summary>The parts the shop sells, fitted to the display car.</summary>
    public CarFinishParts? CarParts { get; set; }

    /// <summary>The shop's texts, for the language switch to rewrite.</summary>
    public ShopTextLabels ShopTexts { get; } = new();
}
