/*
 * Steps cars, crates, walls and a lamp through the physics world to check how bodies fall, freeze,
 * strike and push. Scenes come from PhysicsFixture, whose frame is 0.02 s unless a test asks
 * otherwise, so a speed times 0.02 gives the metres moved in a frame. The expected positions
 * follow from box half sizes: the car is 2 by 1.4 by 4.5, so its centre rests 0.7 above the floor
 * and its nose is 2.25 ahead of its centre. Two small components freeze their car from inside the
 * collision callback, while the world is still stepping.
 */
using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Gives a car whose box is centred on its position, over an endless floor at 95. A start
    /// height of 95.7 therefore places it exactly on the floor.
    /// </summary>
    private static (PhysicsFixture f, SceneObject car, Rigidbody rb) CarOnFloor(Vector3 at, float mass = 1200f)
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 95f;
        var car = f.Box("PoliceCar1", at, new Vector3(2f, 1.4f, 4.5f));
        car.Tag = "Player";
        var rb = f.Body(car, mass);
        return (f, car, rb);
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 100, 0));
        f.Step(150);
        // The floor at 95 plus half the car's height of 1.4 gives 95.7. The 150 frames are 3 s,
        // enough to fall 4.3 m and settle.
        Assert.Equal(95.7f, car.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_kinematic_car_is_not_pushed_and_a_released_one_moves_at_once()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        f.Step(10);
        rb.IsKinematic = true;
        var rammer = f.Box("BotCar1", new Vector3(-6, 95.7f, 0), new Vector3(2, 1.4f, 4.5f));
        var rrb = f.Body(rammer, 3000);
        rrb.Velocity = new Vector3(15, 0, 0);
        f.Step(60);
        Assert.Equal(0f, car.Transform.Position.X, 2);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The frozen car's side is at x = -1 and the rammer is 1 m from centre to side, so they
        // touch with the rammer at -2. The limit of -1.9 leaves 0.1 m for the solver to let them
        // sink in.
        Assert.True(rammer.Transform.Position.X < -1.9f, "the rammer stopped at the frozen car");

        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, 10);
        // A single step at 10 m/s covers 0.2 m, so passing 0.1 shows that the release took effect
        // in that very step and not one later.
        f.Step();
        Assert.True(car.Transform.Position.Z > 0.1f, "the released car moves on the first step");
    }

    /// <summary>A prompt that freezes the car at its first hit, as the rating prompt does.</summary>
    private sealed class FreezeOnHit : Component
    {
        public int Hits;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }

    [Fact]
    public void A_car_frozen_by_its_own_hit_keeps_the_world_stepping()
    {
        // Long frames run several fixed steps each; the contacts the freeze ends must not be read again.
        var f = new PhysicsFixture(frameTime: 0.1f);
        f.World.FloorHeight = 95f;
        var car = f.Box("PoliceCar1", new Vector3(0, 95.7f, 0), new Vector3(2f, 1.4f, 4.5f));
        var rb = f.Body(car, 1200f);
        var freeze = car.AddComponent<FreezeOnHit>();
        var other = f.Box("BotCar1", new Vector3(0, 95.7f, 8f), new Vector3(2f, 1.4f, 4.5f));
        f.Body(other, 1200f);
        // The gap between the two cars is 8 - 2.25 - 2.25 = 3.5 m, which takes about 0.29 s at 12
        // m/s. The hit thus falls inside a long frame, with the freeze happening in the callback.
        rb.Velocity = new Vector3(0, 0, 12f);
        f.Step(40);
        Assert.Equal(1, freeze.Hits);
        Assert.True(rb.IsKinematic);
    }

    [Fact]
    public void Freezing_a_car_while_it_touches_a_wall_and_releasing_it_steps_on()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        // The wall's near face is at 2.6 - 0.5 = 2.1 and the car's nose at 2.25, so they overlap
        // from the start and the freeze happens with a contact alive.
        var wall = f.Box("Wall", new Vector3(0, 95.7f, 2.6f), new Vector3(4, 3, 1));
        f.Record(car);
        f.Step(5);
        rb.IsKinematic = true;
        f.Step(5);
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, 5);
        f.Step(10);
        Assert.True(car.Transform.Position.Z < 0.5f, "the released car went through the wall");
        // Destroying the wall just after the car was driven against it checks that stepping goes
        // on when a touched object disappears.
        f.Scene.Destroy(wall);
        f.Step(5);
        Assert.Contains("PoliceCar1.hit:Wall", f.Log);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces()
    {
        var f = new PhysicsFixture();
        var o = f.Box("crate", new Vector3(0, 10, 0), Vector3.One);
        var rb = f.Body(o, kinematic: true);
        // On a body of mass 1 this impulse would give 1000 m/s, so even a trace of it would show
        // in the exact comparison below.
        rb.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        f.Step(30);
        Assert.Equal(new Vector3(0, 10, 0), o.Transform.Position);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void A_car_at_speed_never_passes_through_a_thin_wall(float speed)
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        // At 60 m/s the car moves 1.2 m a step, six times the wall's thickness of 0.2 m. Looking
        // for overlap only at the end of each step could miss a thinner object altogether, so the
        // sweep between steps matters here.
        var wall = f.Box("Bina", new Vector3(0, 97, 30), new Vector3(20, 4, 0.2f), isStatic: true);
        wall.Tag = "Bina";
        var hits = f.Record(car);
        f.Step();
        for (int i = 0; i < 100; i++)
        {
            if (hits.Collisions.Count == 0) rb.Velocity = new Vector3(0, 0, speed); // at speed until it strikes
            f.Step();
            Assert.True(car.Transform.Position.Z < 30f, $"the car passed the wall on step {i} at {car.Transform.Position.Z}");
        }
        // The wall's near face is at 29.9, so the car should stop with its centre near 29.9 - 2.25
        // = 27.65. The bounds of 27 and 30 enclose that.
        Assert.True(car.Transform.Position.Z > 27f, "the car reached the wall");
        Assert.Single(hits.Collisions, c => c.Object == wall); // resting against the wall: one collision, not one a step
        var hit = hits.Collisions.First(c => c.Object == wall);
        Assert.True(hit.Normal.Z < -0.7f, "the normal points back from the wall to the car");
        // The reported velocity has to be the one from before the impact, since after it the car
        // has almost stopped.
        Assert.True(hit.RelativeVelocity.Z > speed * 0.8f);
    }

    [Fact]
    public void A_car_glances_off_a_wall_it_meets_at_an_angle()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        f.Box("Bina", new Vector3(0, 97, 20), new Vector3(80, 4, 1f), isStatic: true);
        rb.FreezeTilt = true;
        rb.UseGravity = false; // no floor friction: only the wall acts
        f.Step();
        rb.Velocity = new Vector3(12, 0, 12);
        // The nose has 19.5 - 2.25 = 17.25 m to go, so the car meets the wall near x = 17. Ending
        // beyond x = 20 needs it to slide on, as one that stuck at the contact would stop short of
        // that.
        f.Step(150);
        Assert.True(car.Transform.Position.Z < 20f);
        Assert.True(car.Transform.Position.X > 20f, $"the car slid on along the wall: {car.Transform.Position}");
        Assert.True(rb.Velocity.X > 3f, $"and kept much of its speed along it: {rb.Velocity}");
    }

    [Fact]
    public void The_car_knocks_a_light_street_lamp_over_and_both_hear_the_hit()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        var lamp = f.Scene.CreateObject("SokakLambasi");
        lamp.Transform.Position = new Vector3(0, 95, 12);
        var pole = lamp.AddComponent<BoxCollider>();
        pole.Size = new Vector3(0.25f, 5, 0.25f);
        // The lamp's position is its foot, so the box is raised by half its height to span 95 to
        // 100 and stand on the floor.
        pole.Center = new Vector3(0, 2.5f, 0);
        f.Body(lamp, mass: 60);
        var lampEvents = f.Record(lamp);
        var carEvents = f.Record(car);
        // Nothing drives yet, and the car's nose is more than 9 m from the pole, so a collision
        // reported here would be false.
        f.Step(20);
        Assert.DoesNotContain(lampEvents.Collisions, c => c.Object == car);
        for (int i = 0; i < 60; i++)
        {
            // Only Z is set, leaving sideways and vertical speed to the solver. In 60 frames this
            // covers up to 18 m, well past the pole.
            rb.Velocity = rb.Velocity with { Z = 15f };
            f.Step();
        }
        f.Step(100);
        Assert.Contains(lampEvents.Collisions, c => c.Object.CompareTag("Player"));
        Assert.Contains(carEvents.Collisions, c => c.Object == lamp);
        var up = lamp.Transform.Up;
        // An up vector with Y below 0.5 means a tilt of more than 60 degrees, so a lamp that
        // merely leans fails.
        Assert.True(up.Y < 0.5f, $"the lamp still stands: up = {up}");
    }

    [Fact]
    public void A_position_driven_car_pushes_a_dynamic_body_it_drives_into()
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 0f;
        // The bot has no Rigidbody: game code alone moves it. Its underside is at 0.1, just clear
        // of the floor.
        var bot = f.Box("BotCar1", new Vector3(0, 0.8f, 0), new Vector3(2, 1.4f, 4.5f));
        var crate = f.Box("crate", new Vector3(0, 0.5f, 5), Vector3.One);
        f.Body(crate, 20);
        var events = f.Record(crate);
        f.Step(10);
        for (int i = 0; i < 50; i++)
        {
            bot.Transform.Position += new Vector3(0, 0, 0.2f); // 10 m/s, set every frame
            f.Step();
        }
        Assert.Contains(events.Collisions, c => c.Object == bot);
        Assert.True(crate.Transform.Position.Z > 10f, $"crate at {crate.Transform.Position}");
        // 50 frames of 0.2 m make exactly 10 m, so the crate must not push the bot back or slow
        // it.
        Assert.Equal(10.0f, bot.Transform.Position.Z, 3);
    }

    [Fact]
    public void Game_code_placing_a_dynamic_body_moves_it_there()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        f.Step(5);
        // The jump must be taken as a placement: the solver's own idea of where the body is must
        // not pull it back on the next step.
        car.Transform.Position = new Vector3(300, 95.7f, -40); // a spawn point
        f.Step();
        Assert.Equal(300f, car.Transform.Position.X, 1);
        Assert.Equal(-40f, car.Transform.Position.Z, 1);
        Assert.NotNull(rb);
    }

    [Fact]
    public void A_body_placed_or_frozen_by_game_code_while_it_touches_things_goes_on_reporting_its_hits()
    {
        // Placing a body or freezing it drops its contacts inside the solver; later hits must still be heard.
        var f = new PhysicsFixture();
        f.Box("Street", new Vector3(0, 94.5f, 0), new Vector3(20, 1, 200), isStatic: true);
        var car = f.Box("PoliceCar1", new Vector3(0, 95.7f, 0), new Vector3(2f, 1.4f, 4.5f));
        var rb = f.Body(car, 1200);
        var events = f.Record(car);
        var freeze = car.AddComponent<FreezeOnWall>();
        f.Step(20); // resting on the street
        car.Transform.Position = new Vector3(0, 95.7f, 40);
        f.Step(10);
        var wall = f.Box("Wall", new Vector3(0, 96, 60), new Vector3(20, 4, 0.3f), isStatic: true);
        rb.Velocity = new Vector3(0, 0, 20);
        f.Step(60);
        Assert.Single(events.Collisions, c => c.Object == wall);
        Assert.True(rb.IsKinematic);

        rb.IsKinematic = false; // released: it backs off and drives into the wall again
        // Switched off before the second run, so that the freeze belongs to the first hit and the
        // car is left to the solver afterwards.
        freeze.Enabled = false;
        rb.Velocity = new Vector3(0, 0, -10);
        f.Step(30);
        rb.Velocity = new Vector3(0, 0, 15);
        f.Step(60);
        // The count includes the first hit. Staying at 1 would mean that the contact made after
        // the release was not reported.
        Assert.Equal(2, events.Collisions.Count(c => c.Object == wall));
    }

    /// <summary>Stops its car dead on a hit of the wall, as a crash panel does.</summary>
    private sealed class FreezeOnWall : Component
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.Object.Name == "Wall") GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }

    [Fact]
    public void Taking_colliders_away_while_bodies_touch_is_safe_and_reloading_the_scene_is_too()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        // The bumper has no Rigidbody of its own and is a child of the car, so its box becomes one
        // more shape of the car's body.
        var bumper = f.Box("Bumper", new Vector3(0, 95.7f, 2.5f), new Vector3(2, 0.5f, 0.5f), parent: car);
        var crate = f.Box("crate", new Vector3(0, 95.5f, 3.5f), Vector3.One);
        f.Body(crate, 30);
        rb.Velocity = new Vector3(0, 0, 3);
        f.Step(20); // resting and pushing: contacts alive
        bumper.SetActive(false); // a shape leaves the car's body mid-contact
        f.Step(5);
        f.Scene.Destroy(crate);
        f.Step(5);
        car.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1.2f, 4); // rebuilt while resting on the floor
        f.Step(5);
        // The fixture's scene has no content here, so loading it again replaces the whole world
        // with an empty one while bodies are still in contact.
        f.Host.Runtime.Scenes.LoadNow("T");
        f.Step(5);
        Assert.Equal(0, f.Host.Runtime.ErrorCount);
    }

    /// <summary>
    /// The solver drops contacts without an end event when a body turns kinematic (its contacts with static
    /// bodies go) or when a body's boxes change; the world must not read those contacts again.
    /// </summary>
    [Theory]
    [InlineData("kinematic")]
    [InlineData("box added")]
    [InlineData("box removed")]
    public void Contacts_the_solver_drops_on_its_own_are_not_read_again(string change)
    {
        var f = new PhysicsFixture();
        // The car stands on a static deck and against a static wall, so it holds contacts with both.
        f.Box("Deck", new Vector3(0, 94.5f, 0), new Vector3(20, 1, 20), isStatic: true);
        var wall = f.Box("Wall", new Vector3(0, 96, 3.2f), new Vector3(6, 3, 1), isStatic: true);
        // The underside is at 95.71 - 0.7 = 95.01, just above the deck's top at 95, and the nose
        // is 0.45 m from the wall's face at 2.7.
        var car = f.Box("PoliceCar1", new Vector3(0, 95.71f, 0), new Vector3(2f, 1.4f, 4.5f));
        var rb = f.Body(car, 1200f);
        var bumper = f.Box("Bumper", new Vector3(0, 95.4f, -2.4f), new Vector3(1.8f, 0.3f, 0.3f), parent: car);
        var events = f.Record(car);
        for (int i = 0; i < 20; i++)
        {
            // Speed is given again before each step to keep the car pressed on the wall, so that
            // the contact is alive when the change comes.
            rb.Velocity = rb.Velocity with { Z = 3f };
            f.Step();
        }
        Assert.Contains(events.Collisions, c => c.Object == wall);

        switch (change)
        {
            case "kinematic": rb.IsKinematic = true; break;
            case "box added": f.Box("Guard", new Vector3(0, 96f, 2.4f), new Vector3(1.8f, 0.3f, 0.3f), parent: car); break;
            case "box removed": bumper.SetActive(false); break;
        }
        f.Step(5);
        // This matters for the kinematic case only; in the other two the body was dynamic
        // throughout.
        rb.IsKinematic = false;
        // Emptied so that the last assertion can be met only by a hit made after the change.
        events.Collisions.Clear();
        // Back off and drive into the wall again: contacts are made and reported as before.
        for (int i = 0; i < 30; i++) { rb.Velocity = rb.Velocity with { Z = -4f }; f.Step(); }
        for (int i = 0; i < 40; i++) { rb.Velocity = rb.Velocity with { Z = 6f }; f.Step(); }
        Assert.Contains(events.Collisions, c => c.Object == wall);
    }
}
