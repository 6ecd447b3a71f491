using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Game.Map;
using SirenCity.Game.StreetLamps;
using SirenCity.Game.Tests.TestSupport;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>
/// The street furniture of the real city stops the police car driven at it with the player's keys, and the officer
/// walking into it; a street lamp breaks off and lies as a loose post the car pushes along.
/// </summary>
public class SolidPropsTests(ITestOutputHelper output)
{
    /// <summary>The rating prompt, which freezes the car at the first bump of a fresh game, was seen long ago.</summary>
    private static void NoRatingPrompt(GameRun run) => run.Prefs.SetInt("RateUs", 5);

    /// <summary>Each kind of prop, found by the name the city gives it (the first of its kind with a clear run-up).</summary>
    public static TheoryData<string> Props() => new() { "Tree", "Bench", "SignalPole", "Fountain" };

    private static IEnumerable<SceneObject> Candidates(Scene scene, string kind) => kind switch
    {
        "Tree" => scene.AllObjects().Where(o => o.Name.StartsWith("Tree", StringComparison.Ordinal) && o.Path.StartsWith("Map/Blocks/", StringComparison.Ordinal)),
        "Bench" => scene.AllObjects().Where(o => o.Name.StartsWith("Bench", StringComparison.Ordinal)),
        "SignalPole" => scene.AllObjects().Where(o => o.Name.StartsWith("Head", StringComparison.Ordinal) && o.Path.StartsWith("Crossings/", StringComparison.Ordinal)),
        "Fountain" => scene.AllObjects().Where(o => o.Name == "Fountain"),
        "Lamp" => scene.FindComponents<SokakLambasi>().Select(l => l.Object),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// A prop of the kind and a direction to come at it from: nothing else solid on the way in from
    /// <paramref name="runUp"/> metres off, at a car's height.
    /// </summary>
    private static (SceneObject Prop, Vector3 Centre, Vector3 From) Pick(Scene scene, string kind, float runUp, float beyond = 0f)
    {
        foreach (var prop in Candidates(scene, kind))
        {
            var box = prop.GetComponent<BoxCollider>();
            Assert.True(box is not null && !box.IsTrigger, $"{prop.Path} has no solid collider");
            var centre = box.WorldCenter;
            var half = box.WorldBounds.Size * 0.5f;
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                float reach = MathF.Abs(Vector3.Dot(half, dir));
                var mid = centre - dir * (reach + runUp * 0.5f + 0.2f);
                mid.Y = CityLayout.GroundY + 1.0f;
                var size = new Vector3(dir.X != 0f ? runUp : 2.6f, 1.2f, dir.Z != 0f ? runUp : 2.6f);
                if (scene.Physics.OverlapBox(mid, size, Quaternion.Identity).Count > 0) continue;
                // Room to fall into, for what falls.
                var past = centre + dir * (reach + beyond * 0.5f + 0.2f);
                past.Y = CityLayout.GroundY + 1.0f;
                var room = new Vector3(dir.X != 0f ? beyond : 2.6f, 1.2f, dir.Z != 0f ? beyond : 2.6f);
                if (beyond > 0f && scene.Physics.OverlapBox(past, room, Quaternion.Identity).Count > 0) continue;
                return (prop, centre, centre - dir * (reach + runUp));
            }
        }
        throw new InvalidOperationException($"no {kind} with a clear run-up of {runUp} m");
    }

    private static float Along(Vector3 p, Vector3 from, Vector3 dir) => Vector3.Dot(p - from, dir);

