using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Where a dragged interface element is. Pointers come in window pixels from the bottom left; elements live in
/// canvas units. An element's "world position" is its pivot in window pixels, so the pointer can be written
/// into it directly; limits and areas are compared in canvas units, which keeps them right at every window size.
/// </summary>
internal static class UiSpace
{
    public static Vector2 CanvasSize(Scene scene) => scene.UI.CanvasSize;

    public static float Scale(Scene scene) => Canvas.ScaleFor(scene.Runtime.Screen.Width, scene.Runtime.Screen.Height);

    public static Vector2 ToCanvas(Scene scene, Vector2 windowPixels) => windowPixels / Scale(scene);

    public static Vector2 PivotInCanvas(RectTransform rt)
    {
        var r = rt.CanvasRect(CanvasSize(rt.Scene));
        return r.Min + r.Size * rt.Pivot;
    }

    public static void MovePivotTo(RectTransform rt, Vector2 canvasPoint) =>
        rt.AnchoredPosition += canvasPoint - PivotInCanvas(rt);

    /// <summary>The pivot in window pixels: the position a pointer is compared with.</summary>
    public static Vector2 PivotInWindow(RectTransform rt) => PivotInCanvas(rt) * Scale(rt.Scene);

    public static void MovePivotToWindow(RectTransform rt, Vector2 windowPixels) =>
        MovePivotTo(rt, ToCanvas(rt.Scene, windowPixels));
}
