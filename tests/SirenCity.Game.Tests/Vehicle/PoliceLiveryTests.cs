using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class PoliceLiveryTests
{
    /// <summary>
    /// The player's car in the city, in every paint the garage sells: the door band and its letters differ in
    /// brightness from the paint and from each other by a clear margin, so the car reads as police in any colour.
    /// </summary>
    [Fact]
    public void The_door_band_stands_out_from_every_paint_the_garage_sells()
    {
        using var run = CityWithCar.Load();
        var livery = run.Car().GetComponentsInChildren<PoliceLivery>()[0];
        foreach (var paint in TorvelColor.PaintColors.Concat(TorvelColor.PaintColorsAtStart))
        {
            livery.paint!.Color = paint;
            run.Host.Step();
            float p = PoliceLivery.Brightness(paint), band = PoliceLivery.Brightness(livery.band!.Color), ink = PoliceLivery.Brightness(livery.ink!.Color);
            Assert.True(MathF.Abs(band - p) > 0.25f, $"band {band:0.00} on paint {paint} ({p:0.00})");
            Assert.True(MathF.Abs(ink - band) > 0.6f, $"letters {ink:0.00} on band {band:0.00}");
        }
    }

    /// <summary>The doors say "POLİS" to a Turkish player and "POLICE" to others, and follow a change of language.</summary>
    [Theory]
    [InlineData(Languages.English, false)]
    [InlineData(Languages.Turkish, true)]
    [InlineData(0, false)]
    public void The_doors_say_police_in_the_players_language(int language, bool turkish)
    {
        using var run = CityWithCar.Load(r => r.Prefs.SetInt(Languages.ChoiceKey, language));
        foreach (var side in new[] { "Body/PanelDoorL", "Body/PanelDoorR" })
        {
            var door = run.Car().Find(side)!;
            Assert.Equal(!turkish, door.Find("Lettering")!.ActiveInHierarchy);
            Assert.Equal(turkish, door.Find("LetteringTr")!.ActiveInHierarchy);
        }
        run.Prefs.SetInt(Languages.ChoiceKey, turkish ? Languages.English : Languages.Turkish);
        run.Host.Step();
        var left = run.Car().Find("Body/PanelDoorL")!;
        Assert.Equal(turkish, left.Find("Lettering")!.ActiveInHierarchy);
        Assert.Equal(!turkish, left.Find("LetteringTr")!.ActiveInHierarchy);
    }
}