    [Theory]
    [MemberData(nameof(Props))]
    public void The_police_car_driven_at_a_prop_stops_at_it(string kind)
    {
        using var run = CityWithCar.Load(NoRatingPrompt);
        const float runUp = 19f;
        var (prop, centre, from) = Pick(run.Scene, kind, runUp);
        var dir = Vector3.Normalize(new Vector3(centre.X - from.X, 0f, centre.Z - from.Z));
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.Position = new Vector3(from.X, CityLayout.GroundY + 0.3f, from.Z) + dir * 2.5f;
        car.Transform.Rotation = Rotation.LookRotation(dir, Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        run.Host.Step();

        // Flat out at it: the car's nose reaches the prop and no further.
        float furthest = 0f, fastest = 0f;
        run.Runtime.Input.SetKey(Key.Up, true);
        for (int f = 0; f < 240; f++)
        {
            run.Host.Step();
            furthest = MathF.Max(furthest, Along(car.Transform.Position, from, dir));
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }
        run.Runtime.Input.SetKey(Key.Up, false);
        output.WriteLine($"{kind} {prop.Path}: hit at {fastest * 3.6f:0} km/h, the car's centre stopped {runUp - furthest:0.00} m short of its face");
        Assert.True(fastest > 8f, $"the car never got going ({fastest} m/s)");
        // The car's centre stays its half length (2.2 m) short of the prop's near face, less a little crumple.
        Assert.True(furthest < runUp - 1.6f, $"the car drove into {prop.Path}: its centre {runUp - furthest:0.00} m short of the face");
        Assert.False(prop.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Props))]
    [InlineData("Lamp")]
    public void The_officer_walking_into_a_prop_is_stopped_by_it(string kind)
    {
        using var run = CityWithCar.Load(NoRatingPrompt);
        var (prop, centre, from) = Pick(run.Scene, kind, 6f);
        var dir = Vector3.Normalize(new Vector3(centre.X - from.X, 0f, centre.Z - from.Z));
        // Out of the car, then where the run-up starts.
        run.Press("Canvas/Cockpit/ArabadanIn");
        var officer = run.Obj("Officer");
        officer.Transform.Position = new Vector3(from.X, CityLayout.GroundY + 0.2f, from.Z) + dir * 0.5f;
        run.Host.Step(10);
        var walker = officer.GetComponent<ThirdPersonController>()!;
        var pilot = new WalkPilot(run.Runtime, walker);
        pilot.WalkTo(centre + dir * 4f);
        float furthest = 0f;
        try
        {
            for (int f = 0; f < 60 * 6; f++)
            {
                pilot.Step();
                run.Host.Step();
                furthest = MathF.Max(furthest, Along(officer.Transform.Position, from, dir));
            }
        }
        finally { pilot.Release(); }
        float gap = Along(centre, from, dir) - furthest;
        output.WriteLine($"{kind} {prop.Path}: the officer stopped {gap:0.00} m short of its centre");
        Assert.True(furthest > 1f, "the officer never walked");
        // Short of the prop's near face by about the officer's radius (0.35 m).
        float reach = MathF.Abs(Vector3.Dot(prop.GetComponent<BoxCollider>()!.WorldBounds.Size * 0.5f, dir));
        Assert.True(gap > reach + 0.2f, $"the officer walked into {prop.Path}: {gap:0.00} m from its centre, its face {reach:0.00} m out");
    }

    [Fact]
    public void A_knocked_lamp_is_a_loose_post_the_car_pushes_and_never_drives_through()
    {
        using var run = CityWithCar.Load(NoRatingPrompt);
        var (lamp, centre, from) = Pick(run.Scene, "Lamp", 16f, beyond: 10f);
        var foot = lamp.Transform.Position;
        var dir = Vector3.Normalize(new Vector3(centre.X - from.X, 0f, centre.Z - from.Z));
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        car.Transform.Position = new Vector3(from.X, CityLayout.GroundY + 0.3f, from.Z) + dir * 2.5f;
        car.Transform.Rotation = Rotation.LookRotation(dir, Vector3.UnitY);
        body.Velocity = Vector3.Zero;
        run.Host.Step();
        run.Runtime.Input.SetKey(Key.Up, true);
        Assert.True(run.Host.RunUntil(() => lamp.GetComponent<LampKnockDown>()!.HasFallen, 4f), $"the car never hit the lamp at {foot}: the car at {car.Transform.Position}");
        // Down, solid, and shoved ahead of the car while it keeps on at it.
        run.Host.RunFor(2.5f);
        run.Runtime.Input.SetKey(Key.Up, false);
        var post = lamp.GetComponent<Rigidbody>();
        Assert.True(post is { IsKinematic: false }, "the fallen lamp is no loose body");
        Assert.All(lamp.GetComponents<BoxCollider>(), c => Assert.True(c.Enabled, "the fallen lamp is a ghost"));
        Assert.True(Vector3.Dot(lamp.Transform.Up, Vector3.UnitY) < 0.5f, $"the lamp still stands: up {lamp.Transform.Up}");
        var lying = lamp.GetComponent<BoxCollider>()!.WorldCenter;
        Assert.True(Along(lying, foot, dir) > 1f, $"the car did not push the lamp along: {lying} from its foot {foot}");
        Assert.InRange(lying.Y, CityLayout.GroundY - 0.2f, CityLayout.GroundY + 2f);
        // However it lies, the car is not inside the post.
        var hull = car.GetComponent<BoxCollider>()!;
        Assert.DoesNotContain(run.Scene.Physics.OverlapBox(hull.WorldCenter, hull.Size * 0.8f, car.Transform.Rotation), c => c.Object == lamp);
        output.WriteLine($"lamp lying at {lying}, {Along(lying, foot, dir):0.0} m on from its foot; car at {car.Transform.Position}");
    }
}
