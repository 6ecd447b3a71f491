using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Building;

/// <summary>
/// Builds interface elements the way a scene file lays them out: canvas, panels, labels, buttons, sliders.
/// Positions and sizes are canvas units (2560 x 1440), relative to an anchor of the parent, origin bottom left.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.88f);
    public static readonly Color ButtonColor = new(0.16f, 0.36f, 0.78f, 1f);
    public static readonly Color TextColor = Color.White;

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>An empty element (a group) placed on its parent.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A coloured panel that takes the pointer (clicks on it do not reach what lies beneath).</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, ImageShape shape = ImageShape.RoundedRectangle)
    {
        var o = Group(parent, name, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.Shape = shape;
        return o;
    }

    /// <summary>A panel covering the whole parent (a full-screen overlay).</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Color color)
    {
        var o = Fill(parent, name);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = ImageShape.Rectangle;
        return o;
    }

    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.RoundedRectangle, string? icon = null, bool raycast = false)
    {
        var o = Group(parent, name, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.Icon = icon;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 48f, Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = Group(parent, name, anchor, position, size);
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color ?? TextColor;
        t.Align = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A button with a centred label (child "Text"); its operations are bound in order.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Key shortcut = Key.None, Color? color = null, float fontSize = 44f, string? icon = null)
    {
        var o = Group(parent, name, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color ?? ButtonColor;
        img.Icon = icon;
        var b = o.AddComponent<Button>();
        b.Shortcut = shortcut;
        if (onClick is not null) b.OnClick.Add(onClick);
        if (label.Length > 0)
        {
            var t = Label(o, "Text", label, Anchors.Center, Vector2.Zero, size, fontSize, bold: true);
            t.Object.GetComponent<RectTransform>()!.Stretch(12, 6, 12, 6);
        }
        return b;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Button b) => b.Object.Find("Text")?.GetComponent<Text>();

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value, Action<float>? onChange = null)
    {
        var o = Group(parent, name, anchor, position, size);
        var img = o.AddComponent<Image>();
        img.Color = new Color(1f, 1f, 1f, 0.25f);
        img.Shape = ImageShape.RoundedRectangle;
        var s = o.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        if (onChange is not null) s.OnValueChanged.Add(onChange);
        return s;
    }

    public static RectTransform RectOf(SceneObject o) => o.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{o.Path}' is not an interface element.");
}
