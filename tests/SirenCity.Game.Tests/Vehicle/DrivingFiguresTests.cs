using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Tests.TestSupport;
using SirenCity.Game.Weather;
using Xunit.Abstractions;

namespace SirenCity.Game.Tests.Vehicle;

/// <summary>
/// The police car's figures as a player drives it on the keys, on an open flat road: the bounds are loose, so the
/// tuning stays free, but a car that turns into a wall on a tap, corners like a go-kart or brakes the same in rain fails.
/// </summary>
public class DrivingFiguresTests(ITestOutputHelper output)
{
    private const float Kmh = 1f / 3.6f;

    private sealed class Drive
    {
        public readonly HeadlessHost Host;
        public readonly VehicleController Car;

        public Drive(float grip = 1f)
        {
            VehicleController? car = null;
            Host = TinyScene.Load(s =>
            {
                s.Physics.FloorHeight = 0f;
                car = PoliceCarModel.BuildDrivable(s.CreateObject("Cars"), "PoliceCar1", new Materials()).Root.GetComponent<VehicleController>();
            });
            Car = car!;
            Car.GripFactor = grip;
            Host.Step();
        }

        public float Time { get; private set; }
        public Vector3 Position => Car.Transform.Position;
        public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * Mathx.Rad2Deg;

        public void Key(Key key, bool down) => Host.Runtime.Input.SetKey(key, down);

        public void Frame()
        {
            Host.Step();
            Time += 1f / 60f;
        }

        /// <summary>Frames until the condition holds; false after the limit.</summary>
        public bool Until(Func<bool> done, float limit)
        {
            float end = Time + limit;
            while (!done())
            {
                if (Time > end) return false;
                Frame();
            }
            return true;
        }

        /// <summary>Runs frames with the gas key worked to hold a speed, as a player would.</summary>
        public void Hold(float speed, float seconds, Action? each = null)
        {
            float end = Time + seconds;
            while (Time < end)
            {
                Key(Engine.Input.Key.W, Car.ForwardSpeed < speed);
                each?.Invoke();
                Frame();
            }
        }

        public void ReachAndHold(float speed)
        {
            Key(Engine.Input.Key.W, true);
            Assert.True(Until(() => Car.ForwardSpeed >= speed, 30f), $"never reached {speed / Kmh:F0} km/h");
            Hold(speed, 1.5f);
        }
    }

    private float StopDistance(float grip)
    {
        var d = new Drive(grip);
        d.Key(Key.W, true);
        Assert.True(d.Until(() => d.Car.ForwardSpeed >= 100f * Kmh, 30f));
        d.Key(Key.W, false);
        d.Key(Key.S, true);
        var from = d.Position;
        Assert.True(d.Until(() => d.Car.ForwardSpeed < 0.3f, 20f));
        Assert.False(d.Car.IsReversing); // stopped, and not off backwards at once
        return Vector3.Distance(from, d.Position);
    }

    [Fact]
    public void Pulling_away_braking_and_top_speed_feel_like_a_car_with_weight()
    {
        var d = new Drive();
        d.Key(Key.W, true);
        Assert.True(d.Until(() => d.Car.ForwardSpeed >= 100f * Kmh, 30f));
        float zeroTo100 = d.Time;
        d.Hold(60f, 40f);
        float top = d.Car.Speed / Kmh;
        float dry = StopDistance(1f), wet = StopDistance(HavaDurumu.WetRoadGrip);
        output.WriteLine($"0-100 {zeroTo100:F1} s, top {top:F0} km/h, 100-0 dry {dry:F1} m, wet {wet:F1} m");

        // A saloon's weight: neither an arcade racer's launch and stop nor a bus's.
        Assert.InRange(zeroTo100, 6f, 10f);
        Assert.InRange(top, 140f, 175f);
        Assert.InRange(dry, 32f, 48f);
        Assert.True(wet > dry * 1.2f, $"rain brakes almost as dry: {wet:F1} m against {dry:F1} m");
    }

