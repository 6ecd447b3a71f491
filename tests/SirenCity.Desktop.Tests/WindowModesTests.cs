/*
 * Starts the game in a window for a chosen mode and checks both its objects and its picture. Each
 * test writes a script that sets preferences, loads the city scene, waits, expects certain objects
 * and takes a screenshot. An exit code of 0 is demanded before the screenshot is loaded, and then
 * its pixels are searched for the colours of the arrow or the barriers. Script, preferences and
 * picture share one temporary folder, deleted after the test.
 */
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>The modes in the real window: a race start draws its arrow to the checkpoint, a parking level its panel.</summary>
[Collection(WindowCollection.Name)]
public class WindowModesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid keeps one test's preferences and
    /// pictures away from another's.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-window-tests", Guid.NewGuid().ToString("N"));

    public WindowModesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FileIn(string name) => Path.Combine(_dir, name);

    private static bool Goldish((byte R, byte G, byte B) c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 110;

    [WindowFact]
    public void A_race_draws_the_arrow_to_its_checkpoint_over_the_city()
    {
        var shot = FileIn("race.png");
        var script = FileIn("race.txt");
        // The preferences come before the load so that the scene starts with the mode already
        // chosen.
        File.WriteAllText(script, string.Join('\n',
            "prefs set KontrollerFirst int 1", "prefs set ModeSelect int 2", "prefs set StartGO int 1",
            "load OyunYedek", "wait 3", "expect shown Canvas/ModeHud/Race/CheckpointArrow", $"screenshot {shot}", ""));
        // The size is fixed because the pixel check depends on it: 640 is half of 1280, and 250
        // canvas units come to 125 pixels at this height.
        var r = GameProcess.Run(["--script", script, "--prefs", FileIn("prefs.txt"), "--width", "1280", "--height", "720"], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        var png = Png.Load(shot);
        Assert.True(png.DistinctColours() > 50, "the race frame is nearly flat");
        // The arrow turns about its middle, which is always on its shaft: 250 canvas units below the top, centred.
        Assert.True(Goldish(png[640, 125]), $"no arrow at the top of the screen: {png[640, 125]}");
    }

    [WindowFact]
    public void A_parking_level_shows_its_panel_and_barriers()
    {
        var shot = FileIn("parking.png");
        var script = FileIn("parking.txt");
        File.WriteAllText(script, string.Join('\n',
            "prefs set KontrollerFirst int 1", "prefs set ModeSelect int 3", "prefs set LevelPlayNew int 4",
            "load OyunYedek", "wait 3", "expect shown Modes/Parking/ParkingLevels/Level4Game",
            "expect Canvas/ModeHud/Parking/ParkingPanel/Level:Text.Value \"PARKING 4\"", $"screenshot {shot}", ""));
        var r = GameProcess.Run(["--script", script, "--prefs", FileIn("prefs.txt"), "--width", "1280", "--height", "720"], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        var png = Png.Load(shot);
        Assert.True(png.DistinctColours() > 50, "the parking frame is nearly flat");
        // The barriers are orange: some pixel of the lower half shows them beside the car.
        bool orange = false;
        // Samples every fourth pixel both ways, 80 rows of 320, and stops at the first hit; an
        // orange patch at least 4 pixels wide and high cannot slip between the samples.
        for (int y = 380; y < 700 && !orange; y += 4)
            for (int x = 0; x < 1280 && !orange; x += 4)
            {
                var c = png[x, y];
                // Green from 101 to 169 with little blue keeps out red, yellow and white.
                orange = c.R > 200 && c.G is > 100 and < 170 && c.B < 60;
            }
        Assert.True(orange, "no barrier in view");
    }
}
