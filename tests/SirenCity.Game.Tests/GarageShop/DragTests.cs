/*
 * Builds small one-canvas scenes in a headless host and checks where dragged, limited and circling
 * objects end up. Host loads the scene and runs one step, so the components have had a first
 * update before a test looks at them. Some tests then feed pointer states through the runtime's
 * input and step the host to have them noticed, while others call the drag methods directly.
 * Pointer positions are window pixels but rectangles and anchored positions are canvas units, so
 * expected values depend on the window size chosen for the test.
 */
using System.Numerics;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>Dragging interface elements and objects within their limits; pointers in window pixels from the bottom left.</summary>
public class DragTests
{
    /// <summary>
    /// The build callback gets the scene and a fresh canvas, and runs inside LoadNow. Locals it
    /// assigns are therefore set once this returns, which is why tests use them with a
    /// null-forgiving mark. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host(int width, int height, Action<Scene, SceneObject> build)
    {
        var host = new HeadlessHost();
        // The size is set before loading so that the canvas is laid out for it from the first
        // step.
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        host.Runtime.Scenes.Register("T", s => build(s, Ui.Canvas(s, "Canvas")));
        host.Runtime.Scenes.LoadNow("T");
        host.Step();
        return host;
    }

    /// <summary>
    /// Gives the rectangle in canvas units; multiply by Canvas.ScaleFor to get window pixels for
    /// the pointer.
    /// </summary>
    private static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect(o.Scene.UI.CanvasSize);

    /// <summary>
    /// The window shapes range from square to very wide, so the limits have to follow the canvas
    /// size and not one fixed resolution.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    [InlineData(3440, 1440)]
    public void DragUI_without_fields_moves_its_own_rectangle_and_keeps_it_inside_the_outermost_one(int width, int height)
    {
        SceneObject? element = null;
        using var host = Host(width, height, (s, canvas) =>
        {
            var area = Ui.Panel(canvas, "Area", Anchors.Center, Vector2.Zero, new Vector2(1200f, 800f));
            element = Ui.Panel(area, "Element", Anchors.Center, Vector2.Zero, new Vector2(300f, 200f));
            element.AddComponent<DragUI>();
        });
        var input = host.Runtime.Input;
        float scale = Canvas.ScaleFor(width, height);
        var start = RectOf(element!).Center * scale;
        // The press needs a step of its own at the element's centre, so that the grab is
        // registered before the pointer jumps away.
        input.SetPointer(start, true);
        host.Step();
        // Far past the top right corner of the window.
        input.SetPointer(start + new Vector2(width * 3f, height * 3f), true);
        host.Step();
        // Released at the same spot it was held, so the release itself gives no new position to
        // follow.
        input.SetPointer(start + new Vector2(width * 3f, height * 3f), false);
        host.Step();

        // The 1200 by 800 Area is the direct parent, yet the element reaches the canvas edges: the
        // limit is the outermost rectangle, not the parent.
        var canvasSize = host.Scene!.UI.CanvasSize;
        var r = RectOf(element!);
        Assert.Equal(canvasSize.X, r.XMax, 2);
        Assert.Equal(canvasSize.Y, r.YMax, 2);

        input.SetPointer(r.Center * scale, true);
        host.Step();
        input.SetPointer(new Vector2(-width, -height), true);
        host.Step();
        r = RectOf(element!);
        Assert.Equal(0f, r.X, 2);
        Assert.Equal(0f, r.Y, 2);
    }

    [Fact]
    public void DragUI_with_an_element_wider_than_its_area_lets_the_low_edge_win()
    {
        SceneObject? area = null, element = null;
        DragUI? drag = null;
        using var host = Host(2560, 1440, (s, canvas) =>
        {
            area = Ui.Panel(canvas, "Area", Anchors.Center, Vector2.Zero, new Vector2(400f, 400f));
            element = Ui.Panel(canvas, "Element", Anchors.Center, Vector2.Zero, new Vector2(600f, 100f));
            drag = element.AddComponent<DragUI>();
            drag.dragArea = area.GetComponent<RectTransform>();
        });
        var a = RectOf(area!);
        // With half the element's width being 300, these are the limits for its centre. The area
        // is 400 wide, so around its middle c they are c + 100 and c - 100: the low limit lies
        // above the high one.
        float lowX = a.X + 300f, highX = a.XMax - 300f;
        var pivot = RectOf(element!).Center;

        // Grabbing exactly at the centre leaves no grab offset, so the point given to Drag is the
        // centre being asked for.
        drag!.BeginDrag(pivot);
        // Asks for c + 50, which is below the low limit and above the high one; the result c + 100
        // shows that the low limit is tested first.
        drag.Drag(new Vector2(lowX - 50f, pivot.Y));
        Assert.Equal(lowX, RectOf(element!).Center.X, 2);

        drag.BeginDrag(RectOf(element!).Center);
        // Asks for c + 140, which passes the low limit, so the high one applies and the centre
        // jumps to c - 100.
        drag.Drag(new Vector2(lowX + 40f, pivot.Y));
        Assert.Equal(highX, RectOf(element!).Center.X, 2);
    }

