using SirenCity.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// Free drive in the city in the real window, by day, by night and in rain. The screenshots stay in the tests'
/// output folder (screenshots/city-*.png) for a person to look at; the checks catch a blank or unlit frame.
/// </summary>
[Collection(WindowCollection.Name)]
public class CityWindowTests(ITestOutputHelper output)
{
    private static string ShotFolder()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Mean brightness 0..255 of the band of the frame above the interface: the street, the buildings and the sky.</summary>
    private static double Brightness(Png png)
    {
        double sum = 0;
        int n = 0;
        for (int y = png.Height / 8; y < png.Height / 2; y += 4)
            for (int x = 0; x < png.Width * 3 / 4; x += 4)
            {
                var (r, g, b) = png[x, y];
                sum += 0.3 * r + 0.59 * g + 0.11 * b;
                n++;
            }
        return sum / n;
    }

    [WindowTheory]
    [InlineData(0, "day")]
    [InlineData(1, "night")]
    [InlineData(2, "rain")]
    public void Free_drive_draws_the_city_in_each_weather(int weather, string name)
    {
        var tmp = Path.Combine(Path.GetTempPath(), "sirencity-city-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        try
        {
            var shot = Path.Combine(ShotFolder(), $"city-{name}.png");
            var script = Path.Combine(tmp, "drive.txt");
            File.WriteAllText(script, $"""
                prefs clear
                prefs set KontrollerFirst int 1
                prefs set StartGO int 0
                prefs set FreeDriveWeather int {weather}
                load OyunYedek
                key Up 3
                frames 60
                screenshot {shot}
                """);
            var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(tmp, "prefs.txt"), "--width", "1280", "--height", "720", "--stats"], virtualScreen: true, timeoutSeconds: 240);
            output.WriteLine(r.Output.Split('\n').LastOrDefault(l => l.StartsWith("stats", StringComparison.Ordinal)) ?? r.Output);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");

            var png = Png.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 200, $"the {name} frame has only {png.DistinctColours()} colours");
            double light = Brightness(png);
            output.WriteLine($"{name}: mean brightness {light:0} of 255, screenshot {shot}");
            if (name == "night") Assert.InRange(light, 5, 90);
            // A storm's sky and haze are dimmer than a clear day's; a lightning flash may brighten the frame.
            else if (name == "rain") Assert.InRange(light, 45, 240);
            else Assert.InRange(light, 70, 240);
        }
        finally { Directory.Delete(tmp, recursive: true); }
    }
}
