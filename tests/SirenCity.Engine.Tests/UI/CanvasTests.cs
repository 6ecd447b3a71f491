/*
 * Checks how the canvas maps to windows of different shapes, how pointer clicks reach buttons
 * through that mapping, and how an image limits its fill amount. The size tests call Canvas's
 * static conversions directly, while the click tests load a small scene in a headless host and
 * move the real input pointer. Pointer positions are in window pixels and layout rectangles in
 * canvas units, so tests convert between them.
 */
using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// Covers the 16:9 reference shape at two sizes, and windows both wider and taller than it.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 800, 600 }, { 2560, 1080 }, { 720, 1280 }, { 333, 211 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Canvas_keeps_the_reference_size_along_one_axis_and_fills_the_window(int w, int h)
    {
        var size = Canvas.SizeFor(w, h);
        float scale = Canvas.ScaleFor(w, h);

        // One axis stays at its reference length and the other can only grow. For 800 by 600 the
        // scale is 800 / 2560 = 0.3125, so the canvas is 2560 by 600 / 0.3125 = 1920.
        Assert.True(MathF.Abs(size.X - 2560f) < 0.01f && size.Y >= 1440f - 0.01f
                 || MathF.Abs(size.Y - 1440f) < 0.01f && size.X >= 2560f - 0.01f, $"canvas {size}");
        Assert.Equal(w, size.X * scale, 2);
        Assert.Equal(h, size.Y * scale, 2);
        var p = new Vector2(w * 0.3f, h * 0.7f);
        var back = Canvas.CanvasToWindow(Canvas.WindowToCanvas(p, w, h), w, h);
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    /// <summary>A corner button stays under the pointer at its drawn place whatever the window's size and shape.</summary>
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Pointer_hits_corner_and_centre_buttons_at_every_window_size(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Runtime.Screen.Width = w;
        host.Runtime.Screen.Height = h;
        int topRight = 0, centre = 0;
        host.Runtime.Scenes.Register("ui", s =>
        {
            var canvas = UiFixture.Canvas(s);
            UiFixture.Button(canvas, "TopRight", new Vector2(1, 1), new Vector2(-120, -80), new Vector2(200, 120), () => topRight++);
            UiFixture.Button(canvas, "Centre", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 150), () => centre++);
        });
        host.Runtime.Scenes.LoadNow("ui");
        var scene = host.Scene!;
        var canvasSize = Canvas.SizeFor(w, h);

        var cornerRect = scene.Find("Canvas/TopRight")!.GetComponent<RectTransform>()!.CanvasRect(canvasSize);
        // The button's centre is 120 units in from the right and half its width is 100, leaving a
        // gap of 20; vertically, 80 - 60 also gives 20.
        Assert.Equal(canvasSize.X - 20f, cornerRect.XMax, 2);
        Assert.Equal(canvasSize.Y - 20f, cornerRect.YMax, 2);

        UiFixture.Click(host, Canvas.CanvasToWindow(cornerRect.Center, w, h));
        UiFixture.Click(host, new Vector2(w / 2f, h / 2f));
        // Just outside the corner button, towards the middle of the screen: nothing.
        UiFixture.Click(host, Canvas.CanvasToWindow(cornerRect.Min - new Vector2(2, 2), w, h));

        // Three clicks were made, so a count of one each also shows that the near miss hit
        // nothing.
        Assert.Equal(1, topRight);
        Assert.Equal(1, centre);
    }

    [Fact]
    public void Press_on_one_button_released_on_another_clicks_neither()
    {
        using var host = new HeadlessHost();
        int left = 0, right = 0;
        host.Runtime.Scenes.Register("ui", s =>
        {
            var canvas = UiFixture.Canvas(s);
            UiFixture.Button(canvas, "Left", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => left++);
            UiFixture.Button(canvas, "Right", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => right++);
        });
        host.Runtime.Scenes.LoadNow("ui");
        var input = host.Runtime.Input;
        var leftButton = host.Scene!.Find("Canvas/Left")!.GetComponent<Button>()!;
        // These are pixels of a 1280 by 720 window: the anchor at 0.25 falls on x = 320, halfway
        // up.
        var l = new Vector2(1280 * 0.25f, 360);
        var r = new Vector2(1280 * 0.75f, 360);

        // Each pointer change needs its own frame; setting the next state before a Step would
        // overwrite this one unseen.
        input.SetPointer(l, true); host.Step();
        Assert.True(leftButton.IsPressed);
        input.SetPointer(r, true); host.Step();
        input.SetPointer(r, false); host.Step();

        Assert.Equal((0, 0), (left, right));
        Assert.False(leftButton.IsPressed);

        // The same press released where it began does click.
        input.SetPointer(l, true); host.Step();
        input.SetPointer(l, false); host.Step();
        Assert.Equal((1, 0), (left, right));
    }

    /// <summary>
    /// Finite values are clamped, so 7 becomes 1, but NaN and both infinities become 0; positive
    /// infinity does not count as a large fill.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }
}
