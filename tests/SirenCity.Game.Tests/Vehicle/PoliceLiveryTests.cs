using SirenCity.Engine.Rendering;
using SirenCity.Game.GarageShop;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class PoliceLiveryTests
{
    /// <summary>
    /// The player's car in the city, in paints the garage sells (red, black, white, yellow, blue): the door band
    /// follows the car's own paint and differs from it in brightness by a clear margin, and the letters from the
    /// band, so the car reads as police in any colour; the parked police cars keep their own band.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(3)]
    public void The_door_band_stands_out_from_the_bought_paint(int slot)
    {
        using var run = CityWithCar.Load(r => r.Prefs.SetInt("ArabaRenk", slot));
        var car = run.Car();
        var livery = car.GetComponentsInChildren<PoliceLivery>()[0];
        var paint = car.Find("Body")!.GetComponent<ShapeRenderer>()!.Material!;
        Assert.Same(paint, livery.paint);
        var band = car.Find("Body/PanelDoorL")!.GetComponents<ShapeRenderer>().Select(r => r.Material).Single(m => m == livery.band);
        float p = PoliceLivery.Brightness(paint.Color), b = PoliceLivery.Brightness(band!.Color), ink = PoliceLivery.Brightness(livery.ink!.Color);
        Assert.True(MathF.Abs(b - p) > 0.25f, $"band {b:0.00} on paint {paint.Color} ({p:0.00})");
        Assert.True(MathF.Abs(ink - b) > 0.6f, $"letters {ink:0.00} on band {b:0.00}");
        var parked = run.Obj("Cars/test").Children.First(c => c != car).GetComponentsInChildren<PoliceLivery>(includeInactive: true)[0];
        Assert.NotSame(livery.band, parked.band);
    }

    /// <summary>Every paint the shop sells, set on the car as the shop sets it, gets a band that stands out.</summary>
    [Fact]
    public void Every_paint_on_sale_gets_a_band_that_stands_out()
    {
        using var run = CityWithCar.Load();
        var livery = run.Car().GetComponentsInChildren<PoliceLivery>()[0];
        foreach (var paint in TorvelColor.PaintColors.Concat(TorvelColor.PaintColorsAtStart))
        {
            livery.paint!.Color = paint;
            run.Host.Step();
            float p = PoliceLivery.Brightness(paint), b = PoliceLivery.Brightness(livery.band!.Color), ink = PoliceLivery.Brightness(livery.ink!.Color);
            Assert.True(MathF.Abs(b - p) > 0.25f, $"band {b:0.00} on paint {paint} ({p:0.00})");
            Assert.True(MathF.Abs(ink - b) > 0.6f, $"letters {ink:0.00} on band {b:0.00}");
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
