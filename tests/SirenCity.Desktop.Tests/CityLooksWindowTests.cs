using SirenCity.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// How the city reads in the real window, started from the garage as a player starts it: the grain of the street
/// under the car by day (and none on Low), the towers fading into the fog on Low, the reversing lamps in the rain,
/// the moon and stars over the night drive, the headlights' beams on the road ahead and the lit windows by night.
/// </summary>
[Collection(WindowCollection.Name)]
public class CityLooksWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowScratch _scratch = new("looks");

    public void Dispose() => _scratch.Dispose();

    /// <summary>A drive from the start (by default two seconds on the gas: about 7 m, at about 30 km/h), and a screenshot.</summary>
    private Png Drive(string call, string preset, string moreSettings = "", string drive = "key W 2", string prefs = "")
    {
        _scratch.Settings($"graphics.preset = {preset}\ngraphics.renderscale = 100\nhints.seen = on\n{moreSettings}");
        string shot = _scratch.PathOf("shot.png");
        _scratch.Run("drive.txt", WindowScratch.FromTheGarage(prefs.Length > 0 ? prefs + "\n" : "") + $"""
            call Garage.{call}
            await scene OyunYedek
            wait 1
            {drive}
            screenshot {shot}
            """);
        return Png.Load(shot);
    }

    /// <summary>Distinct colours in a patch of the street left of the car, between the lane line and the speedometer.</summary>
    private static int StreetColours(Png png)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 440; y < 520; y++)
            for (int x = 250; x < 380; x++)
                seen.Add(png[x, y]);
        return seen.Count;
    }

    [WindowTheory]
    [InlineData("high", true)]
    [InlineData("low", false)]
    public void The_street_shows_its_grain_by_day_on_high_and_its_flat_colour_on_low(string preset, bool grain)
    {
        int colours = StreetColours(Drive("FreeDriveDaytime", preset));
        output.WriteLine($"{preset}: {colours} colours in the street patch");
        if (grain) Assert.True(colours > 15, $"the street under the car shows only {colours} colours on {preset}");
        else Assert.True(colours < 8, $"the street on {preset} shows {colours} colours; it should be its flat colour");
    }

    [WindowFact]
    public void On_low_the_towers_at_the_fogs_end_fade_into_the_sky_and_the_map_stays_clear()
    {
        // East along the old town's northern avenue, with downtown's towers ahead on the right, 70 to 120 m off.
        var png = Drive("FreeDriveDaytime", "low", drive: "place Cars/test/PoliceCar1 14.66,95.173,2277.05\n" +
            "            set Cars/test/PoliceCar1:Rigidbody.Transform.EulerAngles 0,90,0\n            wait 1\n            key W 1.5");
        // The skyline right of the road, above the trees.
        var px = new List<(byte R, byte G, byte B)>();
        for (int y = 30; y < 80; y++)
            for (int x = 700; x < 1080; x++) px.Add(png[x, y]);
        var median = px.OrderBy(p => p.R + p.G + p.B).ElementAt(px.Count / 2);
        int standOut = px.Count(p => Math.Abs(p.R - median.R) + Math.Abs(p.G - median.G) + Math.Abs(p.B - median.B) > 40);
        output.WriteLine($"sky {median}, {standOut} of {px.Count} pixels stand out");
        // Before the sky met the fog, the faded towers stood pale over about a seventh of this strip.
        Assert.True(standOut < px.Count / 50, $"{standOut} of {px.Count} skyline pixels stand out of the fog on low");

        // The map looks down through no haze and is not cut short by the draw distance: no fog-coloured wash, no
        // empty clear colour where the streets should be (before, about half of it was each).
        var clear = (R: 41, G: 51, B: 61);
        int foggy = 0, empty = 0, all = 0;
        for (int y = 150; y < 280; y++)
            for (int x = 20; x < 155; x++)
            {
                var p = png[x, y];
                all++;
                if (Math.Abs(p.R - median.R) + Math.Abs(p.G - median.G) + Math.Abs(p.B - median.B) < 45) foggy++;
                if (Math.Abs(p.R - clear.R) + Math.Abs(p.G - clear.G) + Math.Abs(p.B - clear.B) < 20) empty++;
            }
        output.WriteLine($"map: {foggy} fog-coloured and {empty} empty of {all} pixels");
        Assert.True(foggy < all / 20 && empty < all / 20, $"the map on low: {foggy} fog-coloured and {empty} empty of {all} pixels");
    }

    [WindowFact]
    public void Reversing_in_the_rain_lights_two_lamps_not_the_whole_back_of_the_car()
    {
        // Chase view without orbit, so the car's back stands in the middle of the picture.
        var png = Drive("FreeDriveRainy", "high", drive: "key S down\n            wait 1.5", prefs: "prefs set CameraSelect int 2");
        int white = 0, all = 0;
        for (int y = 440; y < 510; y++)
            for (int x = 565; x < 715; x++)
            {
                var (r, g, b) = png[x, y];
                all++;
                if (Math.Min(r, Math.Min(g, b)) > 200) white++;
            }
        output.WriteLine($"{white} of {all} pixels of the car's back are white");
        // The flood covered about two thirds of it; the two lamps and their glow take a few hundredths.
        Assert.True(white < all / 5, $"{white} of {all} pixels over the back of the reversing car are white");
    }

    [WindowFact]
    public void The_night_sky_over_the_drive_holds_the_moon_and_stars()
    {
        var png = Drive("FreeDriveNight", "high");
        // The strip of sky left of the advert and above the minimap: points far brighter than the sky round them.
        int stars = 0;
        for (int y = 0; y < 130; y++)
        {
            var row = new List<int>();
            for (int x = 160; x < 390; x++) { var (r, g, b) = png[x, y]; row.Add(r + g + b); }
            var sorted = row.Order().ToList();
            int sky = sorted[sorted.Count / 2];
            stars += row.Count(v => v > sky + 90);
        }
        output.WriteLine($"{stars} star pixels");
        Assert.True(stars >= 8, $"only {stars} bright points in the night sky");
    }

    /// <summary>Mean red, green and blue of the lane just ahead of the car, between its roof and the crossing.</summary>
    private static (double R, double G, double B) AheadOfTheCar(Png png)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 255; y < 330; y++)
            for (int x = 580; x < 700; x++) { var (pr, pg, pb) = png[x, y]; r += pr; g += pg; b += pb; n++; }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// By night the lane ahead of the car is lit by its headlights' beams, warm white: with the ground light on
    /// (the shadows setting) the patch is clearly brighter than the same drive without it.
    /// </summary>
    [WindowFact]
    public void The_headlights_lay_their_beams_on_the_road_ahead_by_night()
    {
        var lit = AheadOfTheCar(Drive("FreeDriveNight", "high"));
        var dark = AheadOfTheCar(Drive("FreeDriveNight", "high", "graphics.shadows = off\n"));
        output.WriteLine($"ahead of the car: {lit} with the beams, {dark} without");
        double gain = lit.R + lit.G + lit.B - (dark.R + dark.G + dark.B);
        Assert.True(gain > 30, $"the beams add only {gain:0} to the lane ahead");
        Assert.True(lit.R - dark.R >= lit.B - dark.B - 2, "the beams should be warm white, not blue");
    }

    /// <summary>Warm, bright pixels among the facades right of the street, above the trees and left of the buttons.</summary>
    private static (int Lit, int All) LitWindowPixels(Png png)
    {
        int lit = 0, all = 0;
        for (int y = 10; y < 100; y++)
            for (int x = 700; x < 1080; x++)
            {
                var (r, _, b) = png[x, y];
                all++;
                if (r > 150 && r - b > 40) lit++;
            }
        return (lit, all);
    }

    /// <summary>
    /// By night windows light up the facades through their own glass, some windows and not others; with lit windows
    /// switched off in the settings none of them glows.
    /// </summary>
    [WindowTheory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void By_night_some_windows_are_lit_unless_the_player_switched_them_off(string windows, bool lit)
    {
        const string preset = "high";
        var (glowing, all) = LitWindowPixels(Drive("FreeDriveNight", preset, $"graphics.litwindows = {windows}\n"));
        output.WriteLine($"lit windows {windows}: {glowing} of {all} facade pixels glow");
        if (!lit) Assert.True(glowing < all / 200, $"{glowing} of {all} facade pixels glow with lit windows off");
        else
        {
            Assert.True(glowing > all / 50, $"only {glowing} of {all} facade pixels glow by night on {preset}");
            Assert.True(glowing < all / 2, $"{glowing} of {all} facade pixels glow: whole facades are lit, not windows");
        }
    }
}
