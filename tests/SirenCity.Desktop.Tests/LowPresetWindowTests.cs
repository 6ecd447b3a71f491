using System.Globalization;
using System.Text.RegularExpressions;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// The Low preset saves work a player does not see: the map in the corner is drawn afresh every few frames and
/// shown from its kept picture between, and the car's pair of headlights lights the street as one lamp. The night
/// drive as the garage starts it, on Low, at the full render scale and below it (the frame then goes into an
/// off-screen target of its own, which the map's picture must not disturb).
/// </summary>
[Collection(WindowCollection.Name)]
public class LowPresetWindowTests : IDisposable
{
    private readonly WindowScratch _scratch = new("low");

    public void Dispose() => _scratch.Dispose();

    [WindowTheory]
    [InlineData(100)]
    [InlineData(60)]
    public void On_low_the_map_follows_the_car_from_its_kept_picture_and_the_headlights_light_the_street(int scale)
    {
        _scratch.Settings($"graphics.preset = low\ngraphics.renderscale = {scale}\n" + WindowScratch.Uncapped);
        string first = _scratch.PathOf("first.png"), last = _scratch.PathOf("last.png");
        var r = _scratch.Run("drive.txt", WindowScratch.FromTheGarage() + $"""
            call Garage.FreeDriveNight
            await scene OyunYedek
            key W 1.5
            screenshot {first}
            key W 1
            """, ["--stats", "--screenshot", last]);

        // The map was drawn afresh in one frame of every few: not in all of them (nothing saved), not in a handful
        // (a picture left behind).
        var map = Regex.Match(r.Output, @"the map drawn afresh in (\d+) of the (\d+) it showed in");
        Assert.True(map.Success, r.Output);
        double drawn = double.Parse(map.Groups[1].Value, CultureInfo.InvariantCulture), shown = double.Parse(map.Groups[2].Value, CultureInfo.InvariantCulture);
        double due = shown / Rendering.SceneRenderer.MapRedrawFrames;
        Assert.True(shown > 60 && drawn >= due * 0.8 && drawn <= due * 1.2, $"the map was drawn afresh in {drawn} of {shown} frames");

        // The night's lamps lit the view, most of the time through the car's pair lit as one.
        var lamps = Regex.Match(r.Output, @"in (\d+) frames drawn, lamps lit the main view in (\d+) of them \((\d+) by a pair as one\)");
        Assert.True(lamps.Success, r.Output);
        long frames = long.Parse(lamps.Groups[1].Value), lit = long.Parse(lamps.Groups[2].Value), pair = long.Parse(lamps.Groups[3].Value);
        Assert.True(lit > frames * 0.6 && pair > lit * 0.5, $"lamps lit {lit} of {frames} frames, the pair as one {pair}");

        var before = Png.Load(first);
        var after = Png.Load(last);
        // The map's square shows the streets round the car, over whatever the city is behind it ...
        int x0 = (int)(after.Width * 0.012f) + 2, y0 = (int)(after.Height * 0.2f) + 2, w = (int)(after.Width * 0.2f * 9f / 16f) - 4, h = (int)(after.Height * 0.2f) - 4;
        var colours = new HashSet<int>();
        int moved = 0, samples = 0;
        for (int y = y0; y < y0 + h; y += 3)
            for (int x = x0; x < x0 + w; x += 3)
            {
                var (pr, pg, pb) = after[x, y];
                colours.Add((pr / 16) << 8 | (pg / 16) << 4 | pb / 16);
                var (qr, qg, qb) = before[x, y];
                if (Math.Abs(pr - qr) + Math.Abs(pg - qg) + Math.Abs(pb - qb) > 24) moved++;
                samples++;
            }
        Assert.True(colours.Count > 8, $"the map shows only {colours.Count} colours");
        // ... and a second on, after some 25 m of street, it shows other ones.
        Assert.True(moved > samples / 20, $"only {moved} of {samples} map pixels changed in a second of driving");

        // The street between the car and the dials is drawn lit, not black.
        int dark = 0, street = 0;
        for (int y = (int)(after.Height * 0.45); y < after.Height * 0.7; y += 4)
            for (int x = (int)(after.Width * 0.3); x < after.Width * 0.7; x += 4)
            {
                var (pr, pg, pb) = after[x, y];
                if (pr + pg + pb < 12) dark++;
                street++;
            }
        Assert.True(dark < street / 4, $"{dark} of {street} pixels of the street ahead are black");
    }
}
