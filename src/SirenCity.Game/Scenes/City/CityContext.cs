using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// What a builder made for later ones. Reading one before its builder has run is a wrong order of the builders
    /// in <see cref="CityScene"/>, and says so; <see cref="Peek"/> asks without failing.
    /// </summary>
    private T Set<T>(T? value, [CallerMemberName] string name = "") where T : class =>
        value ?? (_peeking ? null! : throw new InvalidOperationException($"CityContext.{name} is read before the builder that sets it has run"));

    private bool _peeking;

    /// <summary>The part of the context <paramref name="read"/> returns, or null while no builder has set it.</summary>
    public T? Peek<T>(Func<CityContext, T?> read) where T : class
    {
        _peeking = true;
        try { return read(this); }
        finally { _peeking = false; }
    }

    private SceneObject? _hud;
    private Genel? _genel;
    private SceneObject? _modesRoot;
    private SceneObject? _freeDriveRoot;
    private SceneObject? _missionsRoot;
    private SceneObject? _raceRoot;
    private SceneObject? _parkingRoot;
    private SceneObject? _freeDriveHud;
    private SceneObject? _missionsHud;
    private SceneObject? _raceHud;
    private SceneObject? _parkingHud;
    private SceneObject? _distancePanel;
    private SceneObject? _loading;
    private AudioSource? _click;
    private AudioSource? _tick;
    private AudioSource? _music;
    private SceneObject? _pausePanel;
    private SceneObject? _failPanel;
    private SceneObject? _raceFinishPanel;
    private SceneObject? _parkingFinishPanel;
    private SceneObject? _ratePanel;
    private BannerAdsNew? _banner;
    private Reklam? _interstitial;
    private AdsOwn? _promotion;
    private AdBreak? _adBreak;
    private CityLayout? _layout;
    private SceneObject? _dayDressing;
    private SceneObject? _nightDressing;
    private Weather.HavaDurumu? _weather;

    /// <summary>The screen interface of the city (pause, panels, cockpit buttons).</summary>
    public SceneObject Hud { get => Set(_hud); set => _hud = value; }

    // ---- set by the city's menu (CityHudBuilder) ------------------------------------------

    /// <summary>The city's general component: pause, sound, music, retry, garage, continue, rating, fade.
    /// Its <c>karakter</c> and <c>yer</c> (officer and the place beside the car) are left for the officer's content.</summary>
    public Genel Genel { get => Set(_genel); set => _genel = value; }

    /// <summary>"Modes": the four mode roots; <see cref="CityModes"/> on the canvas shows only the launched one.</summary>
    public SceneObject ModesRoot { get => Set(_modesRoot); set => _modesRoot = value; }
    public SceneObject FreeDriveRoot { get => Set(_freeDriveRoot); set => _freeDriveRoot = value; }
    public SceneObject MissionsRoot { get => Set(_missionsRoot); set => _missionsRoot = value; }
    public SceneObject RaceRoot { get => Set(_raceRoot); set => _raceRoot = value; }
    public SceneObject ParkingRoot { get => Set(_parkingRoot); set => _parkingRoot = value; }

    /// <summary>Each mode's group on the city's canvas ("Canvas/ModeHud/Race"...), shown with its mode root.</summary>
    public SceneObject FreeDriveHud { get => Set(_freeDriveHud); set => _freeDriveHud = value; }
    public SceneObject MissionsHud { get => Set(_missionsHud); set => _missionsHud = value; }
    public SceneObject RaceHud { get => Set(_raceHud); set => _raceHud = value; }
    public SceneObject ParkingHud { get => Set(_parkingHud); set => _parkingHud = value; }

    /// <summary>The race's level objects ("Modes/Race/Levels"), shown by <c>Genel</c> when <c>StartGO</c> is not 0.</summary>
    public SceneObject? RaceLevels { get; set; }

    /// <summary>Where each race level's checkpoint stands, level 1 first, worked out once for both race layouts.</summary>
    public IReadOnlyList<System.Numerics.Vector2>? RaceSpots { get; set; }

    /// <summary>The race's distance panel ("Canvas/ModeHud/Race/DistancePanel"), shown with the race levels.</summary>
    public SceneObject DistancePanel { get => Set(_distancePanel); set => _distancePanel = value; }

    /// <summary>Free-drive-only weather objects ("HavaDurumuNew"), shown by <c>Genel</c> while <c>StartGO</c> is 0; the map's builder may set it first, else the menu makes an empty root.</summary>
    public SceneObject? WeatherObjects { get; set; }

    /// <summary>Loading panel shown before the city is left.</summary>
    public SceneObject Loading { get => Set(_loading); set => _loading = value; }

    public AudioSource Click { get => Set(_click); set => _click = value; }
    public AudioSource Tick { get => Set(_tick); set => _tick = value; }
    public AudioSource Music { get => Set(_music); set => _music = value; }

    public SceneObject PausePanel { get => Set(_pausePanel); set => _pausePanel = value; }
    public SceneObject FailPanel { get => Set(_failPanel); set => _failPanel = value; }

    /// <summary>Finish panels carrying the four-second freeze: the race's (next level, garage) and parking's (continue, retry).</summary>
    public SceneObject RaceFinishPanel { get => Set(_raceFinishPanel); set => _raceFinishPanel = value; }
    public SceneObject ParkingFinishPanel { get => Set(_parkingFinishPanel); set => _parkingFinishPanel = value; }

    /// <summary>The rating prompt; its buttons call <c>Genel.RateGame</c> and <c>Genel.RateDevam</c> and hide it.</summary>
    public SceneObject RatePanel { get => Set(_ratePanel); set => _ratePanel = value; }

    public BannerAdsNew Banner { get => Set(_banner); set => _banner = value; }
    public Reklam Interstitial { get => Set(_interstitial); set => _interstitial = value; }
    public AdBreak AdBreak { get => Set(_adBreak); set => _adBreak = value; }
    public AdsOwn Promotion { get => Set(_promotion); set => _promotion = value; }

    /// <summary>The crash detector on the player's car, when the car exists (the checkpoint finish disables it).</summary>
    public Modes.ArabaCrash? Crash { get; set; }
    public Modes.RateUs? Rating { get; set; }

    // ---- set by the map (CityMapBuilder) ------------------------------------------------

    /// <summary>The plan of the city: streets, crossings, blocks, decks, lane loops, mission starts.</summary>
    public CityLayout Layout { get => Set(_layout); set => _layout = value; }

    /// <summary>The dressing shown by day (and in rain) and the one shown at night; the weather picks one.</summary>
    public SceneObject DayDressing { get => Set(_dayDressing); set => _dayDressing = value; }
    public SceneObject NightDressing { get => Set(_nightDressing); set => _nightDressing = value; }

    public Weather.HavaDurumu Weather { get => Set(_weather); set => _weather = value; }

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
