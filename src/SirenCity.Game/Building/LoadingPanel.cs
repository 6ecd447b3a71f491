/*
 * Builds a scene's loading screen from labels and two stacked bar images, then hands the bar and
 * the percentage label to a LoadingProgress component on the panel. Build returns the panel
 * inactive, so nothing shows until a caller activates it.
 */
using System.Numerics;
using SirenCity.Engine.UI;
using SirenCity.Game.Loading;

namespace SirenCity.Game.Building;

/// <summary>The full-screen loading panel with its progress bar, hidden until a background load starts.</summary>
public static class LoadingPanel
{
    public static SceneObject Build(Scene scene, string title = "LOADING")
    {
        var canvas = Ui.Canvas(scene, "LoadingCanvas", sortOrder: 200);
        var panel = Ui.Overlay(canvas, "Loading", new Color(0.03f, 0.04f, 0.08f, 1f));
        Ui.Label(panel, "Title", title, Anchors.Center, new Vector2(0, 140), new Vector2(1400, 140), 96, bold: true);
        Ui.Label(panel, "Hint", "Sirens on. Seatbelt fastened.", Anchors.Center, new Vector2(0, 40), new Vector2(1400, 80), 44, Palette.SoftText);
        Ui.Image(panel, "BarBack", Anchors.Center, new Vector2(0, -80), new Vector2(1200, 44), new Color(1, 1, 1, 0.15f));
        // Same centre and size as BarBack, so the blue covers the faint track exactly at a
        // FillAmount of 1 and half its width at 0.5.
        var bar = Ui.Image(panel, "Bar", Anchors.Center, new Vector2(0, -80), new Vector2(1200, 44), Palette.PoliceBlue);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var percent = Ui.Label(panel, "Percent", "0%", Anchors.Center, new Vector2(0, -160), new Vector2(400, 70), 44, Palette.SoftText);
        var progress = panel.AddComponent<LoadingProgress>();
        progress.bar = bar;
        progress.percent = percent;
        panel.SetActive(false);
        return panel;
    }
}
