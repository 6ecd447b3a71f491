using SirenCity.Desktop.Rendering;
using SirenCity.Engine.Options;

namespace SirenCity.Desktop.Tests;

/// <summary>The render scale of the 3D scene: fixed settings hold, Auto follows the frame time within its floor and the full window.</summary>
public class DynamicResolutionTests
{
    private const double Target = 1000.0 / 60.0;

    /// <summary>Feeds frames for a number of seconds, each costing what the scale in use makes it; returns every scale taken.</summary>
    private static List<float> Run(DynamicResolution r, Func<float, double> cost, double seconds)
    {
        var seen = new List<float> { r.Scale };
        for (double t = 0; t < seconds * 1000.0;)
        {
            double ms = cost(r.Scale);
            t += ms;
            if (r.Frame(ms, Target)) seen.Add(r.Scale);
        }
        return seen;
    }

    private static List<float> Run(DynamicResolution r, double frameMs, double seconds) => Run(r, _ => frameMs, seconds);

    /// <summary>A frame of some fixed work and some pixel work, the latter with the square of the scale.</summary>
    private static Func<float, double> Frame(double fixedMs, double pixelMs) => s => fixedMs + pixelMs * s * s;

    [Theory]
    [InlineData(100, 1.0f)]
    [InlineData(75, 0.75f)]
    [InlineData(50, 0.5f)]
    public void A_fixed_scale_holds_whatever_the_frames_cost(int percent, float scale)
    {
        var r = new DynamicResolution();
        r.Configure(percent);
        Run(r, 40, 5);
        Run(r, 4, 5);
        Assert.False(r.Auto);
        Assert.Equal(scale, r.Scale, 3);
    }

