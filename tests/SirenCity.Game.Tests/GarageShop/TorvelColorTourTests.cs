/*
 * Checks the garage camera's movement frame by frame against TorvelColor's own transforms. An
 * operation places git (the viewpoint) and burayaBakDef (the look target); each following frame
 * moves camera and burayaBak a fixed fraction towards them. While genelOk is false the idle sway
 * towards targetNew is applied as well. Tests therefore record positions before a step and compute
 * the expected result from them.
 */
using System.Numerics;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The garage camera: the idle sway and the glides of the tour operations, per frame.</summary>
public class TorvelColorTourTests
{
    /// <summary>
    /// The tolerance is the straight-line distance between the points, not a limit on each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_garage_runs_at_60_frames_a_second_and_sways_a_fraction_of_the_way_each_frame()
    {
        using var run = GarageRun.Start();
        var t = run.Get<TorvelColor>();
        Assert.Equal(60, run.Host.Runtime.Clock.TargetFrameRate);
        Assert.False(t.genelOk);
        // Start values are read before the step because the expected position is 0.2% of the gap
        // that existed then: a gap of 1 unit closes by 0.002.
        var rot = t.camera!.Rotation;
        var before = t.camera.Position;
        var target = t.targetNew!.Position;
        run.Host.Step();
        AssertNear(before + (target - before) * 0.002f, t.camera.Position);
        // The sway moves the camera but never turns it.
        Assert.Equal(rot, t.camera.Rotation);
    }

    [Fact]
    public void The_sway_swings_between_its_ends_and_turns_only_past_the_band()
    {
        using var run = GarageRun.Start();
        var t = run.Get<TorvelColor>();
        var cam = t.camera!;
        float lowest = float.MaxValue, highest = float.MinValue;
        bool turnedInsideBand = false;
        float lastX = cam.LocalPosition.X, lastStep = 0f;
        for (int i = 0; i < 3000; i++)
        {
            run.Host.Step();
            float x = cam.LocalPosition.X, step = x - lastX;
            // A change of sign between two steps means the camera turned round at lastX, so that
            // position, not the new one, is tested against the band. The first pass has no earlier
            // step and is skipped.
            if (lastStep != 0f && MathF.Sign(step) != MathF.Sign(lastStep) && lastX >= 3.8f && lastX <= 4.2f) turnedInsideBand = true;
            lowest = MathF.Min(lowest, x);
            // The camera starts at the overview, beyond the band; count the swings once it is in them.
            if (lowest < 3.8f) highest = MathF.Max(highest, x);
            lastX = x; lastStep = step;
        }
        Assert.False(turnedInsideBand);
        // Both ends must lie just outside the 3.8 to 4.2 band: the sway overshoots each edge by
        // less than 0.1 before it comes back.
        Assert.InRange(lowest, 3.7f, 3.8f);
        Assert.InRange(highest, 4.2f, 4.3f);
    }

    /// <summary>
    /// Columns are the operation, the viewpoint's local x, y, z, the look target's local x, y, z,
    /// whether the car's animator is switched off, and whether the idle sway stays on. BackDon, the
    /// way back to the overview, is the one row that keeps the sway.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, bool, bool> Tour() => new()
    {
        { "BackDon", 4.573486f, 1.785583f, 5.919556f, 0f, 0f, 1f, false, true },
        { "AnimLightColor", 5.319f, 1.45f, 5.35f, 3.15f, 0.58f, 3.14f, false, false },
        { "AnimBackDetail", -4.08f, 2.46f, 3.79f, -0.46f, 0.58f, 3.14f, false, false },
        { "AnimCamber", 3.42f, 1.82f, 6.52f, -0.46f, -0.26f, 2.74f, false, false },
        { "AnimStickers", 4.39f, 1.82f, 3.48f, -0.46f, -0.26f, 2.74f, false, false },
        { "AnimWindow", 1.74f, 1.83f, 5.97f, -0.46f, 0.45f, 1.45f, true, false },
        { "AnimColors", 4.63f, 1.83f, 5.138f, -0.46f, -0.9f, 1.45f, true, false },
        { "AnimSpoilers", -3.69f, 1.77f, 6.47f, 0f, 0f, 1.15f, true, false },
        { "AnimWheels", 0.172f, 1.77f, 7.9f, -0.41f, -0.92f, 1.15f, true, false },
        { "AnimPlate", 5.32f, 1.321f, 2.44f, 0f, 0f, 2.86f, true, false },
    };

