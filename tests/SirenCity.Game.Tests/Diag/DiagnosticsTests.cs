/*
 * Covers the small diagnostic components: the frame rate request, the rotation copier and the F3
 * label. The first three tests put one component in a tiny scene, while the last loads the real
 * scenes and looks at the labels drawn by the runtime's Gui.
 */
using SirenCity.Engine.Input;
using SirenCity.Game.Diag;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Diag;

public class DiagnosticsTests
{
    [Fact]
    public void FpsBelirt_asks_for_60_frames_per_second_on_wake()
    {
        var host = TinyScene.Load(s => s.CreateObject("Fps").AddComponent<FpsBelirt>());
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void test_copies_the_world_rotation_every_frame()
    {
        SceneObject turned = null!, source = null!;
        var host = TinyScene.Load(s =>
        {
            var parent = s.CreateObject("Parent");
            // The turned parent tells world from local rotation: a copy into the local rotation
            // would come out offset by these 45 degrees and fail.
            parent.Transform.Rotation = Rotation.Euler(0, 45, 0);
            turned = parent.CreateChild("Turned");
            source = s.CreateObject("Source");
            var t = s.CreateObject("Copier").AddComponent<test>();
            t.go = turned;
            t.go2 = source;
        });
        // The source turns only after loading, so a copy made once on wake would not pass.
        source.Transform.Rotation = Rotation.Euler(10, 200, 30);
        host.Step();
        var a = turned.Transform.EulerAngles;
        var b = source.Transform.EulerAngles;
        Assert.Equal(b.X, a.X, 2);
        Assert.Equal(b.Y, a.Y, 2);
        Assert.Equal(b.Z, a.Z, 2);
    }

    [Fact]
    public void test_without_its_objects_does_nothing()
    {
        // Both go and go2 stay null here, and three frames must pass without an error.
        var host = TinyScene.Load(s => s.CreateObject("Copier").AddComponent<test>());
        host.Step(3);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("OyunYedek")]
    public void F3_shows_and_hides_the_frame_rate_label(string scene)
    {
        using var run = new GameRun();
        run.Load(scene);
        Assert.Empty(run.Runtime.Gui.Labels);
        run.Tap(Key.F3);
        // From the frame it is shown on it reads the real frame time, not "0.0 ms (Infinity fps)" creeping up.
        Assert.Equal("16.7 ms (60 fps)", Assert.Single(run.Runtime.Gui.Labels).Text);
        run.Tap(Key.F3);
        Assert.Empty(run.Runtime.Gui.Labels);
    }
}
