namespace SirenCity.Engine.UI;

/// <summary>A coloured shape with an optional fill amount (a bar or a radial gauge) and an optional icon drawn inside.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;
    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Name of an icon the renderer draws from code ("lock", "coin", "arrow", ...); null for a plain shape.</summary>
    public string? Icon { get; set; }

    /// <summary>Fill amount, always within 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    public override string ToString() => Color.ToString();
}
