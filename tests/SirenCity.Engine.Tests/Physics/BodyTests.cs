using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Physics;

public class BodyTests
{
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
        Assert.True(rammer.Transform.Position.X < -1.9f, "the rammer stopped at the frozen car");

        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, 10);
        f.Step();
        Assert.True(car.Transform.Position.Z > 0.1f, "the released car moves on the first step");
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces()
    {
        var f = new PhysicsFixture();
        var o = f.Box("crate", new Vector3(0, 10, 0), Vector3.One);
        var rb = f.Body(o, kinematic: true);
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
        Assert.True(car.Transform.Position.Z > 27f, "the car reached the wall");
        Assert.Single(hits.Collisions, c => c.Object == wall); // resting against the wall: one collision, not one a step
        var hit = hits.Collisions.First(c => c.Object == wall);
        Assert.True(hit.Normal.Z < -0.7f, "the normal points back from the wall to the car");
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
        pole.Center = new Vector3(0, 2.5f, 0);
        f.Body(lamp, mass: 60);
        var lampEvents = f.Record(lamp);
        var carEvents = f.Record(car);
        f.Step(20);
        Assert.DoesNotContain(lampEvents.Collisions, c => c.Object == car);
        for (int i = 0; i < 60; i++)
        {
            rb.Velocity = rb.Velocity with { Z = 15f };
            f.Step();
        }
        f.Step(100);
        Assert.Contains(lampEvents.Collisions, c => c.Object.CompareTag("Player"));
        Assert.Contains(carEvents.Collisions, c => c.Object == lamp);
        var up = lamp.Transform.Up;
        Assert.True(up.Y < 0.5f, $"the lamp still stands: up = {up}");
    }

    [Fact]
    public void A_position_driven_car_pushes_a_dynamic_body_it_drives_into()
    {
        var f = new PhysicsFixture();
        f.World.FloorHeight = 0f;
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
        Assert.Equal(10.0f, bot.Transform.Position.Z, 3);
    }

    [Fact]
    public void Game_code_placing_a_dynamic_body_moves_it_there()
    {
        var (f, car, rb) = CarOnFloor(new Vector3(0, 95.7f, 0));
        f.Step(5);
        car.Transform.Position = new Vector3(300, 95.7f, -40); // a spawn point
        f.Step();
        Assert.Equal(300f, car.Transform.Position.X, 1);
        Assert.Equal(-40f, car.Transform.Position.Z, 1);
        Assert.NotNull(rb);
    }
}
