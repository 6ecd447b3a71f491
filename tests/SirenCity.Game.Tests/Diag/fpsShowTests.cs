/*
 * Pins down the text, colour, size and smoothing of the fpsShow label. Start builds a scene with
 * just that component and sets the screen size; the tests then run frames and read the single
 * label back from the Gui. Expected numbers follow from the 1/60 s frame that the headless clock
 * gives by default.
 */
using SirenCity.Game.Diag;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Diag;

public class fpsShowTests
{
    private static (HeadlessHost host, fpsShow fps) Start(int width = 1920, int height = 1080)
    {
        fpsShow fps = null!;
        var host = TinyScene.Load(s => fps = s.CreateObject("Fps").AddComponent<fpsShow>());
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        return (host, fps);
    }

    private static Gui.Label Label(HeadlessHost host) => Assert.Single(host.Runtime.Gui.Labels);

    [Fact]
    public void Steady_60_fps_reads_16_7_ms_in_red_in_the_top_left_corner()
    {
        var (host, _) = Start();
        host.RunFor(5f);
        var label = Label(host);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(new Color(1, 0, 0, 1), label.Color);
        Assert.Equal(new Rect(0, 0, 1920, 21), label.Rect);
        Assert.Equal(64f, label.FontSize);
    }

    /// <summary>
    /// The font is 6 percent and the label height 2 percent of the screen height, both cut to whole
    /// numbers. At 1080 that is 64.8 to 64 and 21.6 to 21; at 49 it is 2.94 to 2 and 0.98 to 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 64, 21)]
    [InlineData(720, 43, 14)]
    [InlineData(1440, 86, 28)]
    [InlineData(49, 2, 0)]
    public void Font_and_label_height_follow_the_screen_height(int height, int font, int rectHeight)
    {
        var (host, _) = Start(1280, height);
        host.Step();
        Assert.Equal((float)font, Label(host).FontSize);
        Assert.Equal((float)rectHeight, Label(host).Rect.Height);
    }

    [Fact]
    public void One_long_frame_moves_the_average_by_a_tenth_of_the_difference()
    {
        var (host, fps) = Start();
        // Ten seconds let the average settle at 1/60 s before the long frame comes.
        host.RunFor(10f);
        host.Runtime.Clock.FixedFrameTime = 0.5f;
        host.Step();
        // 0.0167 plus a tenth of 0.4833 is 0.065 s, so the label reads 65.0 ms, and 1 / 0.065
        // gives 15 fps.
        Assert.Equal(1f / 60f + (0.5f - 1f / 60f) * 0.1f, fps.SmoothedFrameTime, 4);
        Assert.Equal("65.0 ms (15 fps)", Label(host).Text);
    }

    [Fact]
    public void Keeps_measuring_while_the_game_is_paused()
    {
        var (host, fps) = Start();
        // Scaled time stands still at 0, so the average can reach 1/60 s only from unscaled frame
        // time.
        host.Runtime.Clock.TimeScale = 0f;
        host.RunFor(5f);
        Assert.Equal(1f / 60f, fps.SmoothedFrameTime, 4);
    }

    [Fact]
    public void Label_is_formatted_the_same_under_a_comma_culture()
    {
        // Turkish writes a decimal comma, so formatting by the current culture would give "65,0".
        using var _ = new CultureScope("tr-TR");
        Assert.Equal("65.0 ms (15 fps)", fpsShow.Format(65.04f, 15.4f));
    }
}
