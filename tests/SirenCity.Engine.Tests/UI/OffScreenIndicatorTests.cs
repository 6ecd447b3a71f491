/*
 * Checks the camera's projection and the arrows that an OffScreenIndicator places for targets out
 * of view. Rig supplies a 1600 by 900 screen, a 60 degree camera and one registered target; tests
 * move or hide that target and step the host before reading Arrows. The last test follows the
 * scene's own list of indicators instead, through disabling, reparenting and destruction.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Tests.UI;

public class OffScreenIndicatorTests
{
    /// <summary>
    /// The builder assigns these locals while LoadNow runs, so they are set by the time the tuple
    /// is returned. The camera is left unmoved, looking along positive Z.
    /// </summary>
    private static (HeadlessHost host, OffScreenIndicator ind, Camera cam, Transform target) Rig()
    {
        OffScreenIndicator ind = null!;
        Camera cam = null!;
        Transform target = null!;
        var host = new HeadlessHost(0.02f);
        host.Runtime.Screen.Width = 1600;
        host.Runtime.Screen.Height = 900;
        host.Runtime.Scenes.Register("T", s =>
        {
            cam = s.CreateObject("Cam").AddComponent<Camera>();
            cam.FieldOfView = 60f;
            target = s.CreateObject("Suspect").Transform;
            ind = s.CreateObject("Indicator").AddComponent<OffScreenIndicator>();
            ind.AddTarget(target);
        });
        host.Runtime.Scenes.LoadNow("T");
        return (host, ind, cam, target);
    }

    [Fact]
    public void The_projection_matches_a_standard_perspective_with_a_vertical_field_of_view()
    {
        var (_, _, cam, _) = Rig();
        // A point on the view axis lands mid-screen, and Z carries its distance from the camera.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(800f, centre.X, 2);
        Assert.Equal(450f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // The top edge of a 60 degree view at 10 m is tan(30) * 10 up.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, 10));
        Assert.Equal(900f, top.Y, 1);
        // The half width is the half height times the aspect ratio: about 5.77 * 16 / 9 = 10.26 m
        // at a distance of 10 m.
        var right = cam.WorldToScreenPoint(new Vector3(MathF.Tan(MathF.PI / 6f) * 10f * 16f / 9f, 0, 10));
        Assert.Equal(1600f, right.X, 1);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    /// <summary>
    /// At 20 m the view reaches about 20.5 m sideways and 11.5 m up, so the offsets of 100 and 80
    /// are well outside. Angles run anticlockwise from right.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true, 0f)]      // straight ahead: on screen, no arrow
    [InlineData(100f, 0f, 20f, false, 0f)]   // far right: arrow on the right edge pointing right
    [InlineData(-100f, 0f, 20f, false, 180f)]// far left
    [InlineData(0f, 80f, 20f, false, 90f)]   // high above
    [InlineData(5f, 0f, -20f, false, 0f)]    // behind and to the right: still points right
    public void Targets_out_of_view_get_an_arrow_on_the_edge_towards_them(float x, float y, float z, bool onScreen, float angle)
    {
        var (host, ind, _, target) = Rig();
        target.Position = new Vector3(x, y, z);
        host.Step();
        var a = Assert.Single(ind.Arrows);
        Assert.Equal(onScreen, a.OnScreen);
        if (onScreen) return;
        // -180 and 180 are the same direction, so both are turned into 180 before comparing.
        Assert.Equal(angle, MathF.Abs(Mathx.DeltaAngle(0, a.AngleDegrees)) == 180f ? 180f : a.AngleDegrees, 0);
        float m = ind.Margin;
        // The arrow must lie within a pixel of one of the four screen edges moved inwards by the
        // margin.
        bool onEdge = MathF.Abs(a.ScreenPosition.X - m) < 1 || MathF.Abs(a.ScreenPosition.X - (1600 - m)) < 1 ||
                      MathF.Abs(a.ScreenPosition.Y - m) < 1 || MathF.Abs(a.ScreenPosition.Y - (900 - m)) < 1;
        Assert.True(onEdge, $"arrow at {a.ScreenPosition}");
    }

    [Fact]
    public void The_camera_can_be_set_to_the_current_main_camera_and_hidden_targets_get_no_arrow()
    {
        var (host, ind, cam, target) = Rig();
        var other = host.Scene!.CreateObject("Interior").AddComponent<Camera>();
        other.Depth = 5;
        // Faces the opposite way, so a target at z = -20 is in front of this camera and behind the
        // first one.
        other.Transform.Rotation = Rotation.Euler(0, 180, 0);
        target.Position = new Vector3(0, 0, -20);
        // Afterwards the indicator uses the camera that was given Depth 5.
        ind.YapBunu();
        Assert.Same(other, ind.Camera);
        host.Step();
        Assert.True(ind.Arrows[0].OnScreen);
        // Only the camera changes here, so the switch from on screen to off screen comes from the
        // new viewpoint.
        ind.Camera = cam;
        host.Step();
        Assert.False(ind.Arrows[0].OnScreen);
        target.Object.SetActive(false);
        host.Step();
        Assert.Empty(ind.Arrows);
    }

    /// <summary>The scene lists the shown indicators, which is where the window finds the arrows to draw.</summary>
    [Fact]
    public void The_scene_lists_an_indicator_while_it_is_shown_and_enabled()
    {
        var (host, ind, _, _) = Rig();
        Assert.Same(ind, Assert.Single(host.Scene!.UI.Indicators));
        ind.Enabled = false;
        Assert.Empty(host.Scene.UI.Indicators);
        ind.Enabled = true;
        var parent = host.Scene.CreateObject("Hud");
        ind.Object.Transform.SetParent(parent.Transform);
        // Hides the indicator through its parent while its own Enabled stays true; the list must
        // follow that as well.
        parent.SetActive(false);
        Assert.Empty(host.Scene.UI.Indicators);
        parent.SetActive(true);
        Assert.Same(ind, Assert.Single(host.Scene.UI.Indicators));
        host.Scene.Destroy(ind.Object);
        // Steps one frame after Destroy before the list is checked.
        host.Step();
        Assert.Empty(host.Scene.UI.Indicators);
    }
}
