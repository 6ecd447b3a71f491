/*
 * Builds the game's city and checks it both as a plan and as running traffic. CityMapTests shares
 * one city from CityMapFixture and only reads it, so a test added there must not move or step
 * anything. CitySimulationTests and CityTrafficFlowTests load hosts of their own because they step
 * the simulation; they add up how far each car moves per frame and assert minimum distances at the
 * end. Both print slow cars through Describe before asserting, so that a failure shows what stood
 * in the way.
 */
using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.StreetLamps;
using SirenCity.Game.Traffic;
using SirenCity.Game.Weather;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>The whole city of scene "OyunYedek", built once for the tests that only look at it.</summary>
public sealed class CityMapFixture : IDisposable
{
    /// <summary>
    /// Loads the scene without stepping the host, so the tests see the city as built. The layout is
    /// created here on its own, not taken from the scene, so comparing the two relies on
    /// CityLayout.Create giving the same plan each time.
    /// </summary>
    public CityMapFixture()
    {
        Host = new HeadlessHost(1f / 60f);
        Host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        Scene = Host.Runtime.Scenes.LoadNow(GameScenes.City);
        Layout = CityLayout.Create();
        // The building checks see just what carries this tag; a building without it would be
        // passed over.
        Buildings = Scene.AllObjects().Where(o => o.CompareTag("Bina")).ToList();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public CityLayout Layout { get; }
    public List<SceneObject> Buildings { get; }

    public void Dispose() => Host.Dispose();
}

public class CityMapTests(CityMapFixture city, ITestOutputHelper output) : IClassFixture<CityMapFixture>
{
    /// <summary>
    /// Splits each start into plain numbers so the test runner can list every start as a case of
    /// its own. Case 0 is free drive.
    /// </summary>
    public static TheoryData<int, float, float, float> Starts()
    {
        var d = new TheoryData<int, float, float, float>();
        foreach (var (m, p) in CityLayout.MissionStarts) d.Add(m, p.X, p.Y, p.Z);
        // Free drive: where the car waits when no mode moves it.
        d.Add(0, CityLayout.FreeDriveStart.X, CityLayout.FreeDriveStart.Y, CityLayout.FreeDriveStart.Z);
        return d;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_mission_start_is_on_a_street_or_deck_at_its_height_and_clear_of_buildings(int mission, float x, float y, float z)
    {
        Assert.True(city.Layout.IsDrivable(x, z), $"mission {mission} starts off the road");
        float ground = city.Layout.GroundHeightAt(x, z);
        Assert.InRange(y - ground, 0f, 0.35f);

        // The built scene agrees: a solid surface right under the start and no building around the car.
        var car = new Bounds(new Vector3(x, y + 0.8f, z), new Vector3(1.8f, 1.4f, 4.4f));
        // The car's box is aligned with the world axes, 4.4 m long in z whichever way the car will
        // face. Its underside is 0.1 m above the start (0.8 less half of 1.4), which keeps it off
        // the road surface.
        foreach (var b in city.Buildings)
            foreach (var c in b.GetComponents<BoxCollider>())
                Assert.False(c.WorldBounds.Intersects(car), $"mission {mission} starts inside {b.Path}");
        // Nor does a traffic car stand on it.
        foreach (var t in city.Scene.FindComponents<Waypoints>())
            Assert.True(Vector3.Distance(t.Transform.Position, new Vector3(x, y, z)) > 6f, $"mission {mission} starts on {t.Object.Path}");
        // The point 5 cm under the layout's ground height must lie inside some solid box, so a
        // built surface whose top is lower than that fails. Triggers do not count, as they carry
        // nothing.
        var probe = new Vector3(x, ground - 0.05f, z);
        bool supported = city.Scene.AllObjects().SelectMany(o => o.GetComponents<BoxCollider>())
            .Any(c => !c.IsTrigger && Contains(c, probe));
        Assert.True(supported, $"nothing solid under mission {mission} at height {ground}");
    }

    /// <summary>
    /// Turns the offset from the centre into the box's own axes, so rotated boxes are tested
    /// exactly. Take half extents of 5 and 1 in x and z, turned 45 degrees about y: a point 3 m
    /// along world x lies inside the world bounds (4.24), but is 2.12 from the centre on both local
    /// axes and so outside the box.
    /// </summary>
    private static bool Contains(BoxCollider c, Vector3 world)
    {
        var local = Vector3.Transform(world - c.WorldCenter, Quaternion.Inverse(c.Transform.Rotation));
        var h = c.WorldHalfExtents;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    [Fact]
    public void The_32_traffic_cars_stand_at_their_paths_with_their_colliders()
    {
        Assert.Equal(32, CityMapBuilder.TrafficCarNames.Count);
        foreach (var (parent, name) in CityMapBuilder.TrafficCarNames)
        {
            var car = city.Scene.Find($"BotCars/{parent}/{name}");
            Assert.NotNull(car);
            Assert.Equal("BotCar", car.Tag);
            Assert.NotNull(car.GetComponent<Waypoints>());
            Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
            // Both colliders may sit on child objects, hence the search through the children. The
            // name Sensor matters: Describe looks the sensor up by it.
            Assert.Contains(car.GetComponentsInChildren<BoxCollider>(), c => c.Object.CompareTag("TutuklananCar"));
            Assert.Contains(car.GetComponentsInChildren<BoxCollider>(), c => c.IsTrigger && c.Object.Name == "Sensor");
            Assert.True(car.GetComponent<Waypoints>()!.waypoints.Length >= 12);
        }
        // Parent and car numbers are not in step: BotAraba6 must not exist, and BotAraba33 holds
        // BotCar32. Code that works out one number from the other would miss cars.
        Assert.Equal("BotCars/BotAraba33/BotCar32", city.Scene.Find("BotCars/BotAraba33/BotCar32")!.Path);
        Assert.Null(city.Scene.Find("BotCars/BotAraba6"));
    }

    [Fact]
    public void Traffic_loops_keep_to_the_right_hand_lanes_of_existing_streets()
    {
        foreach (var loop in city.Layout.TrafficLoops)
        {
            var pts = CityLayout.LanePath(loop);
            for (int i = 0; i < pts.Count; i++)
            {
                // The index wraps, so the leg from the last point back to the first is checked
                // too. Each leg is tested at its middle.
                var a = pts[i]; var b = pts[(i + 1) % pts.Count];
                var mid = (a + b) * 0.5f;
                Assert.True(city.Layout.IsDrivable(mid.X, mid.Z), $"loop leg {a} to {b} leaves the streets");
                // Short legs need only stay on the road; a turn across a crossing need not run
                // along any street.
                if (Vector3.Distance(a, b) < 20f) continue;
                // On a long leg the street's centre line is on the driver's left.
                var d = Vector2.Normalize(new Vector2(b.X - a.X, b.Z - a.Z));
                // Going left by the lane offset must land on the centre line. With an offset of 2
                // m, a leg on the wrong side would land 4 m away from it. The Y of these Vector2
                // values holds world z.
                var left = -CityLayout.RightOf(d);
                var probe = new Vector2(mid.X, mid.Z) + left * loop.LaneOffset;
                Assert.Contains(city.Layout.Streets, s => s.AlongX == (MathF.Abs(d.X) > 0.5f) && OnLine(s, probe));
            }
        }
    }

    /// <summary>
    /// Measures just the distance across the street, within 5 cm; where the street begins and ends
    /// plays no part.
    /// </summary>
    private static bool OnLine(Street s, Vector2 p) => s.AlongX ? MathF.Abs(p.Y - s.From.Y) < 0.05f : MathF.Abs(p.X - s.From.X) < 0.05f;

    [Fact]
    public void City_has_lights_at_every_crossing_pedestrians_buildings_and_lamps()
    {
        var s = city.Scene;
        // Each crossing needs one component of both kinds, so the counts must equal the layout's
        // exactly.
        Assert.Equal(city.Layout.Crossings.Count, s.FindComponents<TrafikIsik>().Count);
        Assert.Equal(city.Layout.Crossings.Count, s.FindComponents<TrafikIsik2>().Count);
        var people = s.FindComponents<HumanWaypoint>();
        Assert.True(people.Count >= 40, $"{people.Count} pedestrians");
        Assert.All(people, p => Assert.Equal("Human", p.Tag));
        Assert.True(city.Buildings.Count > 200);
        Assert.All(city.Buildings, b => Assert.True(b.IsStatic && b.GetComponent<BoxCollider>() is not null));
        Assert.True(s.FindComponents<SokakLambasi>().Count > 100);
        Assert.NotNull(s.FindComponent<HavaDurumu>());
        output.WriteLine($"{city.Layout.Crossings.Count} crossings, {people.Count} pedestrians, {city.Buildings.Count} buildings, " +
            $"{s.FindComponents<SokakLambasi>().Count} lamps, {s.AllObjects().Count()} objects, " +
            $"{s.AllObjects().Sum(o => o.GetComponents<Collider>().Count)} colliders");
    }

    [Fact]
    public void The_city_is_laid_out_the_same_way_every_time()
    {
        // The fixture's separate layout stands for the built scene only as long as this holds.
        var again = CityLayout.Create();
        Assert.Equal(city.Layout.Streets, again.Streets);
        Assert.Equal(city.Layout.Blocks, again.Blocks);
        Assert.Equal(city.Layout.Crossings, again.Crossings);
    }
}

public class CitySimulationTests(ITestOutputHelper output)
{
    [Fact]
    public void With_physics_the_whole_city_keeps_its_traffic_moving()
    {
        var host = new HeadlessHost(1f / 60f);
        // A steering scheme was chosen before, so the city does not wait paused for the choice.
        host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        var scene = host.Runtime.Scenes.LoadNow(GameScenes.City);
        using (host)
        {
            var cars = scene.FindComponents<Waypoints>();
            var travelled = new float[cars.Count];
            // Lets 15 s pass (900 steps of 1/60 s) before measuring, so the start from rest is not
            // part of the distances.
            host.Step(900);
            // A paused or slowed city would fail the distance check for a reason that has nothing
            // to do with traffic.
            Assert.Equal(1f, host.Runtime.Clock.TimeScale);
            const int frames = 60 * 20;
            for (int f = 0; f < frames; f++)
            {
                // ToArray is needed: a lazy query would read the positions after the step, and
                // each distance would come out as zero.
                var before = cars.Select(c => c.Transform.Position).ToArray();
                host.Step();
                for (int i = 0; i < cars.Count; i++) travelled[i] += Vector3.Distance(before[i], cars[i].Transform.Position);
            }
            output.WriteLine($"travelled in 20 s: min {travelled.Min():0} m, median {travelled.OrderBy(t => t).ElementAt(16):0} m");
            // Uses the same 30 m limit as the assertion below and runs first, since a failed
            // assertion ends the test.
            for (int i = 0; i < cars.Count; i++)
                if (travelled[i] <= 30f) output.WriteLine(CityTrafficFlowTests.Describe(cars[i], $"travelled {travelled[i]:0}"));
            Assert.Equal(0, host.Runtime.ErrorCount);
            // Lights and queues hold cars for a while, but none is stuck for the whole run.
            Assert.All(travelled, t => Assert.True(t > 30f, $"a car moved only {t} m"));
        }
    }
}

public class CityTrafficFlowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The moving part of the city alone: every crossing with its lights, the 32 cars and the pedestrians, with
    /// physics, so the sensors, stop zones and queues all take part.
    /// </summary>
    [Fact]
    public void Traffic_flows_through_the_lit_crossings_without_gridlock_or_cars_driving_through_each_other()
    {
        // Filled by the scene builder, which runs inside LoadNow; nothing may read it before then.
        List<Waypoints> cars = null!;
        using var host = new HeadlessHost(1f / 30f);
        host.Runtime.Scenes.Register("Traffic", s =>
        {
            var layout = CityLayout.Create();
            var mats = new Game.Building.Materials();
            var crossings = s.CreateObject("Crossings");
            for (int i = 0; i < layout.Crossings.Count; i++) CrossingBuilder.Build(crossings, $"Crossing{i + 1}", layout.Crossings[i], mats);
            var night = s.CreateObject("CityNight");
            cars = TrafficBuilder.BuildTraffic(s, layout, mats, night);
            WalkersBuilder.BuildPedestrians(s, layout, mats, new GameRandom(1));
        });
        host.Runtime.Scenes.LoadNow("Traffic");
        var travelled = new float[cars.Count];
        var still = new float[cars.Count];
        var longestStill = new float[cars.Count];
        int overlaps = 0;
        // At 30 steps a second this makes 2700 steps.
        const float seconds = 90f;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < seconds * 30; f++)
        {
            var before = cars.Select(c => c.Transform.Position).ToArray();
            host.Step();
            for (int i = 0; i < cars.Count; i++)
            {
                float d = Vector3.Distance(before[i], cars[i].Transform.Position);
                travelled[i] += d;
                // A car that moves less than 0.1 mm in a step counts as standing. Any larger move
                // sets the count back to zero, so still holds the current stand and longestStill
                // the worst so far.
                still[i] = d < 1e-4f ? still[i] + 1f / 30f : 0f;
                longestStill[i] = MathF.Max(longestStill[i], still[i]);
            }
            // Looks twice per simulated second, since comparing 32 cars means 496 pairs. A lasting
            // overlap is counted again at each look.
            if (f % 15 == 0) overlaps += CountHullOverlaps(cars);
        }
        output.WriteLine($"{seconds} s of traffic in {sw.Elapsed.TotalSeconds:0.0} s; travelled min {travelled.Min():0} m, median {travelled.OrderBy(t => t).ElementAt(16):0} m; longest stand {longestStill.Max():0.0} s; hull overlaps {overlaps}");
        // These are the exact opposites of the limits asserted below, so the cars printed are the
        // ones that would fail.
        for (int i = 0; i < cars.Count; i++)
            if (travelled[i] <= 150f || longestStill[i] >= 30f) output.WriteLine(Describe(cars[i], $"travelled {travelled[i]:0} still {longestStill[i]:0.0}"));
        Assert.Equal(0, host.Runtime.ErrorCount);
        Assert.Equal(0, overlaps);
        // A red phase is 12 s with its yellow, a queue and a pedestrian add a little: nobody stands much longer.
        Assert.All(longestStill, s => Assert.True(s < 30f, $"a car stood still for {s} s"));
        Assert.All(travelled, t => Assert.True(t > 150f, $"a car moved only {t} m"));
    }