    [Fact]
    public void DragNew_released_at_750_is_back_on_the_rail_at_600_and_pinned_to_y_0()
    {
        SceneObject? e = null;
        using var host = Host(2560, 1440, (s, canvas) =>
        {
            e = Ui.Panel(canvas, "Handle", Anchors.Center, new Vector2(750f, 40f), new Vector2(80f, 80f));
            e.AddComponent<DragNew>();
        });
        // No pointer is pressed here: the handle is brought from x 750 to the rail's end at 600,
        // and from y 40 to 0, merely by stepping.
        host.Step();
        Assert.Equal(new Vector2(600f, 0f), e!.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void DragNew_follows_a_held_pointer_along_the_rail_only()
    {
        SceneObject? e = null;
        using var host = Host(1280, 720, (s, canvas) =>
        {
            e = Ui.Panel(canvas, "Handle", Anchors.Center, Vector2.Zero, new Vector2(120f, 120f));
            e.AddComponent<DragNew>();
        });
        var drag = e!.GetComponent<DragNew>()!;
        var input = host.Runtime.Input;
        // The middle of a 1280 by 720 window, where the handle lies, so this press grabs it.
        input.SetPointer(new Vector2(640f, 360f), true);
        host.Step();
        Assert.True(drag.dragging);
        input.SetPointer(new Vector2(740f, 500f), true);
        host.Step();
        // 100 window pixels are 200 canvas units at half scale; the rail keeps it at y 0.
        Assert.Equal(new Vector2(200f, 0f), e.GetComponent<RectTransform>()!.AnchoredPosition);
        // 640 pixels right of the middle would be 1280 canvas units, so the handle stops at the
        // rail's end, 600.
        input.SetPointer(new Vector2(1280f, 500f), true);
        host.Step();
        Assert.Equal(600f, e.GetComponent<RectTransform>()!.AnchoredPosition.X);
        input.SetPointer(new Vector2(900f, 100f), false);
        host.Step();
        Assert.False(drag.dragging);
    }

    [Fact]
    public void DragLimit_moves_an_element_back_between_its_limits_and_keeps_its_depth()
    {
        SceneObject? ui = null, obj = null;
        using var host = Host(2560, 1440, (s, canvas) =>
        {
            ui = Ui.Panel(canvas, "Strip", Anchors.Center, new Vector2(-260f, 30f), new Vector2(100f, 100f));
            var l = ui.AddComponent<DragLimit>();
            // Despite their names both values bound x: limitx is the low end and limity the high
            // end. One object starts beyond each end, the strip at -260 and the preview at 260.
            l.limitx = -200; l.limity = 200;
            obj = s.CreateObject("Preview");
            obj.Transform.LocalPosition = new Vector3(260f, 1f, 5f);
            var m = obj.AddComponent<DragLimit>();
            m.limitx = -200; m.limity = 200;
        });
        Assert.Equal(new Vector2(-200f, 30f), ui!.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector3(200f, 1f, 5f), obj!.Transform.LocalPosition);
    }

    [Fact]
    public void UIDrag_keeps_the_grab_offset_and_sets_depth_0()
    {
        SceneObject? ui = null, obj = null;
        UIDrag? a = null, b = null;
        using var host = Host(1280, 720, (s, canvas) =>
        {
            ui = Ui.Panel(canvas, "Badge", Anchors.BottomLeft, new Vector2(400f, 300f), new Vector2(100f, 100f));
            a = ui.AddComponent<UIDrag>();
            obj = s.CreateObject("Marker");
            obj.Transform.Position = new Vector3(200f, 150f, 7f);
            b = obj.AddComponent<UIDrag>();
        });
        var input = host.Runtime.Input;
        // The badge's pivot is at canvas (400, 300), window pixels (200, 150) at half scale.
        input.SetPointer(new Vector2(230f, 150f), false);
        host.Step();
        a!.BeginDrag();
        b!.BeginDrag();
        // The offset is the object's place minus the pointer's in window pixels: 200 - 230 = -30.
        Assert.Equal(-30f, a.offsetX, 3);
        input.SetPointer(new Vector2(500f, 320f), true);
        host.Step();
        a.ContinueDrag();
        b.ContinueDrag();
        // In pixels the badge goes to (500 - 30, 320 + 0) = (470, 320), which is (940, 640) in
        // canvas units at half scale.
        Assert.Equal(new Vector2(940f, 640f), ui!.GetComponent<RectTransform>()!.AnchoredPosition);
        // An object without a rectangle takes the pixel values as its world position, and its
        // depth changes from 7 to 0.
        Assert.Equal(new Vector3(470f, 320f, 0f), obj!.Transform.Position);
    }

    [Fact]
    public void GarageTarget_circles_its_target_facing_it()
    {
        SceneObject? o = null, target = null;
        using var host = Host(1280, 720, (s, _) =>
        {
            target = s.CreateObject("Car");
            o = s.CreateObject("Light");
            o.Transform.Position = new Vector3(0f, 0f, -5f);
            o.AddComponent<GarageTarget>().target = target.Transform;
        });
        host.RunFor(4f);
        var toTarget = Vector3.Normalize(target!.Transform.Position - o!.Transform.Position);
        // A dot product of two unit vectors above 0.99 means the light looks within about 8
        // degrees of the car.
        Assert.True(Vector3.Dot(o.Transform.Forward, toTarget) > 0.99f);
        float d = Vector3.Distance(o.Transform.Position, target.Transform.Position);
        // The light starts 5 units away; the range lets the circle widen slightly but not shrink.
        Assert.InRange(d, 5f, 5.2f);
        // Starting at x 0 and z -5, a light that never moved would pass the two checks above but
        // fails this one.
        Assert.True(MathF.Abs(o.Transform.Position.X) > 2f || o.Transform.Position.Z > -4f);
    }
}
