namespace SirenCity.Engine.Vehicles;

/// <summary>The streets of a scene, for a driver that plans its way: the scene's builder fills in the network.</summary>
public sealed class RoadMap : Component
{
    public RoadNetwork Network { get; set; } = new();
}
