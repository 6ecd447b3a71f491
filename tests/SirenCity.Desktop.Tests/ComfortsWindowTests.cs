/*
 * Drives the built game through script files and judges each run from outside, by its exit code,
 * the screenshots it saved and the preferences and log it wrote. Each test writes its script into
 * a scratch folder, hands it to GameProcess.Run with a preferences path in that folder, and reads
 * results only once the exit code is known to be 0. The picture checks count pixels or colours
 * instead of comparing with a stored image.
 */
using System.Globalization;
using System.Text;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>The settings panel, the minimap and a burst of random play, in the real window.</summary>
[Collection(WindowCollection.Name)]
public class ComfortsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test its own folder and no
    /// run finds another's preferences.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-comforts-tests", Guid.NewGuid().ToString("N"));

    public ComfortsWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_settings_panel_draws_its_rows_and_the_minimap_draws_the_streets_round_the_car()
    {
        string panel = Path.Combine(_dir, "settings.png"), map = Path.Combine(_dir, "map.png"), script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, $"""
            prefs set ilkDefaCoin int 1
            prefs set KontrollerFirst int 1
            load Garage
            frames 10
            press Canvas/MainMenu/Settings
            press SettingsCanvas/Settings/Panel/Card/Tab3
            frames 3
            screenshot {panel}
            press SettingsCanvas/Settings/Panel/Card/Close
            load OyunYedek
            wait 1
            expect Minimap.Showing true
            screenshot {map}
            """);
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");

        // The graphics page: light row names down the left half of the card.
        var settings = Png.Load(panel);
        int bright = 0;
        for (int y = settings.Height / 4; y < settings.Height * 3 / 4; y += 2)
            for (int x = settings.Width / 6; x < settings.Width / 2; x += 2)
            {
                var (pr, pg, pb) = settings[x, y];
                // The sum passes 540 when the channels average over 180: white (765) counts, pure
                // yellow (510) does not.
                if (pr + pg + pb > 540) bright++;
            }
        Assert.True(bright > 200, $"only {bright} bright pixels of text on the settings page");

        // The minimap's square in the top left holds a picture of its own: many colours, not one flat fill.
        var city = Png.Load(map);
        var colours = new HashSet<int>();
        // The 9/16 turns a share of the width into the same share of the height on a 16:9 picture:
        // 1280 by 720 gives a 144 by 144 square at (15, 144).
        int x0 = (int)(city.Width * 0.012f), y0 = (int)(city.Height * 0.2f), w = (int)(city.Width * 0.2f * 9f / 16f), h = (int)(city.Height * 0.2f);
        for (int y = y0 + 2; y < y0 + h - 2; y += 3)
            for (int x = x0 + 2; x < x0 + w - 2; x += 3)
            {
                var (pr, pg, pb) = city[x, y];
                // Sixteen levels a channel, packed four bits each, so slight shading does not pass
                // for many colours: (200, 100, 50) becomes 12, 6, 3, or 0xC63.
                colours.Add((pr / 16) << 8 | (pg / 16) << 4 | pb / 16);
            }
        Assert.True(colours.Count > 8, $"the minimap shows only {colours.Count} colours");
    }

    [Fact]
    public void Twenty_seconds_of_random_keys_in_the_city_and_the_garage_end_without_an_error()
    {
        // The fixed seed gives the same keys on a rerun, so a failure can be repeated.
        var rng = new Random(7);
        string[] keys = ["W", "A", "S", "D", "Space", "L", "K", "1", "2", "H", "R", "T", "V", "Z", "X", "C", "F", "G", "E", "Escape", "Enter"];
        var sb = new StringBuilder("prefs set ilkDefaCoin int 1\nprefs set KontrollerFirst int 1\nload OyunYedek\n");
        // Holds run from 0.05 to 0.20 and add up to about 15 over 120 keys. The invariant culture
        // keeps the decimal point whatever the machine's locale.
        for (int i = 0; i < 120; i++)
            sb.Append("key ").Append(keys[rng.Next(keys.Length)]).Append(' ').Append((0.05 + rng.NextDouble() * 0.15).ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("load Garage\n");
        for (int i = 0; i < 40; i++)
            sb.Append("key ").Append(keys[rng.Next(keys.Length)]).Append(" 0.05\n");
        string script = Path.Combine(_dir, "soak.txt");
        File.WriteAllText(script, sb.ToString());
        // A data folder of its own, so the log read below is this run's alone.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir };
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true, env: env, timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        Assert.StartsWith("# SirenCity preferences", File.ReadAllText(Path.Combine(_dir, "prefs.txt")));
        string log = File.ReadAllText(Path.Combine(_dir, "SirenCity", "log.txt"));
        // The opening bracket matters: without it "10 component errors" would match too. This
        // line's "errors)" does not trip the "error:" check below.
        Assert.Contains("(0 component errors)", log);
        Assert.DoesNotContain("error:", log);
    }
}
