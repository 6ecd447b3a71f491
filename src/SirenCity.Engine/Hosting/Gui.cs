namespace SirenCity.Engine.Hosting;

/// <summary>The immediate-mode label pass: components add labels each frame; the renderer draws them over everything.</summary>
public sealed class Gui
{
    public readonly record struct Label(Rect Rect, string Text, float FontSize, Color Color);

    private readonly List<Label> _labels = new();

    public IReadOnlyList<Label> Labels => _labels;

    /// <summary>A label in window pixels from the top left.</summary>
    public void DrawLabel(Rect rect, string text, float fontSize = 20f, Color? color = null) =>
        _labels.Add(new Label(rect, text, fontSize, color ?? Color.White));

    internal void Clear() => _labels.Clear();
}
