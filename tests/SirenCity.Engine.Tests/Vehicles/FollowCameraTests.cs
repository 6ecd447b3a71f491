/*
 * Checks a camera that trails a car: where it rests, how a drag or the right stick orbits it, how
 * a wall pulls it in, and how its binding runs on waking. Most tests take a car and a configured
 * camera from Rig, feed pointer or pad state into the runtime's input, let the host run and then
 * read the camera's position or OrbitYaw. The binding test builds its scene through the fixture's
 * constructor instead, so that the camera finds its target by itself.
 */
using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Tests.Physics;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Engine.Tests.Vehicles;

public class FollowCameraTests
{
    private static (PhysicsFixture f, VehicleController car, FollowCamera cam) Rig(Action<PhysicsFixture>? more = null)
    {
        VehicleController car = null!;
        FollowCamera cam = null!;
        var f = new PhysicsFixture();
        f.World.FloorHeight = 95f;
        // Extra scenery goes in before the car and camera exist, so it is already there when the
        // first step places the camera.
        more?.Invoke(f);
        var o = f.Scene.CreateObject("PoliceCar1");
        o.Transform.Position = new Vector3(0, 95, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.3f, 4.5f);
        o.GetComponent<BoxCollider>()!.Center = new Vector3(0, 0.95f, 0);
        car = o.AddComponent<VehicleController>();
        var look = o.CreateChild("LookAt");
        look.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var co = f.Scene.CreateObject("Camera");
        co.AddComponent<Camera>();
        cam = co.AddComponent<FollowCamera>();
        cam.Target = car;
        cam.LookAtPoint = look.Transform;
        cam.Distance = 8.5f;
        cam.Height = 3f;
        // The camera has its target and distances by now, so this one step is enough to put it in
        // its resting place.
        f.Step();
        return (f, car, cam);
    }

    [Fact]
    public void The_camera_sits_behind_and_above_the_car_facing_its_look_at_point_and_follows_a_turn()
    {
        var (f, car, cam) = Rig();
        var p = cam.Transform.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(-8.5f, p.Z, 1);
        // Height counts from the look-at point, not from the ground: 95 + 1.5 + 3 = 99.5.
        Assert.Equal(95 + 1.5f + 3f, p.Y, 1);
        var toLook = Vector3.Normalize(new Vector3(0, 96.5f, 0) - p);
        // A dot product above 0.999 means the camera faces the point to within about 2.6 degrees.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toLook) > 0.999f);

        car.Transform.Rotation = Rotation.Euler(0, 90, 0); // the car now heads +x
        f.Host.RunFor(2f);
        p = cam.Transform.Position;
        // Behind a car heading +x is the -x side, about 8.5 m away once settled; -7 leaves room
        // for a swing that is still easing out.
        Assert.True(p.X < -7f, $"swung round behind: {p}");
    }

    [Fact]
    public void Dragging_orbits_the_camera_and_it_springs_back_when_released_unless_the_drag_began_on_the_interface()
    {
        var (f, car, cam) = Rig();
        var input = f.Host.Runtime.Input;
        input.SetPointer(new Vector2(600, 300), true);
        f.Step();
        // Ten moves of 20 pixels make a 200 pixel drag, so the range below stands for 0.2 to 0.4
        // degrees a pixel.
        for (int i = 0; i < 10; i++) { input.SetPointer(new Vector2(600 + 20 * (i + 1), 300), true); f.Step(); }
        Assert.InRange(cam.OrbitYaw, 40f, 80f);
        // Released exactly where the drag ended, so letting go adds no further movement.
        input.SetPointer(new Vector2(800, 300), false);
        f.Host.RunFor(3f);
        Assert.InRange(cam.OrbitYaw, -1f, 1f);

        // A drag that begins on an on-screen control (a pedal) is that control's, not the camera's.
        var canvas = f.Scene.CreateObject("Canvas");
        canvas.AddComponent<SirenCity.Engine.UI.Canvas>();
        canvas.AddComponent<SirenCity.Engine.UI.RectTransform>();
        var pedal = f.Scene.CreateObject("Gas", canvas);
        // The pedal has to cover the press at (100, 100), since where a drag begins decides whose
        // it is.
        pedal.AddComponent<SirenCity.Engine.UI.RectTransform>().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(300, 300));
        pedal.AddComponent<SirenCity.Engine.UI.Image>();
        float before = cam.OrbitYaw;
        input.SetPointer(new Vector2(100, 100), true);
        f.Step();
        for (int i = 0; i < 10; i++) { input.SetPointer(new Vector2(100 + 20 * (i + 1), 100), true); f.Step(); }
        // Compared with the value before the drag, not with zero, because the spring may have left
        // a small remainder. That may shrink further but must not grow.
        Assert.True(MathF.Abs(cam.OrbitYaw) <= MathF.Abs(before) + 0.01f, $"orbit {cam.OrbitYaw}");
        input.SetPointer(new Vector2(100, 100), false);
        // The release needs a frame of its own, or the next press would read as more of the same
        // drag.
        f.Step();

        cam.CanOrbit = false;
        input.SetPointer(new Vector2(600, 300), true);
        f.Step();
        // At the rate seen above these 300 pixels would turn the camera by 60 to 120 degrees if
        // orbiting were still allowed.
        input.SetPointer(new Vector2(900, 300), true);
        f.Step();
        Assert.InRange(cam.OrbitYaw, -1f, 1f);
        Assert.NotNull(car);
    }

    [Fact]
    public void The_right_stick_orbits_too()
    {
        var (f, _, cam) = Rig();
        var input = f.Host.Runtime.Input;
        input.SetGamepad(true);
        input.SetAxis(GamepadAxis.RightX, 1f);
        f.Host.RunFor(0.5f);
        // Half a second of full stick gives 50 to 90 degrees, a rate of 100 to 180 degrees a
        // second.
        Assert.InRange(cam.OrbitYaw, 50f, 90f);
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it()
    {
        // The wall's near face is at z = -4.5 and it stands from y = 95 to 105, so the usual place
        // at z = -8.5, y = 99.5 would be hidden behind it.
        var (f, _, cam) = Rig(f => f.Box("Bina", new Vector3(0, 100, -5), new Vector3(30, 10, 1), isStatic: true));
        f.Host.RunFor(0.5f);
        Assert.True(cam.Transform.Position.Z > -4.5f, $"camera at {cam.Transform.Position}");
        Assert.True(cam.Transform.Position.Y > 95.4f);
    }

    [Fact]
    public void The_binding_runs_when_the_camera_wakes()
    {
        // The scene is built in the constructor's callback so that Binding is set before the
        // camera wakes. No step follows, so the binding must have run by the time the constructor
        // returns.
        var f = new PhysicsFixture(s =>
        {
            var car = s.CreateObject("Cars").CreateChild("test").CreateChild("PoliceCar1");
            car.AddComponent<VehicleController>();
            car.CreateChild("LookAt");
            var cam = s.CreateObject("Camera").AddComponent<FollowCamera>();
            cam.Binding = c =>
            {
                c.Car = c.Scene.Find("Cars/test/PoliceCar1");
                // The null-conditional calls let a wrong path leave the fields null, so the
                // assertions below report it instead of an exception inside the binding.
                c.LookAtPoint = c.Scene.Find("Cars/test/PoliceCar1/LookAt")?.Transform;
                c.Target = c.Car?.GetComponent<VehicleController>();
            };
        });
        var bound = f.Scene.FindComponent<FollowCamera>()!;
        Assert.NotNull(bound.Target);
        Assert.Equal("LookAt", bound.LookAtPoint!.Object.Name);
    }
}
