/*
 * Drives the headless host with simulated input, one frame per state change, so UI and game code
 * meet a press as they would in play. PointerPress aims through WindowPointOf, which needs a
 * loaded scene and an element with a RectTransform.
 */
using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>Presses the way a player does: the pointer down and up over an element's centre, through the event system.</summary>
public static class Screens
{
    public static Vector2 WindowPointOf(HeadlessHost host, SceneObject element)
    {
        var screen = host.Runtime.Screen;
        var ui = host.Scene!.UI;
        var rect = element.GetComponent<RectTransform>()!.CanvasRect(ui.CanvasSize);
        return Canvas.CanvasToWindow(rect.Center, screen.Width, screen.Height);
    }

    public static void PointerPress(HeadlessHost host, SceneObject element)
    {
        var at = WindowPointOf(host, element);
        host.Runtime.Input.SetPointer(at, true);
        host.Step();
        // The release gets a frame of its own; set before the first Step, it would leave no frame
        // that sees the pointer down.
        host.Runtime.Input.SetPointer(at, false);
        host.Step();
    }

    public static void KeyPress(HeadlessHost host, Engine.Input.Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.Step();
        host.Runtime.Input.SetKey(key, false);
        host.Step();
    }
}
