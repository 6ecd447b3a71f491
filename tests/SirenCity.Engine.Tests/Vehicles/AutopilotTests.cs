/*
 * Checks that an autopilot drives a physics car to points, along exact paths and into a moving
 * target, and that it gives up short of a wall. Tests build their world with Ground, then either
 * step an Autopilot inside the host's RunUntil loop or hand script text to a ScenarioRunner on the
 * same host. The autopilot acts through the runtime's shared gamepad input, so a test that steps
 * one itself calls Release afterwards, or has Drive do it. The route and roadway tests only query
 * the RoadNetwork and drive nothing.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Scripting;
using SirenCity.Engine.Tests.Physics;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Engine.Tests.Vehicles;

public class AutopilotTests
{
    /// <summary>A car on open ground at y = 95 heading +z, with a road network of an L: north along x = 0, then east along z = 200.</summary>
    private static (PhysicsFixture f, VehicleController car, RoadNetwork roads) Ground()
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 95f;
        var o = f.Scene.CreateObject("PoliceCar1");
        o.Tag = "Player";
        // An x equal to LaneOffset starts the car in the right-hand lane of the north road, not on
        // its centre line.
        o.Transform.Position = new Vector3(1.75f, 95f, 0f);
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.9f, 1.3f, 4.5f);
        // A centre at 0.95 with a height of 1.3 leaves the hull's underside 0.3 m above the car's
        // origin, clear of the floor.
        hull.Center = new Vector3(0, 0.95f, 0);
        o.AddComponent<Rigidbody>().Mass = 1300;
        var car = o.AddComponent<VehicleController>();
        var roads = new RoadNetwork { LaneOffset = 1.75f };
        roads.AddRoad(new Vector3(0, 95, -50), new Vector3(0, 95, 200), new Vector3(200, 95, 200));
        f.Scene.CreateObject("RoadMap").AddComponent<RoadMap>().Network = roads;
        f.Step();
        return (f, car, roads);
    }

    /// <summary>
    /// Steps the pilot each time RunUntil polls its condition, and returns false if the seconds run
    /// out before the pilot is done.
    /// </summary>
    private static bool Drive(PhysicsFixture f, Autopilot pilot, float seconds)
    {
        bool done = f.Host.RunUntil(() =>
        {
            pilot.Step();
            return pilot.Done;
        }, seconds);
        // Runs on success and on timeout alike, so a failed drive does not leave the pad held.
        pilot.Release();
        return done;
    }

    [Fact]
    public void A_route_keeps_to_the_right_hand_lane_and_turns_at_the_corner()
    {
        var (_, _, roads) = Ground();
        // Both ends are given on the centre lines and come back moved to the right of travel:
        // heading +z that is x = 0 + 1.75, heading +x it is z = 200 - 1.75 = 198.25.
        var way = roads.Route(new Vector3(0, 95, 10), new Vector3(150, 95, 200));
        // Up the right-hand lane of the north road (x = +1.75), round the corner, along the east road's (z = 198.25).
        Assert.Equal(new Vector3(1.75f, 95, 10), way[0]);
        // The corner point has to satisfy both lane offsets at once, which is where the two
        // shifted lines cross. Searching the list leaves the route free to hold other points.
        Assert.Contains(way, p => MathF.Abs(p.X - 1.75f) < 0.01f && MathF.Abs(p.Z - 198.25f) < 0.01f);
        Assert.Equal(new Vector3(150, 95, 198.25f), way[^1]);
    }

    /// <summary>
    /// With a half width of 7 the margin is taken off the road: 6.5 + 0.8 = 7.3 is too far out,
    /// while 6.5 alone is not. The point (6.5, 206.5) lies 6.5 m from both centre lines, and (9,
    /// 191) lies 9 m from both.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, true)]      // on the centre line
    [InlineData(6f, 100f, 0f, true)]      // in the outer lane
    [InlineData(6.5f, 100f, 0.8f, false)] // half a metre from the kerb: too near it for half a car's width
    [InlineData(8f, 100f, 0f, false)]     // over the kerb, on the sidewalk
    [InlineData(6.5f, 206.5f, 0f, true)]  // the corner of the crossing is road on both streets
    [InlineData(9f, 191f, 0f, false)]     // the corner of the block inside the bend
    [InlineData(40f, 100f, 0f, true)]     // in the open area (a deck) off the streets
    public void The_roadway_reaches_its_half_width_either_side_of_the_centre_lines_and_covers_open_areas(float x, float z, float margin, bool onRoad)
    {
        var (_, _, roads) = Ground();
        roads.HalfWidth = 7f;
        // The area has to take in (40, 100), which is 40 m from the north road and 100 m from the
        // east one, so nothing else could make that point count as road.
        roads.AddOpenArea(30f, 90f, 50f, 110f);
        Assert.Equal(onRoad, roads.IsOnRoad(new Vector3(x, 95f, z), margin));
        // Without a width the network cannot tell: anywhere counts.
        roads.HalfWidth = 0f;
        Assert.True(roads.IsOnRoad(new Vector3(x, 95f, z), margin));
    }

    [Fact]
    public void Driving_to_a_point_round_a_corner_uses_the_pad_and_stops_there()
    {
        var (f, car, roads) = Ground();
        var pilot = new Autopilot(f.Host.Runtime, car, roads);
        var goal = new Vector3(120, 95, 198.25f);
        pilot.DriveTo(goal);
        // Latched over the whole drive, because steering is needed mainly in the bend and the
        // throttle may well be off by the time the car arrives.
        bool sawThrottle = false, sawSteer = false;
        bool done = f.Host.RunUntil(() =>
        {
            pilot.Step();
            var input = f.Host.Runtime.Input;
            sawThrottle |= input.GamepadConnected && car.Throttle > 0.3f;
            sawSteer |= MathF.Abs(car.Steer) > 0.3f;
            return pilot.Done;
        }, 60f);
        // Comes before the assertions because the last of them checks that the pad is gone.
        pilot.Release();
        Assert.True(done, $"the car stopped short at {car.Transform.Position}, {pilot.DistanceLeft} m left");
        Assert.True(sawThrottle && sawSteer, "the car was driven by something other than its own inputs");
        Assert.InRange(Vector3.Distance(car.Transform.Position, goal), 0f, pilot.ArriveRadius + 0.5f);
        Assert.InRange(MathF.Abs(car.ForwardSpeed), 0f, 0.6f);
        // Up the road and along the other, not across the open corner.
        Assert.InRange(pilot.Driven, 300f, 340f);
        Assert.False(f.Host.Runtime.Input.GamepadConnected, "letting go leaves a pad plugged in");
    }

    [Fact]
    public void An_exact_path_passes_each_point_closely()
    {
        var (f, car, _) = Ground();
        // No road network is passed, so the points themselves are the only guide.
        var pilot = new Autopilot(f.Host.Runtime, car);
        // The path swerves 2.75 m right, then 5.5 m left. A straight line from the first point to
        // the third would miss the second by about 4 m, far outside the 0.8 m allowed below.
        Vector3[] points = [new(1.75f, 95, 20), new(4.5f, 95, 32), new(-1f, 95, 46), new(-1f, 95, 60)];
        pilot.DrivePath(points);
        var closest = new float[points.Length];
        // Starting from the largest float lets the first measured distance replace it; a zero
        // would pass the check without the car going anywhere.
        Array.Fill(closest, float.MaxValue);
        bool done = f.Host.RunUntil(() =>
        {
            pilot.Step();
            // Each point keeps its own minimum over the drive, since the car is near any one of
            // them for only a few frames.
            for (int i = 0; i < points.Length; i++) closest[i] = MathF.Min(closest[i], Vector3.Distance(car.Transform.Position, points[i]));
            return pilot.Done;
        }, 40f);
        pilot.Release();
        Assert.True(done);
        Assert.All(closest, d => Assert.InRange(d, 0f, 0.8f));
        Assert.InRange(Vector3.Distance(car.Transform.Position, points[^1]), 0f, pilot.ExactArriveRadius + 0.1f);
    }

    /// <summary>A box that drives +z at a steady pace and is caught by its second ram.</summary>
    private sealed class Runner : Component, IChaseTarget
    {
        public float Pace = 8f;
        public int Hits { get; private set; }
        public bool IsCaught => Hits >= 2;

        /// <summary>
        /// Moves the transform directly, 8 m for each second of frame time, and stays put once
        /// caught because Hits never goes down.
        /// </summary>
        protected internal override void Update()
        {
            if (!IsCaught) Transform.Position += new Vector3(0, 0, Pace * Time.DeltaTime);
        }

        /// <summary>
        /// Counts only contacts with something tagged Player, the tag Ground gives the car, so
        /// touching anything else is not taken for a ram.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.Object.CompareTag("Player")) Hits++;
        }
    }

    [Fact]
    public void A_chase_rams_a_moving_target_until_it_is_caught_dropping_back_between_rams()
    {
        var (f, car, roads) = Ground();
        var target = f.Box("Suspect", new Vector3(1.75f, 95.7f, 40f), new Vector3(1.9f, 1.3f, 4.6f));
        // Kinematic and without gravity, the target moves only as Runner moves it: a ram can
        // neither push it along nor tip it over.
        f.Body(target, kinematic: true, gravity: false);
        var runner = target.AddComponent<Runner>();
        f.Step();
        var pilot = new Autopilot(f.Host.Runtime, car, roads);
        pilot.Chase(target.Transform);
        Assert.True(Drive(f, pilot, 40f), $"not caught: {runner.Hits} rams, {pilot.DistanceLeft} m left");
        // The pilot keeps its own count of rams, which has to agree with the two hits that make
        // the Runner caught.
        Assert.Equal(2, pilot.Rams);
    }

    [Fact]
    public void A_wall_across_the_way_stops_the_car_short_of_it_and_the_drive_fails_with_its_line_and_the_distance_left()
    {
        var (f, car, _) = Ground();
        // The wall spans x = -13.25 to 16.75 and its near face is at z = 49.5, so it blocks the
        // straight way to z = 80.
        f.Box("Wall", new Vector3(1.75f, 97f, 50f), new Vector3(30f, 4f, 1f), isStatic: true);
        f.Step();
        var runner = new ScenarioRunner(f.Host, TextWriter.Null);
        var result = runner.Run("# a point behind a wall\ndrive to 1.75,95,80 8\n", "wall.txt");
        Assert.False(result.Passed);
        Assert.Equal(2, result.FailedLine);
        Assert.Matches(@"^wall\.txt:2: expected to reach 1\.75,95,80 within 8 s, got \d+\.\d m left at ", result.Failure);
        // The hull reaches 2.25 m ahead of the car's position, so z below 47 keeps the nose below
        // 49.25, at least a quarter of a metre from the wall's face.
        Assert.True(car.Transform.Position.Z < 47.0f, $"the car ran into the wall at {car.Transform.Position}");
        Assert.False(f.Host.Runtime.Input.GamepadConnected);
    }

    /// <summary>
    /// Each message is only a part of the failure text, matched with Contains. The scene holds a
    /// car but nobody on foot, which is why a well-formed walk line fails as well.
    /// </summary>
    [Theory]
    [InlineData("drive to", "expected \"drive to X,Y,Z [SECONDS] | drive path X,Y,Z X,Y,Z ... [SECONDS]\"")]
    [InlineData("drive to 1,2", "expected a point X,Y,Z or an object's path, got 1,2")]
    [InlineData("drive to Nowhere/Car", "unknown target: no object at \"Nowhere/Car\"")]
    [InlineData("drive sideways 1,2,3", "expected \"drive to X,Y,Z [SECONDS]")]
    [InlineData("drive path 0,95,10 -3", "expected seconds of 0 or more, got -3")]
    [InlineData("chase Nowhere", "unknown target: no object at \"Nowhere\"")]
    [InlineData("chase A B C", "expected \"chase PATH [SECONDS]\"")]
    [InlineData("walk to 1,2,3", "expected someone to walk, got no one on foot in the scene")]
    [InlineData("walk 1,2,3", "expected \"walk to X,Y,Z [SECONDS]\"")]
    public void Bad_drive_lines_fail_with_what_was_expected(string line, string message)
    {
        var (f, _, _) = Ground();
        var result = new ScenarioRunner(f.Host, TextWriter.Null).Run(line, "bad.txt");
        Assert.False(result.Passed);
        Assert.Contains(message, result.Failure);
    }

    [Fact]
    public void A_drive_to_an_object_reaches_where_it_stands()
    {
        var (f, car, _) = Ground();
        // The marker has no collider, so the car can drive right up to where it stands. It is in
        // the car's own lane, 60 m ahead, so no turn is needed.
        var marker = f.Scene.CreateObject("Marker");
        marker.Transform.Position = new Vector3(1.75f, 95f, 60f);
        var result = new ScenarioRunner(f.Host, TextWriter.Null).Run("drive to Marker 30", "marker.txt");
        Assert.True(result.Passed, result.Failure);
        Assert.InRange(Vector3.Distance(car.Transform.Position, marker.Transform.Position), 0f, 3f);
    }
}
