/*
 * Runs a Countdown with its fill bar on a one-object scene at 0.05 s frames and checks the
 * displayed minutes and seconds, the bar and the running flag. Start builds the scene and hands
 * back host, timer and bar; each test then advances the host and reads the two components
 * directly. Sample times sit slightly past a whole second, so a tick has landed before it is read.
 */
using SirenCity.Engine.UI;
using SirenCity.Game.Modes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class CountdownTests
{
    private const float Frame = 0.05f;

    private static (HeadlessHost host, Countdown timer, Image bar) Start(int minutes, int sec)
    {
        Countdown timer = null!;
        Image bar = null!;
        var host = TinyScene.Load(s =>
        {
            var o = s.CreateObject("Timer");
            bar = o.AddComponent<Image>();
            timer = o.AddComponent<Countdown>();
            timer.loading = bar;
            timer.minutes = minutes;
            timer.sec = sec;
        }, Frame);
        return (host, timer, bar);
    }

    [Fact]
    public void Three_seconds_tick_down_to_an_empty_bar_then_stop()
    {
        var (host, timer, bar) = Start(0, 3);
        var fills = new List<float>();
        host.RunFor(0.1f);
        for (int t = 1; t <= 3; t++)
        {
            host.RunFor(1f);
            fills.Add(bar.FillAmount);
        }
        Assert.Equal([2f / 3f, 1f / 3f, 0f], fills, new FloatEq());
        host.Step();
        Assert.False(timer.IsRunning);
        host.RunFor(3f);
        Assert.Equal(0, timer.TotalSecondsLeft);
    }

    /// <summary>
    /// The clock shows 0:60 after the first tick while the bar is already at 59/60, so the display
    /// trails the internal total by one. At 0:01 the bar is empty yet the timer still runs, and the
    /// last tick takes TotalSecondsLeft to -1.
    /// </summary>
    [Fact]
    public void A_minute_rolls_over_to_sixty_seconds_and_the_bar_empties_one_tick_early()
    {
        var (host, timer, bar) = Start(1, 0);
        host.RunFor(1.02f);
        Assert.Equal((0, 60), (timer.minutes, timer.sec));
        Assert.Equal(59f / 60f, bar.FillAmount, 4);
        host.RunFor(59f);
        Assert.Equal((0, 1), (timer.minutes, timer.sec));
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(timer.IsRunning);
        host.RunFor(1f);
        Assert.Equal((0, 0), (timer.minutes, timer.sec));
        Assert.Equal(-1, timer.TotalSecondsLeft);
        Assert.Equal(0f, bar.FillAmount);
        host.Step();
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Nothing_left_at_the_start_stops_before_any_tick()
    {
        var (host, timer, bar) = Start(0, 0);
        host.Step();
        Assert.False(timer.IsRunning);
        host.RunFor(2f);
        // No tick ran, so the bar keeps its full starting value instead of being emptied.
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0, timer.TotalSecondsLeft);
    }

    [Fact]
    public void A_paused_game_holds_the_countdown()
    {
        var (host, timer, _) = Start(0, 5);
        host.Runtime.Clock.TimeScale = 0f;
        host.RunFor(3f);
        Assert.Equal(5, timer.sec);
        host.Runtime.Clock.TimeScale = 1f;
        // Held time is not made up: one second after resuming, just one tick has gone, 5 to 4.
        host.RunFor(1.02f);
        Assert.Equal(4, timer.sec);
    }

    [Theory]
    [InlineData(0, -3)]
    [InlineData(-1, 5)]
    public void Negative_settings_never_fail(int minutes, int sec)
    {
        var (host, _, bar) = Start(minutes, sec);
        host.RunFor(5f);
        Assert.InRange(bar.FillAmount, 0f, 1f);
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Floats within the tolerance count as equal and so must hash alike; a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
