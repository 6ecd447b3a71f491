/*
 * Turns the interface tree of a scene into raylib calls once per frame. Draw first stores the
 * frame's scale, window height and hint style in fields, then walks each enabled canvas through
 * DrawObject, which works out an object's rectangle, paints its own graphics and recurses into its
 * children. Rectangles stay in canvas units, origin bottom left, until ToWindow converts them, so
 * the drawing helpers depend on the fields Draw has set. CoversScreen repeats the rectangle part
 * of that walk without drawing, and DrawLabels takes window pixels directly; neither needs Draw to
 * have run.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Rendering;
using SirenCity.Engine.Core;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using EngineColor = SirenCity.Engine.Core.Color;
using EngineImage = SirenCity.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace SirenCity.Desktop.Interface;

/// <summary>
/// Draws the shown canvases in sort order over the 3D view: images, texts, sliders, button states and shortcut
/// hints, each element scaled and turned about its pivot; then the immediate-mode labels.
/// </summary>
public sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly List<Canvas> _sorted = new();
    private float _scale;
    private float _windowHeight;
    /// <summary>
    /// Scratch list shared by DrawText and Wrap: it holds the lines of the text being drawn and is
    /// refilled for each one.
    /// </summary>
    private readonly List<string> _lines = new();

    /// <summary>
    /// Keyed by text and weight but not by size: widths are kept at the atlas size and scaled on
    /// return, so one entry serves a label at all its sizes.
    /// </summary>
    private readonly Dictionary<(string, bool), float> _widths = new();

    public UiRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>Width of a line at the atlas size, remembered: labels are laid out every frame and rarely change.</summary>
    private float Measure(Font font, string text, float size)
    {
        bool bold = font.Texture.Id == _fonts.Bold.Texture.Id;
        if (!_widths.TryGetValue((text, bold), out var w))
        {
            // Texts that keep changing, such as a running number, add an entry per value; emptying
            // the whole table bounds its memory, at the price of measuring the current labels
            // again.
            if (_widths.Count > 8192) _widths.Clear();
            w = Raylib.MeasureTextEx(font, text, FontSet.AtlasSize, 0).X;
            _widths[(text, bold)] = w;
        }
        return w * size / FontSet.AtlasSize;
    }

    /// <summary>
    /// Counts the enabled image and text components reached in the last Draw, including those that
    /// turn out too transparent to paint; slider parts and badges are not counted.
    /// </summary>
    public int ElementsDrawn { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        ElementsDrawn = 0;
        _padHints = scene.Runtime.Input.LastDevice == InputDevice.Gamepad;
        _scale = Canvas.ScaleFor(width, height);
        _windowHeight = height;
        var canvasSize = Canvas.SizeFor(width, height);
        // Sorting happens in this reused copy, so the scene's own canvas list keeps its order and
        // no list is allocated per frame.
        _sorted.Clear();
        _sorted.AddRange(scene.UI.Canvases);
        // Stable: equal orders keep the order the canvases were shown in.
        for (int i = 1; i < _sorted.Count; i++)
        {
            // Insertion sort, because List.Sort does not keep equal elements in order. Only
            // strictly greater orders move up: A(1), B(0), C(1) becomes B, A, C.
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        // DrawRadial lists its triangles clockwise on the screen, the winding that culling would
        // drop.
        Rlgl.DisableBackfaceCulling();
        var root = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        foreach (var canvas in _sorted)
            if (canvas.IsActiveAndEnabled) DrawObject(canvas.Object, root, isCanvas: true);
        // rlgl collects vertices and draws them later under whatever state is then set, so the
        // batch is sent before culling returns; otherwise the last elements would be drawn with
        // culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether a shown, opaque, plain image covers the whole canvas (a loading screen): nothing drawn before the
    /// interface could be seen, so the 3D scene is not drawn at all. Only the first few levels of each canvas are
    /// looked at; a panel that covers the screen sits there.
    /// </summary>
    public static bool CoversScreen(Scene scene, int width, int height)
    {
        var size = Canvas.SizeFor(width, height);
        var screen = new Rect(0, 0, size.X, size.Y);
        foreach (var canvas in scene.UI.Canvases)
            if (canvas.IsActiveAndEnabled && Covers(canvas.Object, screen, screen, 0)) return true;
        return false;
    }

    /// <summary>
    /// Depth 0 is the canvas object itself, whose image is not considered, so images at depths 1 to
    /// 3 can count as covering.
    /// </summary>
    private const int CoverDepth = 3;

    private static bool Covers(SceneObject o, Rect parent, Rect screen, int depth)
    {
        if (!o.ActiveSelf || o.IsDestroyed || depth > CoverDepth) return false;
        var rt = o.GetComponent<RectTransform>();
        // Same rule as in DrawObject: the canvas takes the full screen rectangle, and an object
        // without a RectTransform hands its parent's rectangle on. The two must stay in step, or
        // the answer here would not match what is drawn.
        var rect = depth == 0 || rt is null ? parent : rt.RectIn(parent);
        // A scaled or turned object no longer fills its plain rectangle, so its whole branch is
        // given up rather than worked out; the cost of a wrong "no" is only a scene drawn for
        // nothing.
        if (depth > 0 && rt is not null && (rt.Scale != 1f || rt.RotationDegrees != 0f)) return false;
        // Half a canvas unit of slack on each side absorbs rounding in the layout: on a canvas
        // 1920 wide, a panel from 0.4 to 1919.6 still passes.
        if (depth > 0 && o.GetComponent<EngineImage>() is { Enabled: true, Shape: ImageShape.Rectangle, Fill: FillMethod.None } img && img.Color.A >= 0.999f
            && rect.X <= screen.X + 0.5f && rect.Y <= screen.Y + 0.5f && rect.X + rect.Width >= screen.X + screen.Width - 0.5f && rect.Y + rect.Height >= screen.Y + screen.Height - 0.5f)
            return true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            if (Covers(children[i], rect, screen, depth + 1)) return true;
        return false;
    }

    /// <summary>Immediate-mode labels: window pixels from the top left, over everything.</summary>
    public void DrawLabels(Gui gui)
    {
        foreach (var l in gui.Labels)
        {
            var font = _fonts.Regular;
            var pos = new Vector2(l.Rect.X, l.Rect.Y);
            // The shadow goes first, one pixel down and right, so that the label lands on top of
            // it.
            Raylib.DrawTextEx(font, l.Text, pos + new Vector2(1, 1), l.FontSize, 0, new RlColor(0, 0, 0, 160));
            Raylib.DrawTextEx(font, l.Text, pos, l.FontSize, 0, SceneRenderer.ToRl(l.Color));
        }
    }

    private void DrawObject(SceneObject o, Rect parent, bool isCanvas = false)
    {
        // Returning before the recursion hides the whole subtree, so children need no check of
        // their parents.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rt = o.GetComponent<RectTransform>();
        var rect = isCanvas || rt is null ? parent : rt.RectIn(parent);
        bool transformed = rt is not null && !isCanvas && (rt.Scale != 1f || rt.RotationDegrees != 0f);
        if (transformed)
        {
            // Scale and turn about the pivot, in window pixels (y down, so a positive angle turns anticlockwise as on the canvas).
            var pivot = ToWindow(new Vector2(rect.X + rect.Width * rt!.Pivot.X, rect.Y + rect.Height * rt.Pivot.Y));
            // rlgl applies a pushed transform to each vertex as it is added, so turned parts (a dial's ticks and
            // needle) stay in the same batch: no draw call each.
            Rlgl.PushMatrix();
            // The last call acts on a vertex first: move the pivot to the origin, scale, turn,
            // move back. With the pivot at (100, 50), scale 2 and no turn, vertex (110, 50) goes
            // to (10, 0), (20, 0) and ends at (120, 50).
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-rt.RotationDegrees, 0, 0, 1);
            // NaN differs from 1, so it does reach this branch; passed on, it would spoil the
            // vertices of the whole subtree.
            float k = float.IsFinite(rt.Scale) ? rt.Scale : 1f;
            Rlgl.Scalef(k, k, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }

        // Own graphics come before the children, so children appear on top, and later siblings
        // over earlier ones. Graphics on the canvas object itself are not drawn.
        if (!isCanvas) DrawGraphics(o, rect);

        var children = o.Children;
        for (int i = 0; i < children.Count; i++) DrawObject(children[i], rect);

        // The pop waits until the children are drawn, so they inherit the transform; it must match
        // the push exactly, or the matrix would leak into the siblings.
        if (transformed) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Flips y while scaling: with a scale of 0.5 and a window 720 high, canvas point (100, 200)
    /// becomes (50, 620).
    /// </summary>
    private Vector2 ToWindow(Vector2 canvasPoint) => new(canvasPoint.X * _scale, _windowHeight - canvasPoint.Y * _scale);

    /// <summary>A canvas rectangle (origin bottom left) as a window rectangle (origin top left).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X * _scale, _windowHeight - (r.Y + r.Height) * _scale, r.Width * _scale, r.Height * _scale);

    private void DrawGraphics(SceneObject o, Rect rect)
    {
        // The first enabled Selectable is looked up before anything is painted, because its state
        // tints the object's images even when it comes after them in the list.
        var comps = o.Components;
        Selectable? selectable = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Enabled: true } s) { selectable = s; break; }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case EngineImage img:
                    DrawImage(img, rect, selectable);
                    ElementsDrawn++;
                    break;
                case Text t:
                    DrawText(t, rect);
                    ElementsDrawn++;
                    break;
            }
        }
        if (selectable is Slider slider) DrawSlider(slider, rect);
        // Only a usable button shows a hint. A button without a pad shortcut falls back to its
        // keyboard key even while the pad is in use.
        if (selectable is Button { Interactable: true } b)
        {
            // The hints speak the language of the device the player used last.
            if (_padHints && b.PadShortcut is { } pad) DrawBadge(KeyNames.Display(pad), rect);
            else if (b.Shortcut != Key.None) DrawShortcut(b.Shortcut, rect);
        }
        // The outline lies outside the rectangle and keeps a minimum size in small windows: at
        // scale 0.5 it is 3.5 pixels out and 2.5 thick, and it never gets thinner than 2.
        if (selectable is { IsFocused: true }) Raylib.DrawRectangleRoundedLinesEx(Inflate(ToWindow(rect), 3 * _scale + 2), 0.3f, 6, MathF.Max(2f, 5 * _scale), new RlColor(255, 220, 90, 230));
    }

    private static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The colour a button shows for its state: lighter under the pointer, darker while held, faded when it cannot be used.</summary>
    public static EngineColor StateTint(EngineColor c, Selectable? s)
    {
        // The order of the tests is the priority: unusable wins over pressed, and pressed over
        // hovered.
        if (s is null) return c;
        if (!s.Interactable) return new EngineColor(Gray(c), Gray(c), Gray(c), c.A * 0.55f);
        if (s.IsPressed) return new EngineColor(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f, c.A);
        if (s.IsHovered) return EngineColor.Lerp(c, EngineColor.White, 0.18f) with { A = c.A };
        return c;
    }

    /// <summary>
    /// The weights add up to 1, so white stays 1 and black 0; pure red gives 0.3.
    /// </summary>
    private static float Gray(EngineColor c) => c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;

    private void DrawImage(EngineImage img, Rect rect, Selectable? selectable)
    {
        var color = StateTint(img.Color, selectable);
        var r = ToWindow(rect);
        // Without a Selectable the icon is the picture itself, drawn at full size in the image's
        // colour with no shape behind it. With one, the shape is the button face and the icon sits
        // on it in a contrasting colour.
        bool iconOnly = img.Icon is not null && selectable is null;
        if (!iconOnly && color.A > 0.003f)
        {
            var fill = img.Fill == FillMethod.None ? 1f : img.FillAmount;
            DrawShape(img.Shape, img.Fill, fill, r, SceneRenderer.ToRl(color));
        }
        if (img.Icon is { } icon)
        {
            var iconColor = iconOnly ? SceneRenderer.ToRl(color) : ContrastOn(color);
            // A non-empty, active label in the child named "Text" sends the icon to the square at
            // the left end: on a 200 by 60 button its centre is 30 pixels from the left instead of
            // 100.
            bool hasLabel = img.Object.Find("Text")?.GetComponent<Text>() is { Value.Length: > 0 } t && t.IsActiveAndEnabled;
            float size = MathF.Min(r.Width, r.Height) * (iconOnly ? 1f : 0.62f);
            var centre = hasLabel
                ? new Vector2(r.X + r.Height * 0.5f, r.Y + r.Height * 0.5f)
                : new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            Icons.Draw(icon, centre, size, iconColor);
        }
    }

    /// <summary>
    /// Dark ink needs a face that is both light and more than half opaque; a pale but faint face
    /// mostly shows what lies behind it, so it gets white.
    /// </summary>
    private static RlColor ContrastOn(EngineColor c) =>
        Gray(c) > 0.7f && c.A > 0.5f ? new RlColor(30, 34, 44, 255) : new RlColor(255, 255, 255, 255);

    private void DrawShape(ImageShape shape, FillMethod method, float fill, Rectangle r, RlColor col)
    {
        if (fill <= 0f || r.Width <= 0 || r.Height <= 0) return;
        // A full radial fill skips the fan and is drawn as the plain shape, which also keeps
        // DrawRadial's input between 0 and 1.
        if (method == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(shape, r, fill, col);
            return;
        }
        // The visible part of a straight fill: horizontal keeps the left end, vertical the bottom.
        // A box 100 high filled to 0.25 starts 75 lower and is 25 high.
        var part = r;
        if (fill < 1f && method == FillMethod.Horizontal) part.Width *= fill;
        else if (fill < 1f && method == FillMethod.Vertical) { part.Y += part.Height * (1f - fill); part.Height *= fill; }
        switch (shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(part, col);
                break;
            case ImageShape.RoundedRectangle:
                {
                    // Taken from the full box rather than the filled part, so the corners keep
                    // their size while a bar fills.
                    float radius = MathF.Min(MathF.Min(r.Width, r.Height) * 0.25f, 26f * _scale + 2f);
                    float shortSide = MathF.Min(part.Width, part.Height);
                    // raylib takes roundness as a share of half the short side. A 200 by 40 bar
                    // with radius 10 gets 20 / 40 = 0.5; filled to a tenth it is 20 wide, too
                    // narrow for two such corners, and becomes fully round.
                    if (shortSide <= 2 * radius + 0.5f) Raylib.DrawRectangleRounded(part, 1f, 8, col);
                    else Raylib.DrawRectangleRounded(part, 2f * radius / shortSide, 8, col);
                    break;
                }
            case ImageShape.Circle:
            case ImageShape.Ring:
                {
                    var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    float radius = MathF.Min(r.Width, r.Height) / 2;
                    // A partly filled circle or ring is drawn whole and cut by the scissor box.
                    // The batch must be sent before the scissor ends, or the cut would not apply.
                    if (fill < 1f) Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                    if (shape == ImageShape.Circle) Raylib.DrawCircleSector(c, radius, 0, 360, 48, col);
                    else Raylib.DrawRing(c, radius * 0.78f, radius, 0, 360, 48, col);
                    if (fill < 1f) { Rlgl.DrawRenderBatchActive(); Raylib.EndScissorMode(); }
                    break;
                }
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock over the shape, as a gauge or a cooldown fills.</summary>
    private static void DrawRadial(ImageShape shape, Rectangle r, float fill, RlColor col)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // Angles start at three o'clock and grow clockwise because y points down, so -90 is the
        // top; a fill of 0.25 ends at 0, three o'clock.
        float end = -90f + 360f * fill;
        if (shape == ImageShape.Circle) { Raylib.DrawCircleSector(c, radius, -90f, end, 48, col); return; }
        if (shape == ImageShape.Ring) { Raylib.DrawRing(c, radius * 0.78f, radius, -90f, end, 48, col); return; }
        // Rectangles: a fan from the centre to the edge, one spoke every few degrees.
        int steps = Math.Max(2, (int)(fill * 72));
        // The centre plus steps + 1 points on the edge. A fill of 0.25 gives 18 steps of 5 degrees
        // and 20 points; as the fill stays below 1, the stack block stays small.
        Span<Vector2> pts = stackalloc Vector2[steps + 2];
        pts[0] = c;
        for (int i = 0; i <= steps; i++)
        {
            float a = (-90f + 360f * fill * i / steps) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance along the ray to the left or right side, and below to the top or bottom;
            // the smaller is where the ray leaves the box. In a 200 by 100 box at 45 degrees these
            // are about 141 and 71, so 71 counts. A ray parallel to a side never meets it, hence
            // the huge value instead of a division by zero.
            float tx = MathF.Abs(d.X) > 1e-5f ? (r.Width / 2) / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-5f ? (r.Height / 2) / MathF.Abs(d.Y) : float.MaxValue;
            pts[i + 1] = c + d * MathF.Min(tx, ty);
        }
        for (int i = 1; i < pts.Length - 1; i++) Raylib.DrawTriangle(pts[0], pts[i], pts[i + 1], col);
    }

    private void DrawSlider(Slider s, Rect rect)
    {
        var r = ToWindow(rect);
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        var fillCol = s.Interactable ? new RlColor(255, 196, 60, 235) : new RlColor(160, 160, 160, 200);
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width * t, r.Height * 0.4f);
        if (track.Width > 0.5f) Raylib.DrawRectangleRounded(track, 1f, 6, fillCol);
        // This is a radius, so the knob is taller than the slider: 40 pixels of height give a knob
        // almost 50 across, which also overhangs the ends at 0 and 1.
        float knob = r.Height * 0.62f;
        var centre = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        var knobCol = s.IsPressed ? new RlColor(225, 225, 225, 255) : s.IsHovered ? new RlColor(255, 255, 255, 255) : new RlColor(240, 240, 240, 255);
        Raylib.DrawCircleV(centre + new Vector2(0, knob * 0.08f), knob, new RlColor(0, 0, 0, 70));
        Raylib.DrawCircleV(centre, knob, knobCol);
    }

    /// <summary>
    /// Set at the start of Draw from the last input device and read in DrawGraphics, so hints
    /// switch on the next frame after the player changes device.
    /// </summary>
    private bool _padHints;


    /// <summary>A small key cap at the button's top right corner naming its shortcut.</summary>
    private void DrawShortcut(Key key, Rect rect) => DrawBadge(KeyNames.Display(key), rect);

    private void DrawBadge(string label, Rect rect)
    {
        var r = ToWindow(rect);
        float size = MathF.Max(11f, 30f * _scale);
        var font = _fonts.Bold;
        var m = Raylib.MeasureTextEx(font, label, size, 0);
        // The lower bound makes a one-letter cap nearly square, 1.25 by 1.3 times the font size;
        // longer names widen it.
        float w = MathF.Max(m.X + size * 0.6f, size * 1.25f), h = size * 1.3f;
        // A quarter of the cap's width hangs past the right edge and three tenths of its height
        // above the top.
        var cap = new Rectangle(r.X + r.Width - w * 0.75f, r.Y - h * 0.3f, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(cap.X, cap.Y + 2, cap.Width, cap.Height), 0.35f, 6, new RlColor(0, 0, 0, 110));
        Raylib.DrawRectangleRounded(cap, 0.35f, 6, new RlColor(245, 246, 250, 240));
        Raylib.DrawTextEx(font, label, new Vector2(cap.X + (cap.Width - m.X) / 2, cap.Y + (cap.Height - m.Y) / 2), size, 0, new RlColor(35, 40, 52, 255));
    }

    private void DrawText(Text t, Rect rect)
    {
        if (string.IsNullOrEmpty(t.Value) || t.Color.A <= 0.003f) return;
        var font = t.Bold ? _fonts.Bold : _fonts.Regular;
        var r = ToWindow(rect);
        float size = MathF.Max(1f, t.FontSize * _scale);
        float spacing = 0f;
        var col = SceneRenderer.ToRl(t.Color);

        // Lay out: explicit line breaks, then word wrap when the box has room for more lines; otherwise shrink to fit.
        _lines.Clear();
        foreach (var line in t.Value.Split('\n')) _lines.Add(line);
        float widest = 0;
        foreach (var line in _lines) widest = MathF.Max(widest, Measure(font, line, size));
        // Only too much width leads to wrapping or shrinking; text that fits across keeps its size
        // even when its lines are taller than the box.
        if (widest > r.Width && r.Width > 0)
        {
            // Wrapping needs room for two lines in place of each present one: at size 20 a single
            // line wraps only in a box at least 42 high.
            if (r.Height >= size * 2.1f * _lines.Count) Wrap(font, size, r.Width);
            widest = 0;
            foreach (var line in _lines) widest = MathF.Max(widest, Measure(font, line, size));
            float lineHeight = size * 1.15f;
            // In a box 100 by 30, a line of size 20 and width 150 cannot wrap; the ratios are 0.67
            // across and 1.3 down, so the size drops to about 13.
            float fit = MathF.Min(r.Width / widest, r.Height / (lineHeight * _lines.Count));
            // Text never shrinks below 35 percent of its size; anything longer runs over the box
            // instead of becoming unreadable.
            if (fit < 1f) size *= MathF.Max(fit, 0.35f);
        }
        float lh = size * 1.15f;
        float total = lh * _lines.Count;
        float y = r.Y + (r.Height - total) / 2f + (lh - size) / 2f;
        foreach (var line in _lines)
        {
            float mw = Measure(font, line, size);
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - mw,
                _ => r.X + (r.Width - mw) / 2f,
            };
            // Whole pixels keep the glyphs sharp. Only the drawn position is rounded, so the error
            // does not build up in y from line to line.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (t.Shadow)
            {
                var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.6f));
                float o = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, line, pos + new Vector2(o, o), size, spacing, shadow);
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, col);
            y += lh;
        }
    }

    private void Wrap(Font font, float size, float width)
    {
        // A separate list, since changing _lines inside its own foreach would throw.
        var wrapped = new List<string>();
        foreach (var line in _lines)
        {
            var words = line.Split(' ');
            string current = "";
            foreach (var w in words)
            {
                string next = current.Length == 0 ? w : current + " " + w;
                // The length test keeps a single word wider than the box on a line of its own,
                // without an empty line before it; DrawText then shrinks the text to fit.
                if (current.Length > 0 && Measure(font, next, size) > width)
                {
                    wrapped.Add(current);
                    current = w;
                }
                else current = next;
            }
            // Adds the last line, and also keeps blank lines: an empty line splits into one empty
            // word and comes out empty again.
            wrapped.Add(current);
        }
        _lines.Clear();
        _lines.AddRange(wrapped);
    }
}
