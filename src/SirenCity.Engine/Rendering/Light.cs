namespace SirenCity.Engine.Rendering;

/// <summary>A light: the sun (directional), a lamp (point) or a headlight (spot).</summary>
public sealed class Light : Component
{
    public LightType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; DrawChanged(); } }
    }

    private LightType _type = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 45f;

    public override string ToString() => Color.ToString();
}
