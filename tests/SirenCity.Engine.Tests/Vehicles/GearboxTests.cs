/*
 * Checks how a gearbox turns road speed and throttle into revs and a gear, with no scene or
 * physics involved. Tests feed a fresh Gearbox through Update, mostly over many steps of Dt so
 * that revs and gear can settle, and then read Rpm and Gear. FullThrottleRun records one such run
 * frame by frame for the test that looks at each change of gear.
 */
using SirenCity.Engine.Vehicles;

namespace SirenCity.Engine.Tests.Vehicles;

public class GearboxTests
{
    /// <summary>
    /// One frame at 60 Hz. It has to be a constant because the InlineData attributes below use it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A car pulling away flat out and gathering speed at a steady rate: the revs and gear a frame.</summary>
    private static List<(float Speed, float Rpm, int Gear)> FullThrottleRun(float acceleration, float seconds, float top = 45f)
    {
        var box = new Gearbox();
        var trace = new List<(float, float, int)>();
        float v = 0f;
        for (float t = 0; t < seconds; t += Dt)
        {
            // The speed is capped at top: 6 m/s² for 9 s would give 54 m/s, so that run holds 45
            // from about 7.5 s on.
            v = MathF.Min(top, v + acceleration * Dt);
            box.Update(v, 1f, Dt);
            trace.Add((v, box.Rpm, box.Gear));
        }
        return trace;
    }

    [Fact]
    public void Standing_idles_and_the_gas_revs_it_up_with_the_clutch_slipping()
    {
        var box = new Gearbox();
        for (int i = 0; i < 60; i++) box.Update(0f, 0f, Dt);
        Assert.Equal(Gearbox.IdleRpm, box.Rpm, 1);
        Assert.Equal(1, box.Gear);
        for (int i = 0; i < 60; i++) box.Update(0f, 1f, Dt);
        // The revs near the launch speed from below, so they may fall 10 short but not overshoot.
        Assert.InRange(box.Rpm, Gearbox.LaunchRpm - 10f, Gearbox.LaunchRpm);
    }

    [Fact]
    public void Flat_out_the_revs_climb_through_every_gear_and_fall_at_each_change_up()
    {
        var trace = FullThrottleRun(acceleration: 6f, seconds: 9f);
        // Each index is the first frame in a higher gear. The later check on rising revs skips the
        // 15 frames, a quarter of a second, from each of these indexes.
        var changes = Enumerable.Range(1, trace.Count - 1).Where(i => trace[i].Gear > trace[i - 1].Gear).ToList();

        // The exact list also rules out a skipped gear, or a drop back that would make the same
        // gear appear twice.
        Assert.Equal([2, 3, 4, 5], changes.Select(i => trace[i].Gear));
        foreach (int i in changes)
        {
            float before = trace[i - 1].Rpm;
            // The revs take a few frames to fall after a change, so the lowest of the first 12 is
            // used and not the first.
            float after = trace.Skip(i).Take(12).Min(p => p.Rpm);
            Assert.InRange(before, Gearbox.ShiftUpRpm - 200f, Gearbox.RedlineRpm);
            Assert.True(after < before - 800f, $"into gear {trace[i].Gear}: {before:F0} -> {after:F0} rpm");
        }
        // Between changes the revs only rise, and never pass the redline.
        for (int i = 1; i < trace.Count; i++)
            if (trace[i].Gear == trace[i - 1].Gear && !changes.Any(c => i >= c && i < c + 15))
                Assert.True(trace[i].Rpm >= trace[i - 1].Rpm - 1f, $"revs fell in gear {trace[i].Gear} at {trace[i].Speed:F1} m/s");
        Assert.All(trace, p => Assert.InRange(p.Rpm, Gearbox.IdleRpm, Gearbox.RedlineRpm));
    }

    [Theory]
    // speed m/s, throttle, expected gear after settling
    [InlineData(12f, 0.3f, 3)]  // cruising changes up early
    [InlineData(10f, 1f, 1)]    // flat out holds first to the shift point (about 13 m/s)
    [InlineData(30f, 0.3f, 5)]
    [InlineData(-3f, 1f, -1)]   // rolling backwards is reverse
    public void Settles_in_the_gear_a_driver_would_choose(float speed, float throttle, int gear)
    {
        var box = new Gearbox();
        // Come up to the speed gently, then hold it.
        for (float v = 0; MathF.Abs(v) < MathF.Abs(speed); v += MathF.Sign(speed) * 0.05f) box.Update(v, throttle, Dt);
        // Two seconds at a steady speed let any change still under way finish before the gear is
        // read.
        for (int i = 0; i < 120; i++) box.Update(speed, throttle, Dt);
        Assert.Equal(gear, box.Gear);
        Assert.InRange(box.Rpm, Gearbox.IdleRpm, Gearbox.RedlineRpm);
    }

    [Fact]
    public void Slowing_down_changes_down_without_hunting_and_ends_at_idle_in_first()
    {
        var box = new Gearbox();
        for (float v = 0; v < 40f; v += 0.1f) box.Update(v, 1f, Dt);
        Assert.Equal(5, box.Gear);
        int changes = 0, last = box.Gear;
        // Losing 0.15 m/s a frame is braking at about 9 m/s², with the throttle closed.
        for (float v = 40f; v > 0f; v -= 0.15f)
        {
            box.Update(v, 0f, Dt);
            // Counts changes in either direction. Going from fifth to first takes exactly four, so
            // one needless change up and back down would make six.
            if (box.Gear != last) { changes++; last = box.Gear; }
        }
        for (int i = 0; i < 60; i++) box.Update(0f, 0f, Dt);
        Assert.Equal(4, changes);
        Assert.Equal(1, box.Gear);
        Assert.Equal(Gearbox.IdleRpm, box.Rpm, 1);
    }

    /// <summary>
    /// Covers a speed that is not a number, an infinite throttle, and time steps of zero and below.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, Dt)]
    [InlineData(10f, float.PositiveInfinity, Dt)]
    [InlineData(10f, 1f, 0f)]
    [InlineData(10f, 1f, -1f)]
    public void Nonsense_input_leaves_the_revs_sane(float speed, float throttle, float dt)
    {
        var box = new Gearbox();
        box.Update(speed, throttle, dt);
        // Checked after a single update on a new box, so there are no later good inputs to hide a
        // bad value.
        Assert.True(float.IsFinite(box.Rpm));
        Assert.InRange(box.Rpm, Gearbox.IdleRpm, Gearbox.RedlineRpm);
    }
}
