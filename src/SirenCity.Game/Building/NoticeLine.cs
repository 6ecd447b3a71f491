using System.Numerics;
using SirenCity.Game.Hud;

namespace SirenCity.Game.Building;

/// <summary>The notice line of a scene: a canvas of its own above the HUD and the panels, below the full-screen ad.</summary>
public static class NoticeLine
{
    public const int SortOrder = 90;

    /// <summary>The line's centre below the top edge of the canvas: in the city under the banner's place.</summary>
    public const float DefaultDrop = 250f;

    public static Notices Build(Scene scene, float drop = DefaultDrop)
    {
        var canvas = Ui.Canvas(scene, "NoticeCanvas", SortOrder);
        var panel = Ui.Panel(canvas, "Notice", Anchors.Top, new Vector2(0, -drop), new Vector2(1500, 110), new Color(0.05f, 0.08f, 0.16f, 0.92f));
        panel.GetComponent<Engine.UI.Image>()!.RaycastTarget = false;
        var notices = canvas.AddComponent<Notices>();
        notices.panel = panel;
        notices.text = Ui.Label(panel, "Text", "", Anchors.Center, Vector2.Zero, new Vector2(1440, 90), 44, Color.White, bold: true);
        return notices;
    }
}