    [Fact]
    public void Steering_is_tight_in_town_and_gentle_at_speed_as_the_keys_give_it()
    {
        // Full lock at 30 km/h: the radius of the circle it drives.
        var d = new Drive();
        d.ReachAndHold(30f * Kmh);
        d.Key(Key.D, true);
        d.Hold(30f * Kmh, 2f);
        float h0 = d.Heading, t0 = d.Time;
        d.Hold(30f * Kmh, 1f);
        float yawRate = Mathx.DeltaAngle(h0, d.Heading) * Mathx.Deg2Rad / (d.Time - t0);
        float radius = d.Car.Speed / MathF.Abs(yawRate);

        // The largest steady sideways pull at 80 km/h.
        d = new Drive();
        d.ReachAndHold(80f * Kmh);
        d.Key(Key.D, true);
        d.Hold(80f * Kmh, 1.5f);
        h0 = d.Heading;
        t0 = d.Time;
        d.Hold(80f * Kmh, 0.5f);
        float lateralG = d.Car.Speed * MathF.Abs(Mathx.DeltaAngle(h0, d.Heading) * Mathx.Deg2Rad / (d.Time - t0)) / 9.81f;

        // A 0.3 s tap of Right at 100 km/h, and where the car points a second and a half later.
        d = new Drive();
        d.ReachAndHold(100f * Kmh);
        h0 = d.Heading;
        var start = d.Position;
        var along = d.Car.Transform.Forward;
        d.Key(Key.D, true);
        d.Hold(100f * Kmh, 0.3f);
        d.Key(Key.D, false);
        d.Hold(100f * Kmh, 1.5f);
        float tap = Mathx.DeltaAngle(h0, d.Heading);
        var moved = d.Position - start;
        float aside = MathF.Abs(moved.X * along.Z - moved.Z * along.X);

        output.WriteLine($"full lock at 30 km/h: radius {radius:F1} m; at 80 km/h {lateralG:F2} g; 0.3 s tap at 100 km/h: {tap:F1}° and {aside:F1} m aside");
        Assert.InRange(radius, 3.5f, 9f);
        Assert.InRange(lateralG, 0.8f, 1.4f);
        Assert.InRange(tap, 2f, 12f); // a lane change, not a turn into a wall
        Assert.InRange(aside, 1f, 8f);
    }

    [Fact]
    public void The_hand_brake_in_a_turn_lets_the_rear_step_out_and_the_car_gathers_itself_after()
    {
        // Full lock at 60 km/h for 0.6 s, with and without the hand brake: how far it turns and how fast it slides.
        (float Turned, float Slide, bool Drifted) Turn(bool handbrake)
        {
            var d = new Drive();
            d.ReachAndHold(60f * Kmh);
            float h0 = d.Heading, slide = 0f;
            bool drifted = false;
            d.Key(Key.D, true);
            if (handbrake) d.Key(Key.Space, true);
            for (int i = 0; i < 36; i++)
            {
                d.Frame();
                slide = MathF.Max(slide, d.Car.SlideSpeed);
                drifted |= d.Car.IsDrifting;
            }
            float turned = MathF.Abs(Mathx.DeltaAngle(h0, d.Heading));
            d.Key(Key.D, false);
            d.Key(Key.Space, false);
            d.Hold(40f * Kmh, 3f);
            Assert.False(d.Car.IsDrifting, "still sliding 3 s after letting go");
            return (turned, slide, drifted);
        }

        var grip = Turn(false);
        var hand = Turn(true);
        output.WriteLine($"0.6 s of full lock at 60 km/h: {grip.Turned:F0}° sliding {grip.Slide:F1} m/s; with the hand brake {hand.Turned:F0}° sliding {hand.Slide:F1} m/s");
        Assert.False(grip.Drifted, "the tyres let go without the hand brake");
        Assert.True(hand.Drifted && hand.Slide > grip.Slide + 2f, $"the rear held: sliding {hand.Slide:F1} m/s against {grip.Slide:F1}");
        Assert.True(hand.Turned > grip.Turned * 1.2f, $"the hand brake turned it {hand.Turned:F0}° against {grip.Turned:F0}° on grip");
    }
}
