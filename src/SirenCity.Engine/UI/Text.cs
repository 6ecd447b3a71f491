namespace SirenCity.Engine.UI;

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>Draws a soft dark outline behind the glyphs, for labels over the 3D view.</summary>
    public bool Shadow { get; set; }

    public override string ToString() => Value;
}
