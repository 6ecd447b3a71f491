using System.Globalization;
using System.Text.RegularExpressions;
using SirenCity.Desktop.Rendering;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// The city drawn at a render scale below the window's: the night drive as the garage starts it, with the scale
/// from the player's settings file, reported by --stats; the interface stays at the window's own resolution.
/// </summary>
[Collection(WindowCollection.Name)]
public class RenderScaleWindowTests : IDisposable
{
    private readonly WindowScratch _scratch = new("scale");

    public void Dispose() => _scratch.Dispose();

    private (GameProcess.Result Run, string Log, string Shot) NightDrive(string scaleLine)
    {
        _scratch.Settings(WindowScratch.Uncapped + scaleLine + "\n");
        string shot = _scratch.PathOf("night.png");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _scratch.Dir };
        var r = _scratch.Run("drive.txt", WindowScratch.FromTheGarage() + """
            call Garage.FreeDriveNight
            await scene OyunYedek
            key W 1.5
            frames 60
            """, ["--stats", "--screenshot", shot], env);
        return (r, File.ReadAllText(Path.Combine(_scratch.Dir, "SirenCity", "log.txt")), shot);
    }

    /// <summary>The picture fills the window: the corners of the city band are drawn, not left black.</summary>
    private static void AssertTheCityFillsTheWindow(string shot)
    {
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
        foreach (var (x, y) in new[] { (1270, 300), (10, 470) })
        {
            var (cr, cg, cb) = png[x, y];
            Assert.True(cr + cg + cb > 0, $"pixel {x},{y} is black");
        }
    }

    [WindowFact]
    public void A_fixed_scale_draws_the_city_smaller_and_stretches_it_over_the_whole_window()
    {
        var (r, _, shot) = NightDrive("graphics.renderscale = 60");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        var m = Regex.Match(r.Output, @"render scale: median ([\d.]+), lowest ([\d.]+), highest ([\d.]+), last ([\d.]+) \(setting 60 %\)");
        Assert.True(m.Success, r.Output);
        for (int g = 1; g <= 4; g++) Assert.Equal(0.6, double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture), 3);

        // Below full scale each frame shows the picture the frame before drew, so neither the game nor the window
        // waits for the driver to fill the one being drawn: every frame of the garage and the city but the first of
        // each (at least the 60 the script counts after driving), and none of the loading panel's.
        var shown = Regex.Match(r.Output, @"(\d+) of (\d+) frames drawn ahead of the game's frame, (\d+) below full scale showing the picture of the frame before");
        Assert.True(shown.Success, r.Output);
        long ahead = long.Parse(shown.Groups[1].Value, CultureInfo.InvariantCulture), before = long.Parse(shown.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(before >= 60 && before < ahead, $"{before} of {ahead} frames drawn ahead showed the picture before");

        AssertTheCityFillsTheWindow(shot);
    }

    [WindowFact]
    public void Auto_follows_the_frames_of_the_night_drive_within_its_floor_and_the_city_fills_the_window()
    {
        var (r, _, shot) = NightDrive("graphics.renderscale = auto");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        // Whatever this machine's frames make Auto do, it stays between its floor and the full scale, and says what
        // it did (nothing at all, or its steps).
        var m = Regex.Match(r.Output, @"render scale: median ([\d.]+), lowest ([\d.]+), highest ([\d.]+), last ([\d.]+) \(setting auto(: \d+ steps down, \d+ taken back, \d+ up)?\)");
        Assert.True(m.Success, r.Output);
        for (int g = 1; g <= 4; g++)
            Assert.InRange(double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture), DynamicResolution.AutoFloor - 0.001, 1.0);

        AssertTheCityFillsTheWindow(shot);
    }

    [WindowFact]
    public void A_scale_out_of_range_in_the_settings_keeps_the_full_scale_and_says_so_in_the_log()
    {
        var (r, log, _) = NightDrive("graphics.renderscale = 30");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Contains("\"graphics.renderscale = 30\" is not a valid value; using 100", log);
        Assert.Contains("render scale: median 1.00, lowest 1.00, highest 1.00, last 1.00 (setting 100 %)", r.Output);

        // The same figures tell the work of the city's frames: the triangles sent and the drawing thread's CPU.
        Assert.Matches(@"triangles [1-9]\d{3,}, allocated per frame [\d.]+ KB median", r.Output);
        var cpu = Regex.Match(r.Output, @"CPU per frame: drawing thread ([\d.]+) ms");
        Assert.True(cpu.Success && double.Parse(cpu.Groups[1].Value, CultureInfo.InvariantCulture) > 0, r.Output);
    }
}
