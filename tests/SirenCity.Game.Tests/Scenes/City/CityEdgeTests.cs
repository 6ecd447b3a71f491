using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Game.Map;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>The city is closed: the police car, driven flat out at the edge of the land, stays on it.</summary>
public class CityEdgeTests
{
    [Theory]
    [InlineData(-90f)] // west
    [InlineData(0f)] // north
    public void Flat_out_at_the_edge_of_the_land_the_car_is_stopped_by_the_barrier(float heading)
    {
        using var run = CityWithCar.Load();
        var bounds = CityLayout.Create().Bounds;
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        // Out on the open field a little way in from the edge, pointing at it.
        var at = heading < 0f ? new Vector3(bounds.MinX + 30f, CityLayout.GroundY + 0.2f, 2320f) : new Vector3(-170f, CityLayout.GroundY + 0.2f, bounds.MaxZ - 30f);
        car.Transform.Position = at;
        car.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        body.Velocity = Vector3.Zero;
        run.Host.Step();

        run.Runtime.Input.SetKey(Key.Up, true);
        run.Host.RunFor(6f);
        run.Runtime.Input.SetKey(Key.Up, false);
        run.Host.RunFor(1f);

        var p = car.Transform.Position;
        Assert.True(bounds.Contains(p.X, p.Z), $"the car left the land at {p}");
        Assert.InRange(p.Y, CityLayout.GroundY - 0.5f, CityLayout.GroundY + 1f);
        Assert.True(Vector3.Distance(at, p) > 20f, $"the car never got going: {p}"); // it drove up to the barrier
    }
}
