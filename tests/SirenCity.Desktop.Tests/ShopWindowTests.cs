/*
 * Plays garage scripts in the game's real window, each test with its own preference file in a
 * scratch folder. The scenario test runs scripts kept in the repository and relies on the exit
 * code and the word "passed". The paint test writes its own script, takes a screenshot and reads
 * single pixels from it.
 */
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>The garage shop in the real window: its scenarios pass there too, and a catalogue shows on screen.</summary>
[Collection(WindowCollection.Name)]
public class ShopWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-shop-window", Guid.NewGuid().ToString("N"));

    public ShopWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Repo
    {
        // Five steps up from the framework folder: configuration, bin, SirenCity.Desktop, src,
        // then the root. Moving the build output breaks this count.
        get
        {
            var exe = new FileInfo(GameProcess.Executable);
            // src/SirenCity.Desktop/bin/<configuration>/<framework>/SirenCity.dll
            return exe.Directory!.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        }
    }

    [WindowTheory]
    [InlineData("shop-purchases.txt")]
    [InlineData("shop-bad-keys.txt")]
    [InlineData("shop-city-finish.txt")]
    public void A_shop_scenario_passes_in_the_window(string file)
    {
        var script = Path.Combine(Repo, "scenarios", "garage", file);
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.Contains("passed", r.Output);
    }

    [WindowFact]
    public void The_paint_catalogue_lies_along_the_bottom_in_its_colours()
    {
        var shot = Path.Combine(_dir, "paint.png");
        var script = Path.Combine(_dir, "paint.txt");
        // The expect comes before the screenshot, so the pixels are read from a picture taken with
        // the paint section open. The empty last item ends the file with a newline.
        File.WriteAllText(script, string.Join('\n',
            "prefs clear", "prefs set ilkDefaCoin int 1", "load Garage", "press Canvas/MainMenu/Buttons/Garage", "frames 30",
            "press Canvas/GarageMenu/Tabs/Paint", "frames 40", "expect shown Canvas/GarageMenu/Content/Sections/Paint/ColorsMenu2",
            $"screenshot {shot}", "frames 1", ""));
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");

        var png = Png.Load(shot);
        // The default red's swatch sits in the first item at the bottom left, the first paint the shop sells beside it in black.
        var red = png[png.Width * 50 / 1280, png.Height * 640 / 720];
        // Sample points are written for 1280x720 and scaled to the picture: x 50 becomes 75 at a
        // width of 1920. Limits rather than exact values leave room for shading.
        Assert.True(red.R > 120 && red.G < 40 && red.B < 40, $"no red swatch at the bottom left: {red}");
        var black = png[png.Width * 140 / 1280, png.Height * 630 / 720];
        Assert.True(black.R < 30 && black.G < 30 && black.B < 30, $"no black swatch beside it: {black}");
    }
}