    /// <summary>For a failure: where a slow car is and what its sensor has in front of it.</summary>
    internal static string Describe(Waypoints car, string how)
    {
        // Repeats the sensor's view with its own centre and size, turned with the car. Triggers
        // are included so that zones show up as well, and the car's own colliders are left out by
        // their rigidbody.
        var sensor = car.Object.Find("Sensor")!.GetComponent<BoxCollider>()!;
        var seen = car.Scene.Physics.OverlapBox(sensor.WorldCenter, sensor.Size, car.Transform.Rotation, includeTriggers: true)
            .Where(c => c.AttachedRigidbody != car.GetComponent<Rigidbody>()).Select(c => c.Object.Path);
        return $"{car.Object.Path} at {car.Transform.Position} {how}: {string.Join(", ", seen)}";
    }

    /// <summary>
    /// Starting j at i + 1 counts each pair once and keeps a car from being compared with itself.
    /// </summary>
    private static int CountHullOverlaps(List<Waypoints> cars)
    {
        int n = 0;
        var hulls = cars.Select(c => c.GetComponent<BoxCollider>()!).ToList();
        for (int i = 0; i < hulls.Count; i++)
            for (int j = i + 1; j < hulls.Count; j++)
            {
                var a = hulls[i].WorldBounds; var b = hulls[j].WorldBounds;
                // Shrink a little: corners of boxes turning side by side may brush.
                var sa = new Bounds(a.Center, a.Size * 0.8f); var sb = new Bounds(b.Center, b.Size * 0.8f);
                // At 80 percent, two bounds 2 m wide side by side must sink more than 0.4 m into
                // each other to count. World bounds also grow when a car turns, so unshrunk ones
                // could meet while the cars are apart.
                if (sa.Intersects(sb)) n++;
            }
        return n;
    }
}
