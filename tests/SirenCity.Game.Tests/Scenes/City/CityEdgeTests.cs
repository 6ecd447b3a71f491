/*
 * Drives the car and walks the officer at the edge of the land, and checks that the barrier holds
 * them, then checks that the routes stored in the scene stay inside it. Each test loads its own
 * city through CityWithCar, because the moving ones change it. The limits come from a separately
 * created CityLayout, whose Bounds mark the edge of the land.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>
/// The city is closed: the police car, driven flat out at the edge of the land, and the officer walking at it, stay
/// on it; the traffic, the pedestrians and every mission's suspects keep to routes inside the barrier.
/// </summary>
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
        // The run must start from rest; speed left from before the move would carry on at the new
        // place.
        body.Velocity = Vector3.Zero;
        run.Host.Step();

        run.Runtime.Input.SetKey(Key.Up, true);
        run.Host.RunFor(6f);
        run.Runtime.Input.SetKey(Key.Up, false);
        // The car is judged a second after the key is let go, so what it does after the impact
        // counts too.
        run.Host.RunFor(1f);

        var p = car.Transform.Position;
        Assert.True(bounds.Contains(p.X, p.Z), $"the car left the land at {p}");
        Assert.InRange(p.Y, CityLayout.GroundY - 0.5f, CityLayout.GroundY + 1f);
        Assert.True(Vector3.Distance(at, p) > 20f, $"the car never got going: {p}"); // it drove up to the barrier
    }

    [Fact]
    public void Every_traffic_loop_walk_loop_and_suspect_route_lies_inside_the_barrier()
    {
        using var run = CityWithCar.Load();
        var inside = CityLayout.Create().Bounds.Inset(StreetsBuilder.BarrierThickness + 3f);
        // Three component types keep their own waypoints; each is reduced to a path and its points
        // so that one loop can check them. Inactive objects are included, so routes on
        // switched-off objects are checked as well.
        var routes = run.Scene.FindComponents<Game.Traffic.Waypoints>(includeInactive: true).Select(w => (w.Object.Path, w.waypoints))
            .Concat(run.Scene.FindComponents<Game.Traffic.HumanWaypoint>(includeInactive: true).Select(w => (w.Object.Path, w.waypoints)))
            .Concat(run.Scene.FindComponents<Game.Police.SucluCar>(includeInactive: true).Select(w => (w.Object.Path, w.waypoints)))
            .ToList();
        // Without this the loop below would pass on an empty list.
        Assert.True(routes.Count > 100, $"{routes.Count} routes");
        foreach (var (who, points) in routes)
            foreach (var p in points.Select(o => o!.Transform.Position))
                Assert.True(inside.Contains(p.X, p.Z), $"{who} is sent to {p}, outside the barrier");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_officer_walking_at_the_edge_of_the_land_is_stopped_by_the_barrier(bool jump)
    {
        using var run = CityWithCar.Load();
        var bounds = CityLayout.Create().Bounds;
        run.Press("Canvas/Cockpit/ArabadanIn");
        var officer = run.Obj("Officer");
        officer.Transform.Position = new Vector3(bounds.MinX + 8f, CityLayout.GroundY + 0.2f, 2320f);
        run.Host.Step(10);
        var pilot = new Engine.Characters.WalkPilot(run.Runtime, officer.GetComponent<Engine.Characters.ThirdPersonController>()!);
        // The goal lies 20 m beyond the edge, so the officer keeps pushing at the barrier until
        // the loop ends.
        pilot.WalkTo(new Vector3(bounds.MinX - 20f, CityLayout.GroundY, 2320f));
        try
        {
            for (int f = 0; f < 60 * 8; f++)
            {
                pilot.Step();
                // Jumping all the way, or not.
                run.Runtime.Input.SetKey(Key.Space, jump && f % 30 < 15);
                run.Host.Step();
            }
        }
        finally { pilot.Release(); }
        var p = officer.Transform.Position;
        // Starting 8 m in from the edge, the officer must end up between the barrier's thickness
        // and 3 m from it: less means over the barrier, more means the walk stopped short.
        Assert.True(p.X > bounds.MinX + StreetsBuilder.BarrierThickness, $"the officer got over the barrier to {p}");
        Assert.True(p.X < bounds.MinX + 3f, $"the officer never reached the barrier: {p}");
    }
}
