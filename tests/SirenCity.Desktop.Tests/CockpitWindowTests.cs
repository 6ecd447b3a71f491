using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>The police car driven in the window by night: the chase view with the light bar going, then the driver's seat.</summary>
[Collection(WindowCollection.Name)]
public class CockpitWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-cockpit-tests", Guid.NewGuid().ToString("N"));

    public CockpitWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_night_drive_shows_the_light_bar_flashing_behind_the_car_and_then_the_view_from_the_seat()
    {
        string chase = Path.Combine(_dir, "chase.png"), inside = Path.Combine(_dir, "inside.png"), script = Path.Combine(_dir, "night.txt");
        File.WriteAllText(script, $"""
            prefs set KontrollerFirst int 1
            prefs set FreeDriveWeather int 1
            load OyunYedek
            frames 10
            press Canvas/Cockpit/Equipment/LightBarButton
            key Up 1.5
            expect shown Cars/test/PoliceCar1/LightBar/Lamps
            screenshot {chase}
            press Canvas/Cockpit/Equipment/CameraButton
            frames 5
            expect shown Cars/test/PoliceCar1/Cabin/InteriorCamera
            screenshot {inside}
            """);
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");

        // Red and blue lamps glow together on the roof at every step of the pattern; the car is in the middle, its roof
        // above the tail lamps.
        var outside = Png.Load(chase);
        bool red = false, blue = false;
        for (int y = 220; y < 420; y += 2)
            for (int x = 480; x < 800; x += 2)
            {
                var (pr, pg, pb) = outside[x, y];
                red |= pr > 150 && pr - Math.Max(pg, pb) > 60;
                blue |= pb > 150 && pb - Math.Max(pr, pg) > 50;
            }
        Assert.True(red && blue, $"light bar glow seen: red {red}, blue {blue}");

        // From the seat the picture is another one: dashboard and roof where the road and the car were.
        var seat = Png.Load(inside);
        int differ = 0, samples = 0;
        for (int y = 0; y < seat.Height; y += 8)
            for (int x = 0; x < seat.Width; x += 8)
            {
                var (a, b) = (outside[x, y], seat[x, y]);
                samples++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differ++;
            }
        Assert.True(differ > samples / 4, $"only {differ} of {samples} samples changed between the chase view and the seat");
    }
}
