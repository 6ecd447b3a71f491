/*
 * Drives a car through simulated input and checks speed, braking, steering, slopes, collisions,
 * damage and kinematic hold. Street builds the floor, an optional ramp and deck, and the car.
 * Tests then set keys, pad axes or touch values, run the host for a while and read the
 * controller's state. Input stays as it was set until a test changes it, so a key pressed without
 * Hold remains down through the runs that follow.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Tests.Physics;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Engine.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>A police car standing on the street at y = 95, heading +z; optionally a deck with a ramp up to it.</summary>
    private static (PhysicsFixture f, VehicleController car) Street(bool deck = false, Vector3? at = null, bool boxRamp = false)
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 95f;
        if (deck)
        {
            // Ramp from z = 20 to 40 rising 6 m, then a deck from z = 40 to 80 that ends in the air.
            var ramp = f.Scene.CreateObject("Ramp");
            ramp.IsStatic = true;
            if (boxRamp)
            {
                // A tilted slab, its top face running from the street to the deck's edge.
                var slope = Vector3.Normalize(new Vector3(0, 6, 20));
                var rot = Rotation.LookRotation(slope, Vector3.UnitY);
                // The point (0, 98, 30) is the middle of the slope's surface. Going half the
                // slab's thickness down along its own up direction gives the centre, so the top
                // face and not the core lies on the slope.
                ramp.Transform.Position = new Vector3(0, 98, 30) - Vector3.Transform(Vector3.UnitY, rot) * 0.5f;
                ramp.Transform.Rotation = rot;
                // The length is measured along the slope: a run of 20 and a rise of 6 give about
                // 20.9 m.
                ramp.AddComponent<BoxCollider>().Size = new Vector3(10, 1, MathF.Sqrt(6 * 6 + 20 * 20));
            }
            else
            {
                ramp.Transform.Position = new Vector3(0, 95, 30);
                ramp.AddComponent<MeshCollider>().SetRamp(10, 20, 6);
            }
            // Centred at 100.5 and 1 m thick, the deck has its top at 101, level with the ramp's
            // end at 95 + 6.
            f.Box("Deck", new Vector3(0, 100.5f, 60), new Vector3(10, 1, 40), isStatic: true);
        }
        var o = f.Scene.CreateObject("PoliceCar1");
        o.Tag = "Player";
        o.Transform.Position = at ?? new Vector3(0, 95, 0);
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.9f, 1.3f, 4.5f);
        hull.Center = new Vector3(0, 0.95f, 0);
        o.AddComponent<Rigidbody>().Mass = 1300;
        var car = o.AddComponent<VehicleController>();
        // No frame is run here, so a test can still change the car or add walls before anything
        // moves.
        return (f, car);
    }

    /// <summary>
    /// Keeps one key down for the given time and then lets it go; the car reacts to the release
    /// only when the host next runs.
    /// </summary>
    private static void Hold(PhysicsFixture f, Key key, float seconds)
    {
        f.Host.Runtime.Input.SetKey(key, true);
        f.Host.RunFor(seconds);
        f.Host.Runtime.Input.SetKey(key, false);
    }

    [Fact]
    public void Full_throttle_reaches_about_top_speed_and_speed_is_the_body_velocity()
    {
        var (f, car) = Street();
        Hold(f, Key.W, 3f);
        Assert.InRange(car.Speed, 18f, 32f); // brisk, not instant
        // The run goes on with the up arrow, so both keys have to work as the throttle.
        Hold(f, Key.Up, 12f);
        Assert.InRange(car.Speed, 40f, 46f);
        Assert.Equal(car.Body!.Velocity.Length(), car.Speed, 3);
        Assert.Equal(95f, car.Transform.Position.Y, 1); // still on the street
        Assert.True(car.Transform.Position.Z > 300f);
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_control_input_is_ignored_and_the_car_rolls_to_a_stop(bool blockedOnly)
    {
        var (f, car) = Street();
        Hold(f, Key.W, 2f);
        float cruising = car.Speed;
        Assert.True(cruising > 10f);
        // The two cases take control away by different switches and must both end with the car
        // rolling freely.
        if (blockedOnly) car.InputBlocked = true; else car.CanControl = false;
        f.Host.Runtime.Input.SetKey(Key.W, true);
        f.Host.Runtime.Input.SetKey(Key.D, true);
        f.Host.RunFor(1f);
        Assert.True(car.Speed < cruising, "the car slows down");
        Assert.True(car.Speed > 1f, "it rolls, it does not stop dead");
        // Exactly zero although D is held, so no part of the steering input gets through.
        Assert.Equal(0f, car.Steer);
        f.Host.RunFor(6f);
        Assert.True(car.Speed < 0.05f, $"stopped: {car.Speed}");
        // With CanControl off, both flags must read false and the result is true. With
        // InputBlocked set, the first half is already false, whatever CanControl holds.
        Assert.Equal(!blockedOnly, car.InputBlocked == false && car.CanControl == false);
    }

    [Fact]
    public void The_brake_stops_the_car_and_held_at_a_standstill_reverses_with_lamp_events()
    {
        var (f, car) = Street();
        // All four events write to one list, so their order is checked as well as their number.
        var events = new List<string>();
        car.OnBrakePressed.Add(() => events.Add("brake on"));
        car.OnBrakeReleased.Add(() => events.Add("brake off"));
        car.OnReverseEngaged.Add(() => events.Add("reverse on"));
        car.OnReverseLeft.Add(() => events.Add("reverse off"));
        Hold(f, Key.W, 2f);
        f.Host.Runtime.Input.SetKey(Key.S, true);
        f.Step();
        Assert.True(car.IsBraking);
        Assert.Equal(["brake on"], events);
        // Long enough for the held key to stop the car first and then take it backwards.
        f.Host.RunFor(3f);
        Assert.True(car.IsReversing);
        Assert.True(car.ForwardSpeed < -2f, $"rolling backwards: {car.ForwardSpeed}");
        f.Host.Runtime.Input.SetKey(Key.S, false);
        f.Host.RunFor(0.15f); // the pedal comes up
        // At the standstill the same key turns from brake to reverse, so the brake lamp goes off
        // before the reverse lamp comes on. Letting go then ends only the reverse.
        Assert.Equal(["brake on", "brake off", "reverse on", "reverse off"], events);
        f.Host.RunFor(6f);
        Assert.True(car.Speed < 0.1f);
    }

    [Fact]
    public void Keyboard_steering_eases_in_and_turns_the_car_to_the_right()
    {
        var (f, car) = Street();
        Hold(f, Key.W, 1.5f);
        f.Host.Runtime.Input.SetKey(Key.D, true);
        f.Step();
        // After one frame the steering is still near the start, where a key taken at face value
        // would give 1 at once.
        Assert.InRange(car.Steer, 0.01f, 0.2f);
        f.Host.RunFor(0.5f);
        float atSpeed = car.Steer;
        Assert.InRange(atSpeed, 0.5f, 1f);
        f.Host.RunFor(1.5f);
        f.Host.Runtime.Input.SetKey(Key.D, false);
        float yaw = car.Transform.EulerAngles.Y;
        // Angles wrap at 360, so a left turn would read above 180 and fall outside the range.
        Assert.InRange(yaw, 20f, 180f); // turned right (clockwise seen from above)
        Assert.True(car.Transform.Position.X > 1f);
        f.Host.RunFor(1f);
        // The steering returns to exactly zero within the second, not just close to it.
        Assert.Equal(0f, car.Steer);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)] // a body kept upright against knocks still lies on the slope it drives
    public void The_car_climbs_a_ramp_onto_a_deck_and_falls_off_its_far_end_onto_the_street(bool boxRamp, bool freezeTilt)
    {
        var (f, car) = Street(deck: true, boxRamp: boxRamp);
        car.Body!.FreezeTilt = freezeTilt;
        var hull = car.GetComponent<BoxCollider>()!;
        hull.Center = new Vector3(0, 0.75f, 0); // low: a level hull would dig its nose into the deck's edge
        // Recording starts before the car moves, so a bump at the foot of the ramp or at the
        // deck's edge would be noticed.
        var hits = f.Record(car.Object);
        f.Host.Runtime.Input.SetKey(Key.W, true);
        Assert.True(f.Host.RunUntil(() => car.Transform.Position.Z > 30f, 10f));
        float midRamp = car.Transform.Position.Y;
        // Halfway up, the slope is at 95 + 3 = 98, and the range allows 1.5 m either way.
        Assert.InRange(midRamp, 96.5f, 99.5f); // following the slope, not still on the street
        // Nose up is a negative pitch that wraps: the ramp's angle of about 17 degrees reads as
        // about 343.
        Assert.True(car.Transform.EulerAngles.X > 300f, "nose up on the ramp");
        Assert.True(f.Host.RunUntil(() => car.Transform.Position.Z > 55f, 10f));
        Assert.Equal(101f, car.Transform.Position.Y, 0);
        Assert.Empty(hits.Collisions);
        // The throttle is let go on the deck, so the car rolls off the end at z = 80 on the speed
        // it has left.
        f.Host.Runtime.Input.SetKey(Key.W, false);
        Assert.True(f.Host.RunUntil(() => car.Transform.Position.Z > 82f, 10f));
        // Both conditions are needed, because the car also counts as grounded while it is up on
        // the deck.
        Assert.True(f.Host.RunUntil(() => car.IsGrounded && car.Transform.Position.Y < 95.5f, 5f), $"fell to the street: {car.Transform.Position}");
        Assert.Equal(95f, car.Transform.Position.Y, 0);
    }

    [Fact]
    public void At_top_speed_the_car_stops_at_a_thin_wall_and_the_hit_is_reported_once()
    {
        var (f, car) = Street();
        // Standing 900 m away, the wall gives the car room to reach top speed. At 40 m/s its 0.25
        // m thickness is crossed in about 6 ms, less than a 60 Hz frame.
        var wall = f.Box("Bina", new Vector3(0, 97, 900), new Vector3(30, 4, 0.25f), isStatic: true);
        wall.Tag = "Bina";
        var hits = f.Record(car.Object);
        f.Host.Runtime.Input.SetKey(Key.W, true);
        Assert.True(f.Host.RunUntil(() => hits.Collisions.Count > 0, 40f));
        f.Step(3); // the solver takes the last of the speed over a step or two
        Assert.True(car.Speed < 5f, $"still {car.Speed:F1} m/s at the wall");
        f.Host.RunFor(2f); // still pressing on
        Assert.True(car.Transform.Position.Z < 900f);
        // W has been held against the wall for two seconds, and that lasting contact must not be
        // reported as a second hit.
        Assert.Single(hits.Collisions, c => c.Object.CompareTag("Bina"));
    }

    [Fact]
    public void Gamepad_triggers_drive_once_one_is_plugged_in()
    {
        var (f, car) = Street();
        var input = f.Host.Runtime.Input;
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        f.Host.RunFor(1f);
        Assert.True(car.Speed < 0.1f, "no pad connected: its axes mean nothing");
        // The trigger is not set again, so its earlier value has to count as soon as the pad is
        // connected.
        input.SetGamepad(true);
        input.SetAxis(GamepadAxis.LeftX, -1f);
        f.Host.RunFor(1f);
        Assert.True(car.Speed > 5f);
        Assert.Equal(-1f, car.Steer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void On_screen_controls_drive_the_car_in_each_scheme(int scheme)
    {
        var (f, car) = Street();
        f.Host.Runtime.Driving.MobileControlScheme = scheme;
        car.TouchInput.Throttle = 1f;
        car.TouchInput.SteerIsDigital = scheme == 0;
        // Scheme 1 steers by the device's tilt, and the other two read the touch steering value.
        // Half left is given in each, so the range below holds for all three.
        if (scheme == 1) f.Host.Runtime.Input.Tilt = -0.5f;
        else car.TouchInput.Steer = -0.5f;
        f.Host.RunFor(1.5f);
        Assert.True(car.Speed > 5f);
        Assert.InRange(car.Steer, -0.55f, -0.45f);
        Assert.True(car.Transform.Position.X < -0.2f, "turned left");
    }

    [Fact]
    public void With_damage_on_a_hard_hit_dents_the_nearest_panel()
    {
        var (f, car) = Street();
        var front = car.Object.CreateChild("PanelFront");
        // The panels sit 2.2 m ahead of and behind the car's origin, just inside the hull's ends
        // at 2.25, so a hit on the nose is nearest to the front one.
        front.Transform.LocalPosition = new Vector3(0, 0.9f, 2.2f);
        var rear = car.Object.CreateChild("PanelRear");
        rear.Transform.LocalPosition = new Vector3(0, 0.9f, -2.2f);
        f.Box("Bina", new Vector3(0, 97, 40), new Vector3(30, 4, 1), isStatic: true);
        car.DamageKullan();
        Assert.True(car.UseDamage);
        f.Host.Runtime.Input.SetKey(Key.W, true);
        f.Host.RunFor(5f);
        Assert.True(front.Transform.LocalPosition.Z < 2.15f, $"front panel pushed in: {front.Transform.LocalPosition}");
        // The rear panel has to stay where it was, which shows that the dent is local and not
        // spread over the whole car.
        Assert.Equal(-2.2f, rear.Transform.LocalPosition.Z, 3);
        Assert.True(car.Damage > 0f);
    }

    [Fact]
    public void A_kinematic_car_does_not_drive_and_a_released_one_drives_at_once()
    {
        var (f, car) = Street();
        // One step runs first, so the car has already been simulated as a normal body when it is
        // made kinematic.
        f.Step();
        car.Body!.IsKinematic = true;
        Hold(f, Key.W, 1f);
        Assert.Equal(0f, car.Transform.Position.Z, 3);
        car.Body.IsKinematic = false;
        f.Host.Runtime.Input.SetKey(Key.W, true);
        // Only three steps are allowed for the first 5 mm, so any delay after the release would
        // show.
        f.Step(3);
        Assert.True(car.Transform.Position.Z > 0.005f);
    }
}