    [Theory]
    [MemberData(nameof(Tour))]
    public void Each_section_sets_its_viewpoint_and_glides_two_hundredths_a_frame(string op, float gx, float gy, float gz, float lx, float ly, float lz, bool animatorOff, bool sway)
    {
        using var run = GarageRun.Start();
        var t = run.Get<TorvelColor>();
        // Operations are looked up by name, so renaming one or giving it parameters breaks its row
        // at run time, not at compile time.
        typeof(TorvelColor).GetMethod(op)!.Invoke(t, null);
        Assert.Equal(new Vector3(gx, gy, gz), t.git!.LocalPosition);
        Assert.Equal(new Vector3(lx, ly, lz), t.burayaBakDef!.LocalPosition);
        Assert.Equal(!animatorOff, t.carAnimator!.Enabled);
        Assert.Equal(!sway, t.genelOk);

        var cam = t.camera!.Position;
        var look = t.burayaBak!.Position;
        var swayTarget = t.targetNew!.Position;
        run.Host.Step();
        // With the sway on, both moves happen in one frame and the glide starts from the swayed
        // position. On one axis, with the camera at 0, sway target at 1 and viewpoint at 2: 0.002,
        // then 0.002 + 1.998 * 0.02 = 0.04196.
        var afterSway = sway ? cam + (swayTarget - cam) * 0.002f : cam;
        var expected = afterSway + (t.git.Position - afterSway) * 0.02f;
        AssertNear(expected, t.camera.Position);
        AssertNear(look + (t.burayaBakDef.Position - look) * 0.02f, t.burayaBak.Position);

        // Long after, the camera stands at the viewpoint looking at the section.
        if (!sway)
        {
            // After 900 frames the glide has 0.98^900 of the gap left, practically nothing.
            // BackDon is left out because the sway keeps pulling its camera off the viewpoint. A
            // dot product above 0.999 allows under three degrees of aim error.
            run.Host.Step(900);
            AssertNear(t.git.Position, t.camera.Position, 0.01f);
            var dir = Vector3.Normalize(t.burayaBakDef.Position - t.camera.Position);
            Assert.True(Vector3.Dot(t.camera.Forward, dir) > 0.999f);
        }
    }

    [Fact]
    public void The_glide_fraction_is_per_frame_whatever_the_frame_time()
    {
        // Builds a separate runtime for each frame time and returns how far the camera moved in
        // the single frame after AnimWheels. A glide scaled by elapsed time would go about three
        // times as far at 1/20 s as at 1/60 s.
        Vector3 OneFrame(float frameTime)
        {
            var runtime = new GameRuntime();
            using var host = new HeadlessHost(runtime, frameTime);
            Game.Scenes.GameScenes.Register(runtime.Scenes);
            runtime.Scenes.LoadNow(Game.Scenes.GameScenes.Garage);
            host.Step();
            var t = runtime.ActiveScene!.FindComponent<TorvelColor>()!;
            t.AnimWheels();
            var before = t.camera!.Position;
            host.Step();
            return t.camera.Position - before;
        }
        AssertNear(OneFrame(1f / 60f), OneFrame(1f / 20f), 1e-5f);
    }

    [Fact]
    public void GarageHareket_plays_its_sound_and_glides_to_the_entry_without_moving_the_look_point()
    {
        using var run = GarageRun.Start();
        var t = run.Get<TorvelColor>();
        var look = t.burayaBak!.Position;
        // Compared as a difference, so plays from before the call do not matter.
        int sounds = Plays.Of(t.click2);
        t.GarageHareket();
        Assert.Equal(sounds + 1, Plays.Of(t.click2));
        Assert.Equal(new Vector3(4.947f, 1.321f, 6f), t.git!.LocalPosition);
        run.Host.Step(5);
        // Exact equality, with no tolerance: the look point must not take part in this glide at
        // all.
        Assert.Equal(look, t.burayaBak.Position);
        Assert.True(t.carAnimator!.Enabled);
    }
}
