/*
 * Times four component steps called by hand, one round per benchmark call. Setup registers a scene
 * builder, and loading the scene runs it, which fills the fields for the car, camera and officer
 * that Frame then drives. Frame does not go through the host's own step, so the rest of a full
 * frame stays out of the figure. State carries over from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Bench;

/// <summary>
/// What the driving package costs a frame in the benchmark city (5,000 static colliders): the car's physics
/// step (four wheel probes), its per-frame step, the follow camera's late step (wall sweep and ground probe)
/// and the walking officer's step. The target: all together under 0.05 ms.
/// </summary>
[MemoryDiagnoser]
public class DrivingFrameBench
{
    private HeadlessHost _host = null!;
    private VehicleController _car = null!;
    private FollowCamera _camera = null!;
    private ThirdPersonController _officer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        PhysicsCity? city = null;
        _host.Runtime.Scenes.Register("City", s =>
        {
            city = new PhysicsCity(s, 1);
            var car = s.CreateObject("Cars").CreateChild("test").CreateChild("PoliceCar1");
            car.Tag = "Player";
            car.Transform.Position = new Vector3(12, 95, 12);
            var hull = car.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1.9f, 1.3f, 4.5f);
            // The hull is 1.3 high around a centre at 0.95, so it spans 0.3 to 1.6 above the car's
            // origin and leaves a gap below.
            hull.Center = new Vector3(0, 0.95f, 0);
            car.AddComponent<Rigidbody>().Mass = 1300;
            _car = car.AddComponent<VehicleController>();
            var look = car.CreateChild("LookAt");
            look.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            var cam = s.CreateObject("Main Camera");
            cam.AddComponent<Camera>();
            _camera = cam.AddComponent<FollowCamera>();
            _camera.Target = _car;
            _camera.LookAtPoint = look.Transform;
            var officer = s.CreateObject("Officer");
            officer.Tag = "Oyuncu";
            officer.Transform.Position = new Vector3(14, 95, 20);
            var oc = officer.AddComponent<BoxCollider>();
            oc.Size = new Vector3(0.5f, 1.8f, 0.5f);
            // Half of the 1.8 height, so the box's bottom sits at the officer's origin.
            oc.Center = new Vector3(0, 0.9f, 0);
            _officer = officer.AddComponent<ThirdPersonController>();
        });
        _host.Runtime.Scenes.LoadNow("City");
        // These inputs can only be set after LoadNow, because the builder assigns _car and
        // _officer. They are set once, and Frame relies on them staying in force.
        _car.TouchInput.Throttle = 1f;
        _car.TouchInput.Steer = 0.3f;
        _officer.Vertical = 1f;
        _host.Step(30);
    }

    [Benchmark(Description = "Car, follow camera and officer, one frame")]
    public void Frame()
    {
        _car.FixedUpdate();
        _car.Update();
        _camera.LateUpdate();
        _officer.Update();
    }
}
