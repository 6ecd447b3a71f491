/*
 * Builds a small canvas scene in a headless host and asks UiRenderer.CoversScreen whether its
 * overlay hides all of a 1280x720 screen. Each case name picks one departure from an opaque,
 * plain, full-size panel, and only the panel without any departure may count as covering.
 */
using EngineColor = SirenCity.Engine.Core.Color;

namespace SirenCity.Desktop.Tests;

/// <summary>A screen-filling panel (the loading screen) spares the frame the 3D scene behind it; anything less does not.</summary>
public class ScreenCoverTests
{
    [Theory]
    [InlineData("opaque overlay", true)]
    [InlineData("see-through overlay", false)]
    [InlineData("rounded overlay", false)]
    [InlineData("half the screen", false)]
    [InlineData("hidden overlay", false)]
    [InlineData("no overlay", false)]
    public void Only_a_shown_opaque_plain_panel_over_the_whole_canvas_covers_the_screen(string what, bool covers)
    {
        // The case names are compared as plain text, so a misspelt one would silently build the
        // opaque panel.
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", scene =>
        {
            var canvas = Game.Building.Ui.Canvas(scene, "Canvas");
            Game.Building.Ui.Button(canvas, "Play", "PLAY", Game.Building.Anchors.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80), () => { });
            if (what == "no overlay") return;
            var panel = Game.Building.Ui.Overlay(canvas, "Loading", new EngineColor(0.03f, 0.04f, 0.08f, what == "see-through overlay" ? 0.6f : 1f));
            var img = panel.GetComponent<Engine.UI.Image>()!;
            if (what == "rounded overlay") img.Shape = Engine.UI.ImageShape.RoundedRectangle;
            // Pulls the panel's right anchor to the middle of the canvas: 0.5 of 1280 is 640.
            if (what == "half the screen") panel.GetComponent<Engine.UI.RectTransform>()!.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
            if (what == "hidden overlay") panel.SetActive(false);
        });
        // The scene callback must be registered before the load by name, and one step runs before
        // the question is asked.
        host.Runtime.Scenes.LoadNow("T");
        host.Step();
        Assert.Equal(covers, Interface.UiRenderer.CoversScreen(host.Scene!, 1280, 720));
    }
}
