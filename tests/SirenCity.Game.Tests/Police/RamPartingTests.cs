using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Game.Police;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Traffic;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Police;

/// <summary>
/// A ram on the real city, driven with the player's keys: the police car swings into the side of a fleeing suspect or
/// of a traffic car, the player lets go, and the two cars come apart instead of sticking together. The suspect's
/// pointer arrow stays upright through it all.
/// </summary>
public class RamPartingTests(ITestOutputHelper output)
{
    /// <summary>The rating prompt, which freezes the car at the first bump of a fresh game, was seen long ago.</summary>
    private static void NoRatingPrompt(GameRun run) => run.Prefs.SetInt("RateUs", 5);

    /// <summary>A mission from the garage, its suspect cruising round its block.</summary>
    private static GameRun Mission(int k)
    {
        var run = new GameRun();
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Prefs.SetInt("ilkDefaCoin", 1);
        run.Prefs.SetInt("RateUs", 100);
        run.Prefs.SetInt("LevelsNew", k);
        run.Prefs.SetInt("LevelSec", k);
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Play");
        run.Press("Canvas/ModePanel/Card/Missions");
        run.WaitForScene("OyunYedek");
        run.Host.RunFor(1f);
        return run;
    }

    /// <summary>Whether two hulls are within <paramref name="gap"/> of each other.</summary>
    private static bool Touching(Scene scene, BoxCollider hull, SceneObject other, float gap) =>
        scene.Physics.OverlapBox(hull.WorldCenter, hull.Size + new Vector3(gap * 2f), hull.Transform.Rotation)
            .Any(c => c.Object == other || c.AttachedRigidbody?.Object == other);

    /// <summary>
    /// Puts the police car beside and a little behind the other car, angled in at it, holds the gas and a turn into
    /// it until they touch, goes on pushing for <paramref name="push"/> seconds, lets go for half a second and backs
    /// away; returns how long (in game time) the cars stayed within half a metre of each other once the player backed off.
    /// </summary>
    private float RamAndLetGo(GameRun run, SceneObject other, string what, float push, Action? everyFrame = null, bool fromRight = false)
    {
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        var hull = car.GetComponent<BoxCollider>()!;
        var t = other.Transform;
        var side = fromRight ? t.Right : -t.Right;
        car.Transform.Position = t.Position + side * 4.5f - t.Forward * 3f + new Vector3(0f, 0.3f, 0f);
        var heading = Vector3.Normalize(t.Forward - side * 0.6f);
        car.Transform.Rotation = Rotation.LookRotation(heading, Vector3.UnitY);
        body.Velocity = heading * 12f;
        run.Host.Step();

        var input = run.Runtime.Input;
        var turnIn = fromRight ? Key.Left : Key.Right;
        input.SetKey(Key.Up, true);
        input.SetKey(turnIn, true);
        bool hit = false;
        for (int f = 0; f < 120 && !hit; f++)
        {
            run.Host.Step();
            everyFrame?.Invoke();
            hit = Touching(run.Scene, hull, other, 0.05f);
        }
        Assert.True(hit, $"the police car never reached the {what}");
        for (int f = 0; f < push * 60f; f++)
        {
            run.Host.Step();
            everyFrame?.Invoke();
        }
        input.SetKey(Key.Up, false);
        input.SetKey(turnIn, false);

        // A moment with hands off, then back away: the cars come apart at once, however they met.
        for (int f = 0; f < 30; f++)
        {
            run.Host.Step();
            everyFrame?.Invoke();
        }
        float together = 0f;
        input.SetKey(Key.Down, true);
        while (Touching(run.Scene, hull, other, 0.5f) && together < 4f)
        {
            run.Host.Step();
            everyFrame?.Invoke();
            together += run.Runtime.Clock.DeltaTime; // game time: a catch plays its busted scene at half speed
        }
        input.SetKey(Key.Down, false);
        output.WriteLine($"{what}, pushed {push} s: apart {together:0.00} s after backing off; police car at {car.Transform.Position}, {what} at {t.Position}");
        return together;
    }

    /// <summary>Mission 11's suspects run on after a first ram; mission 1's is caught by it and pulls over to its right.</summary>
    [Theory]
    [InlineData(11, 0f, false)]
    [InlineData(11, 1f, false)]
    [InlineData(1, 0f, true)]
    [InlineData(1, 1f, true)]
    public void After_a_ram_the_police_car_and_a_fleeing_suspect_part(int mission, float push, bool fromRight)
    {
        using var run = Mission(mission);
        var suspect = run.Scene.FindComponents<SucluCar>().First();
        var arrow = suspect.arrow!;
        float worstTilt = 0f;
        void Watch() => worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(Vector3.Dot(arrow.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI);
        float together = RamAndLetGo(run, suspect.Object, "suspect", push, Watch, fromRight);
        Assert.True(suspect.Hits >= 1, "the ram never counted");
        Assert.InRange(together, 0f, 1.5f);
        output.WriteLine($"the arrow leant at most {worstTilt:0} degrees");
        Assert.InRange(worstTilt, 0f, 5f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void After_a_ram_the_police_car_and_a_traffic_car_part(float push)
    {
        using var run = CityWithCar.Load(NoRatingPrompt);
        var traffic = run.Scene.FindComponents<Waypoints>().First().Object;
        float together = RamAndLetGo(run, traffic, "traffic car", push);
        // Reverse comes in after a short hold of the brake (0.45 s).
        Assert.InRange(together, 0f, 1.5f);
    }

    /// <summary>
    /// The police car meets a fleeing suspect head-on with the gas held: the hit stops both cars, as two cars of a
    /// weight would stop, instead of the suspect driving on and throwing the police car back the way it came.
    /// </summary>
    [Fact]
    public void A_head_on_hit_stops_the_suspect_and_does_not_throw_the_police_car_back()
    {
        using var run = Mission(11);
        var suspect = run.Scene.FindComponents<SucluCar>().First();
        var car = run.Car();
        var body = car.GetComponent<Rigidbody>()!;
        var hull = car.GetComponent<BoxCollider>()!;
        var t = suspect.Transform;
        // Square in its lane, 25 m ahead of it, coming at it.
        car.Transform.Position = t.Position + t.Forward * 25f + new Vector3(0f, 0.3f, 0f);
        car.Transform.Rotation = Rotation.LookRotation(-t.Forward, Vector3.UnitY);
        var heading = -t.Forward;
        body.Velocity = heading * 12f;
        run.Host.Step();
        run.Runtime.Input.SetKey(Key.Up, true);
        bool hit = false;
        for (int f = 0; f < 180 && !hit; f++)
        {
            run.Host.Step();
            hit = Touching(run.Scene, hull, suspect.Object, 0.05f);
        }
        Assert.True(hit, "the police car never met the suspect");
        float worstBack = 0f, start = Vector3.Dot(car.Transform.Position, heading);
        for (int f = 0; f < 90; f++)
        {
            run.Host.Step();
            worstBack = MathF.Max(worstBack, -Vector3.Dot(body.Velocity, heading));
        }
        run.Runtime.Input.SetKey(Key.Up, false);
        float pushedBack = start - Vector3.Dot(car.Transform.Position, heading);
        output.WriteLine($"thrown back at most {worstBack:0.0} m/s, {pushedBack:0.0} m in 1.5 s; suspect at {suspect.speed:0.0} m/s, hits {suspect.Hits}");
        Assert.True(suspect.Hits >= 1, "the hit never counted");
        Assert.InRange(worstBack, 0f, 4f);
        Assert.InRange(pushedBack, -100f, 2f);
    }
}
