using System.Text.RegularExpressions;
using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>
/// Each lamp lighting a view costs every pixel of it. In full daylight under the open sky a car's headlights and the
/// street lamps add next to nothing, so the city by day is drawn without them; by night they light the street, and
/// the garage, a room with its own lamps, keeps them whatever the sky outside.
/// </summary>
[Collection(WindowCollection.Name)]
public class DaylightLampsWindowTests : IDisposable
{
    private readonly WindowScratch _scratch = new("lamps");

    public void Dispose() => _scratch.Dispose();

    /// <summary>Frames drawn and those the lamps lit, from --stats, for a script started as the garage starts a drive.</summary>
    private (long Drawn, long Lit) Run(string name, string lines)
    {
        _scratch.Settings("graphics.preset = high\n" + WindowScratch.Uncapped);
        var r = _scratch.Run(name + ".txt", WindowScratch.FromTheGarage() + lines, ["--stats"], prefs: name + "-prefs.txt");
        var m = Regex.Match(r.Output, @"in (\d+) frames drawn, lamps lit the main view in (\d+) of them");
        Assert.True(m.Success, r.Output);
        return (long.Parse(m.Groups[1].Value), long.Parse(m.Groups[2].Value));
    }

    [WindowFact]
    public void The_city_by_day_is_drawn_without_lamps_by_night_with_them_and_the_garage_keeps_its_own()
    {
        var garage = Run("garage", "frames 60\n");
        Assert.True(garage.Lit > garage.Drawn * 0.8, $"the garage was lit by its lamps in {garage.Lit} of {garage.Drawn} frames");

        // The city's frames after the load; the garage's frames before it are few.
        var day = Run("day", "call Garage.FreeDriveDaytime\nawait scene OyunYedek\nkey W 2\n");
        var night = Run("night", "call Garage.FreeDriveNight\nawait scene OyunYedek\nkey W 2\n");
        Assert.True(night.Lit > night.Drawn * 0.6, $"lamps lit the night drive in {night.Lit} of {night.Drawn} frames");
        Assert.True(day.Lit < day.Drawn * 0.2, $"lamps lit the day drive in {day.Lit} of {day.Drawn} frames");
    }
}
