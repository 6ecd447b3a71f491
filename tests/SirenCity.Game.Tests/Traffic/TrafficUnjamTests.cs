using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Tests.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Traffic;

public class TrafficUnjamTests
{
    public enum Hold { BrokenCar, RedLight, TrafficStop, BrokenCarInView }

    /// <summary>
    /// A car on a straight loop with a wreck (a car that never moves) standing in its lane: left alone it waits there
    /// for good. Only the holds that are not a red light or the player's stop, out of every camera's sight, clear.
    /// </summary>
    [Theory]
    [InlineData(Hold.BrokenCar, true)]
    [InlineData(Hold.RedLight, false)]
    [InlineData(Hold.TrafficStop, false)]
    [InlineData(Hold.BrokenCarInView, false)]
    public void A_car_held_for_good_is_moved_on_out_of_sight(Hold hold, bool movesOn)
    {
        Waypoints car = null!;
        TrafficUnjam unjam = null!;
        using var host = CityFixture.Load(s =>
        {
            var loop = Enumerable.Range(1, 8).Select(i => CityFixture.Point(s, "WP" + i, new Vector3(0, 0, i * 40f))).ToArray();
            car = CityFixture.Car(s, 0f, loop);
            var blocker = hold == Hold.RedLight
                ? CityFixture.Obstacle(s, "TrafikDur", new Vector3(0, 0, 9f), trigger: true)
                : CityFixture.Obstacle(s, "BotCar", new Vector3(0, 0, 9f));
            if (hold == Hold.BrokenCarInView)
            {
                var cam = s.CreateObject("Cam");
                cam.AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 6, -20);
            }
            unjam = s.CreateObject("Unjam").AddComponent<TrafficUnjam>();
            unjam.cars = [car];
        });
        if (hold == Hold.TrafficStop) { host.Step(); car.ArabayiDurdur(); }

        host.RunFor(15f);
        Assert.True(car.Transform.Position.Z < 9f, "the car should be waiting behind what holds it");
        host.RunFor(TrafficUnjam.StuckSeconds);

        Assert.Equal(movesOn ? 1 : 0, unjam.MovedOn);
        if (movesOn)
        {
            Assert.True(car.Transform.Position.Z > 20f, $"moved on to z {car.Transform.Position.Z}");
            host.RunFor(3f);
            Assert.True(car.speed > 1f, "and drives on from there");
        }
    }
}