    [Fact]
    public void Auto_steps_down_on_long_frames_to_its_floor_and_no_further_then_climbs_back_to_full_on_short_ones()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);

        var down = Run(r, Frame(10, 30), 10);
        Assert.Equal(DynamicResolution.AutoFloor, r.Scale, 3);
        // Never more than two steps in one judgement, so the picture does not jump.
        for (int i = 1; i < down.Count; i++) Assert.InRange(down[i - 1] - down[i], -0.001f, 2 * DynamicResolution.Step + 0.001f);

        Run(r, Frame(4, 6), 10);
        Assert.Equal(1f, r.Scale, 3);
    }

    [Fact]
    public void A_step_down_that_buys_nothing_is_taken_back_and_not_tried_again_for_a_while()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        // Long frames bound by their triangles: a lower scale saves a few hundredths of a millisecond. The first
        // step and the try at the floor that follows it are each judged over their windows, then given up.
        var tried = Run(r, Frame(24, 0.1), DynamicResolution.WindowSeconds * (1.5 + 2 * DynamicResolution.JudgedWindows));
        Assert.Equal(DynamicResolution.AutoFloor, tried.Min(), 3);
        Assert.Equal(1f, r.Scale, 3);
        // --stats tells the two steps down and the one taking them back.
        Assert.Equal((2, 1, 0), (r.StepsDown, r.TakenBack, r.Climbs));
        var after = Run(r, Frame(24, 0.1), DynamicResolution.WindowSeconds * (DynamicResolution.FutileBlockWindows - 4));
        Assert.All(after, s => Assert.Equal(1f, s, 3));
        // Once the wait is over it looks again, in case the frame has changed.
        Assert.Contains(Run(r, Frame(24, 0.1), DynamicResolution.WindowSeconds * 8), s => s < 1f);
    }

    [Fact]
    public void Pixel_bound_frames_that_pay_for_leaving_the_full_scale_still_get_down_to_where_they_fit()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        // A large window: pixels are most of the frame, and off the full scale the target and its stretch add 3 ms,
        // so the first step (22 ms to 21.3 ms) buys almost nothing while the floor (16 ms) fits.
        var cost = (float s) => s >= 0.999f ? 8 + 14.0 : 11 + 14.0 * s * s;
        Run(r, cost, 20);
        Assert.InRange(r.Scale, DynamicResolution.AutoFloor - 0.001f, 0.65f + 0.001f);
    }

    [Fact]
    public void Frames_that_only_just_fit_climb_late_and_a_climb_that_fails_waits_longer_before_the_next_try()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        // Full scale runs long (18 ms); 95 % only just fits (16.8 ms against 16.7); 90 % fits with room (15.7 ms).
        var cost = Frame(6, 12);
        var scales = new List<(double At, float Scale)>();
        double t = 0;
        while (t < 40_000)
        {
            double ms = cost(r.Scale);
            t += ms;
            if (r.Frame(ms, Target)) scales.Add((t, r.Scale));
        }
        Assert.Equal(1f - 2 * DynamicResolution.Step, scales[0].Scale, 3);
        Assert.All(scales, s => Assert.InRange(s.Scale, 1f - 2 * DynamicResolution.Step - 0.001f, 1f));
        // The full scale is tried again and again, each time after a longer calm than the last.
        var tries = scales.Where(s => s.Scale > 0.999f).Select(s => s.At).ToList();
        Assert.True(tries.Count >= 2, $"{tries.Count} tries of the full scale in 40 s");
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] > gaps[i - 1], $"gap {i} of {gaps[i]:0} ms came no later than {gaps[i - 1]:0} ms");
        Assert.True(gaps[0] >= DynamicResolution.ProbeWindows * DynamicResolution.WindowSeconds * 1000, $"the second try came after {gaps[0]:0} ms");
    }

    [Theory]
    // Under vertical sync a frame's time includes the wait for the refresh: a few per cent over still fits.
    [InlineData(true, 17.0, 1.0f)]
    // Unsynced frames measure their own work and aim a little under the target.
    [InlineData(false, 17.0, 0.9f)]
    [InlineData(false, 16.4, 0.9f)]
    [InlineData(false, 15.9, 1.0f)]
    public void Frames_just_over_the_target_hold_the_scale_under_vertical_sync_and_step_down_without_it(bool synced, double fullMs, float settles)
    {
        var r = new DynamicResolution { Synced = synced };
        r.Configure(PlayerOptions.RenderScaleAuto);
        // Off the full scale the frame is 1.5 ms shorter: it fits either way.
        Run(r, s => s >= 0.999f ? fullMs : fullMs - 1.5, 4);
        Assert.Equal(settles, r.Scale, 3);
    }

    [Fact]
    public void A_step_after_which_the_frames_fit_is_kept_though_it_bought_little_for_the_pixels_it_left_out()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        // 17.6 ms at full scale (long), 17.1 at 90 % (3 % shorter for a fifth of the pixels, but within the target).
        var seen = Run(r, s => s >= 0.999f ? 17.6 : 17.1, 3);
        Assert.Equal(0.9f, r.Scale, 3);
        Assert.DoesNotContain(seen.Skip(1), s => s > 0.999f);
    }

    [Fact]
    public void Far_over_the_target_each_step_that_pays_is_followed_by_the_next_within_a_window()
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        // 44 ms at full scale, still 18.4 ms at the floor: four steps down, each judged on the window after it.
        double t = 0, atFloor = double.NaN;
        var cost = Frame(4, 40);
        while (t < 10_000 && double.IsNaN(atFloor))
        {
            double ms = cost(r.Scale);
            t += ms;
            r.Frame(ms, Target);
            if (r.Scale <= DynamicResolution.AutoFloor + 0.001f) atFloor = t;
        }
        Assert.InRange(atFloor, 0, 6 * DynamicResolution.WindowSeconds * 1000);
    }

    [Fact]
    public void Switching_to_auto_starts_from_the_fixed_scale_but_never_below_the_floor()
    {
        var r = new DynamicResolution();
        r.Configure(50);
        r.Configure(PlayerOptions.RenderScaleAuto);
        Assert.True(r.Auto);
        Assert.Equal(DynamicResolution.AutoFloor, r.Scale, 3);
        Assert.False(r.Frame(double.NaN, Target));
        Assert.False(r.Frame(20, 0));
    }

    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(800, 600, 1.0f)]
    [InlineData(1600, 900, 0.8f)]
    [InlineData(1920, 1080, 0.65f)]
    [InlineData(3840, 2160, 0.6f)]
    public void Auto_starts_a_large_window_with_the_pixels_of_1280_by_720_and_climbs_when_frames_run_short(int w, int h, float start)
    {
        var r = new DynamicResolution();
        r.Configure(PlayerOptions.RenderScaleAuto);
        r.StartFor(w, h);
        Assert.Equal(start, r.Scale, 3);
        // Only the first call counts: a window resized later keeps what Auto found.
        r.StartFor(640, 360);
        Assert.Equal(start, r.Scale, 3);
        Run(r, 6, 6);
        Assert.Equal(1f, r.Scale, 3);

        // A fixed setting at the start is not touched, and a later switch to Auto starts from the scale in use.
        var fixedFirst = new DynamicResolution();
        fixedFirst.Configure(80);
        fixedFirst.StartFor(w, h);
        fixedFirst.Configure(PlayerOptions.RenderScaleAuto);
        fixedFirst.StartFor(w, h);
        Assert.Equal(0.8f, fixedFirst.Scale, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0.6f, 768, 432)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_target_is_the_window_times_the_scale_and_never_empty(int w, int h, float scale, int tw, int th) =>
        Assert.Equal((tw, th), DynamicResolution.TargetSize(w, h, scale));
}
