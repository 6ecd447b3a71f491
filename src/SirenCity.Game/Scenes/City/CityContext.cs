using SirenCity.Engine;
using SirenCity.Game.Scenes.Common;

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

    /// <summary>The plan of the city: streets, crossings, blocks, decks, lane loops, mission starts.</summary>
    public CityLayout Layout { get; set; } = null!;

    /// <summary>The dressing shown by day (and in rain) and the one shown at night; the weather picks one.</summary>
    public SceneObject DayDressing { get; set; } = null!;
    public SceneObject NightDressing { get; set; } = null!;

    public Game.City.HavaDurumu Weather { get; set; } = null!;

    /// <summary>The 32 traffic cars in the order of their names.</summary>
    public IReadOnlyList<Game.City.Waypoints> TrafficCars { get; set; } = [];

    public IReadOnlyList<Game.City.HumanWaypoint> Pedestrians { get; set; } = [];
}
