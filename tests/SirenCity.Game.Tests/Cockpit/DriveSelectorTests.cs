using SirenCity.Engine.Input;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Cockpit;

/// <summary>The dash's gear letter in the real city, as the player's brake key selects reverse and gas drives on.</summary>
public class DriveSelectorTests
{
    private const string Letter = "Canvas/Cockpit/Cluster/DriveSelector";

    [Fact]
    public void A_held_brake_at_a_standstill_shows_R_only_after_a_moment_and_gas_shows_D_again()
    {
        using var run = CityWithCar.Load();
        var input = run.Runtime.Input;
        run.Host.Step(10);
        Assert.Equal("D", run.Text(Letter));

        input.SetKey(Key.Down, true);
        run.Host.RunFor(0.2f);
        Assert.Equal("D", run.Text(Letter)); // a short press is only the brake
        run.Host.RunFor(1f);
        Assert.Equal("R", run.Text(Letter));
        Assert.True(run.Car().GetComponent<Engine.Vehicles.VehicleController>()!.ForwardSpeed < -0.5f);
        input.SetKey(Key.Down, false);

        input.SetKey(Key.Up, true);
        run.Host.RunFor(0.5f);
        input.SetKey(Key.Up, false);
        Assert.Equal("D", run.Text(Letter));

        run.Car().GetComponent<Engine.Vehicles.VehicleController>()!.CanControl = false;
        run.Host.Step(2);
        Assert.Equal("N", run.Text(Letter));
    }
}
