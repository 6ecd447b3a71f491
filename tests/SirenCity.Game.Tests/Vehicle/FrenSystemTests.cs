/*
 * Checks which brake and reversing lamps FrenSystem drives for a stored "whichCar", and how its
 * four switches act on them. The rig and the cars carry lamps of the same names, so the path
 * prefix in each row tells which set must light. Binding is done by the time the load returns; the
 * switches are then called by hand.
 */
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Tests.Vehicle;

public class FrenSystemTests
{
    [Theory]
    [InlineData(0, "Cars/test/PoliceCar1/Lights/")]
    [InlineData(3, "Cars/test/PoliceCar4/Lights/")]
    [InlineData(4, "Rig/")]
    [InlineData(-2, "Rig/")]
    public void Binds_the_lamps_of_the_first_four_cars_and_shows_them_between_press_and_release(int whichCar, string lamps)
    {
        var host = VehicleFixture.Host(p => p.SetInt("whichCar", whichCar));
        FrenSystem fren = null!;
        var scene = VehicleFixture.Load(host, s =>
        {
            // Five cars, so that whichCar 4 has a PoliceCar5 with lamps to find: falling back to
            // the rig's own lamps then proves the limit, not a failed lookup.
            for (int n = 1; n <= 5; n++) VehicleFixture.Car(s, n);
            var rig = s.CreateObject("Rig");
            fren = rig.AddComponent<FrenSystem>();
            fren.solFren = VehicleFixture.Hidden(rig, "SolFren");
            fren.sagFren = VehicleFixture.Hidden(rig, "SagFren");
            fren.solReverse = VehicleFixture.Hidden(rig, "ReverseSol");
            fren.sagReverse = VehicleFixture.Hidden(rig, "ReverseSag");
        });
        var sol = scene.Find(lamps + "SolFren")!;
        var sag = scene.Find(lamps + "SagFren")!;
        var rsol = scene.Find(lamps + "ReverseSol")!;
        var rsag = scene.Find(lamps + "ReverseSag")!;
        Assert.Same(sol, fren.solFren);
        Assert.Same(rsag, fren.sagReverse);

        fren.FrenOFF();
        Assert.False(sol.ActiveSelf || sag.ActiveSelf);
        fren.FrenON();
        Assert.True(sol.ActiveSelf && sag.ActiveSelf);
        Assert.False(rsol.ActiveSelf || rsag.ActiveSelf);
        fren.ReverseON();
        // Releasing the brake while reversing must darken the brake pair only.
        fren.FrenOFF();
        Assert.False(sol.ActiveSelf || sag.ActiveSelf);
        Assert.True(rsol.ActiveSelf && rsag.ActiveSelf);
        fren.ReverseOFF();
        Assert.False(rsol.ActiveSelf || rsag.ActiveSelf);
    }
}
