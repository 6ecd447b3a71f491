using System.Numerics;
using SirenCity.Engine;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Scenes.Common;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Scenes.City;

/// <summary>What the builders of scene "OyunYedek" share while they lay the city out, in the order they run.</summary>
public sealed class CityContext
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
