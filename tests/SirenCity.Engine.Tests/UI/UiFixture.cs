using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.UI;

/// <summary>Minimal interface pieces for the tests, laid out as the game's builders do.</summary>
internal static class UiFixture
{
    public static SceneObject Canvas(Scene s)
    {
        var o = s.CreateObject("Canvas");
        o.AddComponent<Engine.UI.Canvas>();
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A pointer press and release at a window point (pixels from the bottom left).</summary>
    public static void Click(HeadlessHost host, Vector2 windowPoint)
    {
        host.Runtime.Input.SetPointer(windowPoint, true);
        host.Step();
        host.Runtime.Input.SetPointer(windowPoint, false);
        host.Step();
    }
}
