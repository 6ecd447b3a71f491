/*
 * Checks how a launch command line becomes a LaunchOptions, or a null result with an exit code.
 * The parser writes to two writers it is handed, so the tests read its messages without touching
 * the console. Null options mean there is nothing to launch, and the code tells why: 0 after help,
 * 2 after a bad line.
 */
using System.Globalization;

namespace SirenCity.Desktop.Tests;

public class LaunchOptionsParserTests
{
    /// <summary>
    /// Splits on spaces and drops empty pieces, so a quoted value with a space cannot be tested
    /// through here, and an empty line becomes no arguments at all.
    /// </summary>
    private static LaunchOptions? Parse(string line, out int exitCode, out string error)
    {
        var err = new StringWriter();
        var options = LaunchOptionsParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), TextWriter.Null, err, out exitCode);
        error = err.ToString();
        return options;
    }

    [Fact]
    public void Every_option_lands_in_the_launch_options_and_numbers_read_the_same_under_a_turkish_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // Turkish writes decimals with a comma and groups digits with a point, so a culture-bound
        // read of "0.02" could give 2 instead of 0.02.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            var o = Parse("--headless --scene OyunYedek --frames 10 --fixed-dt 0.02 --seed 7 --prefs p.txt --script s.txt --dump-tree "
                + "--width 1920 --height 1080 --fullscreen --screenshot shot.png --stats --probe raw", out int code, out _);
            Assert.Equal(0, code);
            // The expected object is a separate instance, so this passes only while LaunchOptions
            // compares by value.
            Assert.Equal(new LaunchOptions
            {
                Headless = true,
                Scene = "OyunYedek",
                Frames = 10,
                FixedDeltaTime = 0.02f,
                Seed = 7,
                PrefsFile = "p.txt",
                ScriptFile = "s.txt",
                DumpTree = true,
                Width = 1920,
                Height = 1080,
                FullScreen = true,
                ScreenshotFile = "shot.png",
                Stats = true,
                Probe = "raw",
            }, o);
        }
        finally
        {
            // Restored even when an assertion fails, so the Turkish culture cannot leak into code
            // that runs afterwards.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--probe", "engine")]
    [InlineData("--probe engine --headless", "engine")]
    public void Defaults_and_the_bare_probe(string line, string? probe)
    {
        var o = Parse(line, out int code, out _)!;
        Assert.Equal(0, code);
        Assert.Equal(probe, o.Probe);
        Assert.Equal((1280, 720, null, null, null), (o.Width, o.Height, o.Frames, o.FixedDeltaTime, o.Scene));
        Assert.Equal(0, Parse("--headless", out _, out _)!.Seed);
    }

    /// <summary>
    /// Each mention is only a part of the expected message. 99999999999 is past the int limit of
    /// 2147483647, and NaN parses as a float yet fails every ordered comparison, so a plain "not
    /// above 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("--headless --bogus", "--bogus")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--frames ten", "--frames needs a whole number, not \"ten\"")]
    [InlineData("--frames -1", "--frames must be at least 0")]
    [InlineData("--fixed-dt 0,02", "--fixed-dt needs seconds such as 0.02, not \"0,02\"")]
    [InlineData("--fixed-dt 0", "--fixed-dt must be above 0")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds")]
    [InlineData("--width 0", "--width must be at least 1")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--probe fancy", "fancy")]
    [InlineData("--scene", "--scene")]
    public void Unknown_options_and_bad_values_print_the_usage_and_exit_with_code_2(string line, string mention)
    {
        var o = Parse(line, out int code, out string error);
        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains(mention, error);
        Assert.Contains("Usage:", error);
        Assert.Contains("--fixed-dt <S>", error);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var output = new StringWriter();
        // Help goes to the output writer, unlike the usage after a bad line, which goes to the
        // error writer.
        var o = LaunchOptionsParser.Parse(["--help"], output, TextWriter.Null, out int code);
        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Contains("--headless", output.ToString());
    }
}
