using SirenCity.Engine.UI;
using SirenCity.Game.Police;

namespace SirenCity.Game.Scenes.City;

public sealed partial class CityContext
{
    /// <summary>The traffic stop's component (pull over, arrest, release), set by the police work.</summary>
    public TutuklanmaGenel? TrafficStop { get; set; }

    /// <summary>The "BUSTED" overlay on its own canvas, shown by a caught suspect's busted scene.</summary>
    public SceneObject? BustedOverlay { get; set; }

    /// <summary>The edge arrows towards suspects out of view.</summary>
    public OffScreenIndicator? SuspectIndicator { get; set; }

    /// <summary>Every suspect placed so far (the missions place them through <see cref="FleeingCarBuilder.Place"/>).</summary>
    public List<SucluCar> Suspects { get; } = new();

    /// <summary>The officer on foot (tagged "Oyuncu"), hidden while the player drives.</summary>
    public SceneObject? Officer { get; set; }
}
