using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The bought tint on the player's car in the city: dark from outside, far lighter from the driver's seat.</summary>
public class GlassFromInsideTests
{
    [Fact]
    public void Limo_tint_is_dark_from_the_chase_view_and_light_from_the_cockpit_and_a_new_tint_follows_both()
    {
        using var run = CityWithCar.Load(r => { r.Prefs.SetInt("ArabaCam", 3); r.Prefs.SetInt("WindowN3", 1); });
        run.Host.Step(3);
        var finish = run.Obj("Cars/test/PoliceCar1/Finish");
        var glass = finish.GetComponent<TorvelColor>()!.Cam!;
        var inside = finish.GetComponent<GlassFromInside>()!;
        var limo = TorvelColor.TintColors[3];
        Assert.False(inside.ViewInside);
        Assert.Equal(limo, glass.Color);

        // V: chase with orbit -> cockpit.
        var cam = run.Get<TorvelCamera>();
        cam.CameraDegis();
        run.Host.Step(3);
        Assert.True(inside.ViewInside);
        Assert.Equal(limo.A * GlassFromInside.InsideShare, glass.Color.A, 3);
        Assert.True(glass.Color.A < 0.35f, $"the windscreen from inside lets through too little: alpha {glass.Color.A}");
        Assert.Equal(limo, inside.Outside);

        // The tint changes while the player sits inside (the shop's restore, say): inside shows the new one dimmed.
        glass.Color = TorvelColor.TintColors[13];
        run.Host.Step(2);
        Assert.Equal(GlassFromInside.Through(TorvelColor.TintColors[13]), glass.Color);

        // On to the chase view without orbit: the outside colour is the shop's own again.
        cam.CameraDegis();
        run.Host.Step(3);
        Assert.False(inside.ViewInside);
        Assert.Equal(TorvelColor.TintColors[13], glass.Color);
        Assert.Empty(run.Errors);
    }
}
