/*
 * Checks that hitting an object tagged "Bina" fails the level in the city, and that other tags do
 * not. The first test drives the car into a real collider, while the others use run.Hit to report
 * a collision with a tag. The effects are read from the fail panel, the car's controls, the banner
 * and the AdsOwn counter, which rises by 2 for each crash.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Keys;
using SirenCity.Game.Modes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Modes;

public class ArabaCrashTests
{
    private static GameRun City() => CityWithCar.Load(run => run.Prefs.SetInt(PrefKeys.RateUs, 5));

    [Fact]
    public void Driving_into_a_building_fails_the_level()
    {
        using var run = City();
        var car = run.Car();
        var building = run.Scene.CreateObject("Building");
        building.Tag = "Bina";
        // The centre is 12 units ahead and the box reaches 5 back towards the car, leaving about 7
        // units. At a speed of 15 that takes roughly half a second, well inside the 2 second limit
        // below.
        building.Transform.Position = car.Transform.Position + car.Transform.Forward * 12f + new Vector3(0, 2, 0);
        building.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 10);
        // The banner has to be up before the crash, or finding none afterwards would prove
        // nothing.
        Assert.True(run.Runtime.App.Ads.VisibleBanner is not null);

        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 15f;
        Assert.True(run.Host.RunUntil(() => run.Shown("Canvas/FailPanel"), 2f));

        Assert.False(car.GetComponent<VehicleController>()!.CanControl);
        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.AdsOwn));
        Assert.Null(run.Runtime.App.Ads.VisibleBanner);
        Assert.True(run.Shown("Canvas/FailPanel/PromoSlot/Ads2"));
        Assert.False(run.Shown("Canvas/FailPanel/PromoSlot/Ads1"));
    }

    /// <summary>
    /// The lower-case "bina" shows that the tag is compared with its case.
    /// </summary>
    [Theory]
    [InlineData("BotCar")]
    [InlineData("Human")]
    [InlineData("Untagged")]
    [InlineData("bina")]
    public void Other_collisions_do_not_fail(string tag)
    {
        using var run = City();
        run.Hit(tag);
        Assert.False(run.Shown("Canvas/FailPanel"));
        Assert.True(run.Car().GetComponent<VehicleController>()!.CanControl);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.AdsOwn));
    }

    /// <summary>
    /// There is no guard against a second crash: two hits add 2 each and give 4.
    /// </summary>
    [Fact]
    public void Each_building_hit_repeats_the_crash_and_a_disabled_detector_ignores_them()
    {
        using var run = City();
        run.Hit("Bina");
        run.Hit("Bina");
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.AdsOwn));

        run.Get<ArabaCrash>().Enabled = false;
        // The earlier hits left the panel open, so it is closed first to show that the disabled
        // detector does not reopen it.
        run.Obj("Canvas/FailPanel").SetActive(false);
        run.Hit("Bina");
        Assert.False(run.Shown("Canvas/FailPanel"));
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.AdsOwn));
    }

    [Fact]
    public void Retry_from_the_fail_panel_gives_the_controls_back()
    {
        using var run = City();
        run.Hit("Bina");
        run.Press("Canvas/FailPanel/Card/Retry");
        run.WaitForScene("OyunYedek");
        Assert.True(run.Car().GetComponent<VehicleController>()!.CanControl);
        Assert.False(run.Shown("Canvas/FailPanel"));
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// whichCar counts from 0, so 4 selects PoliceCar5. Inactive objects are searched too, which
    /// proves that the cars not chosen carry no detector.
    /// </summary>
    [Fact]
    public void The_detector_rides_the_car_whichCar_chose()
    {
        using var run = CityWithCar.Load(r => r.Prefs.SetInt(PrefKeys.whichCar, 4));
        var crash = Assert.Single(run.Scene.FindComponents<ArabaCrash>(includeInactive: true));
        Assert.Equal("Cars/test/PoliceCar5", crash.Object.Path);
        Assert.True(crash.Object.ActiveInHierarchy);
        Assert.Same(crash.Object.GetComponent<VehicleController>(), crash.car);
    }
}
