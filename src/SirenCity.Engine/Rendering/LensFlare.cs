namespace SirenCity.Engine.Rendering;

/// <summary>A glow sprite drawn over a bright light source (headlights, police lights).</summary>
public sealed class LensFlare : Component
{
    public Color Color { get; set; } = Color.White;
    public float Brightness { get; set; } = 1f;
    public float Size { get; set; } = 1f;

    public override string ToString() => Color.ToString();
}
