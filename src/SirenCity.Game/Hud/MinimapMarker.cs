namespace SirenCity.Game.Hud;

/// <summary>Puts its object on the minimap as a coloured dot while it is shown.</summary>
public sealed class MinimapMarker : Component
{
    public Color color = new(1f, 0.8f, 0.2f);
    /// <summary>Dot diameter in metres on the map.</summary>
    public float size = 9f;
}
