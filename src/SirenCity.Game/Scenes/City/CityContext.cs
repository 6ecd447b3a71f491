using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Flow;
using SirenCity.Game.Map;
using SirenCity.Game.Promo;
using SirenCity.Game.Vehicle;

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

    // ---- set by the city's menu (CityHudBuilder) ------------------------------------------

    /// <summary>The city's general component: pause, sound, music, retry, garage, continue, rating, fade.
    /// Its <c>karakter</c> and <c>yer</c> (officer and the place beside the car) are left for the officer's content.</summary>
    public Genel Genel { get; set; } = null!;

    /// <summary>"Modes": the four mode roots; <see cref="CityModes"/> on the canvas shows only the launched one.</summary>
    public SceneObject ModesRoot { get; set; } = null!;
    public SceneObject FreeDriveRoot { get; set; } = null!;
    public SceneObject MissionsRoot { get; set; } = null!;
    public SceneObject RaceRoot { get; set; } = null!;
    public SceneObject ParkingRoot { get; set; } = null!;

    /// <summary>Each mode's group on the city's canvas ("Canvas/ModeHud/Race"...), shown with its mode root.</summary>
    public SceneObject FreeDriveHud { get; set; } = null!;
    public SceneObject MissionsHud { get; set; } = null!;
    public SceneObject RaceHud { get; set; } = null!;
    public SceneObject ParkingHud { get; set; } = null!;

    /// <summary>The race's level objects ("Modes/Race/Levels"), shown by <c>Genel</c> when <c>StartGO</c> is not 0.</summary>
    public SceneObject? RaceLevels { get; set; }

    /// <summary>The race's distance panel ("Canvas/ModeHud/Race/DistancePanel"), shown with the race levels.</summary>
    public SceneObject DistancePanel { get; set; } = null!;

    /// <summary>Free-drive-only weather objects ("HavaDurumuNew"), shown by <c>Genel</c> while <c>StartGO</c> is 0; the map's builder may set it first, else the menu makes an empty root.</summary>
    public SceneObject? WeatherObjects { get; set; }

    /// <summary>Loading panel shown before the city is left.</summary>
    public SceneObject Loading { get; set; } = null!;

    public AudioSource Click { get; set; } = null!;
    public AudioSource Tick { get; set; } = null!;
    public AudioSource Music { get; set; } = null!;

    public SceneObject PausePanel { get; set; } = null!;
    public SceneObject FailPanel { get; set; } = null!;

    /// <summary>Finish panels carrying the four-second freeze: the race's (next level, garage) and parking's (continue, retry).</summary>
    public SceneObject RaceFinishPanel { get; set; } = null!;
    public SceneObject ParkingFinishPanel { get; set; } = null!;

    /// <summary>The rating prompt; its buttons call <c>Genel.RateGame</c> and <c>Genel.RateDevam</c> and hide it.</summary>
    public SceneObject RatePanel { get; set; } = null!;

    public BannerAdsNew Banner { get; set; } = null!;
    public Reklam Interstitial { get; set; } = null!;
    public AdsOwn Promotion { get; set; } = null!;

    /// <summary>The crash detector on the player's car, when the car exists (the checkpoint finish disables it).</summary>
    public Modes.ArabaCrash? Crash { get; set; }
    public Modes.RateUs? Rating { get; set; }

    // ---- set by the map (CityMapBuilder) ------------------------------------------------

    /// <summary>The plan of the city: streets, crossings, blocks, decks, lane loops, mission starts.</summary>
    public CityLayout Layout { get; set; } = null!;

    /// <summary>The dressing shown by day (and in rain) and the one shown at night; the weather picks one.</summary>
    public SceneObject DayDressing { get; set; } = null!;
    public SceneObject NightDressing { get; set; } = null!;

    public Weather.HavaDurumu Weather { get; set; } = null!;

    /// <summary>The 32 traffic cars in the order of their names.</summary>
    public IReadOnlyList<Traffic.Waypoints> TrafficCars { get; set; } = [];

    public IReadOnlyList<Traffic.HumanWaypoint> Pedestrians { get; set; } = [];

    // ---- set by the police cars and cockpit (PoliceCarsBuilder) --------------------------------

    /// <summary>Where the player's car starts, on a street, and its heading in degrees about y (0 = +z).
    /// The map's builder may set it first; otherwise the car starts at (0, 95, 0) facing +z.</summary>
    public Vector3? PlayerStart { get; set; }
    public float PlayerStartHeading { get; set; }

    /// <summary>The nine police cars "Cars/test/PoliceCar1".."PoliceCar9"; all but the player's are hidden.</summary>
    public IReadOnlyList<PoliceCarParts> PoliceCars { get; set; } = [];

    /// <summary>The player's car (the one <c>whichCar</c> selects, the first for values out of range), its parts and controller.</summary>
    public SceneObject? PlayerCar { get; set; }
    public PoliceCarParts? PlayerParts { get; set; }
    public VehicleController? PlayerVehicle { get; set; }
    public VehicleInput? PlayerTouchInput { get; set; }

    /// <summary>The outside views' camera with the follow camera, and the camera views' switch.</summary>
    public Camera? MainCamera { get; set; }
    public FollowCamera? FollowCamera { get; set; }
    public TorvelCamera? Cameras { get; set; }

    /// <summary>The equipment panel and the brake and reversing lamps of the player's car.</summary>
    public AracGenel? Equipment { get; set; }
    public FrenSystem? BrakeLamps { get; set; }

    /// <summary>The steering-scheme choice: its component, its panel (obje1) and the panel's title label ("CONTROL").</summary>
    public KontrolSec1? ControlChoice { get; set; }
    public SceneObject? ControlChoicePanel { get; set; }
    public Text? ControlChoiceTitle { get; set; }

    /// <summary>The city's ambience sound, quieter inside the car; the map's builder may set it first.</summary>
    public AudioSource? CityAmbience { get; set; }

    /// <summary>The cockpit's interface group on <see cref="Hud"/> (equipment buttons, pedals, speedometer).</summary>
    public SceneObject? Cockpit { get; set; }
}
