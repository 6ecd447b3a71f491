using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenCity.Engine;
using SirenCity.Engine.Physics;

namespace SirenCity.Bench;

/// <summary>
/// One fixed physics step of a city: static buildings and stop zones inserted once, and moving colliders set
/// by position every step (traffic cars with their sensor triggers, pedestrians), plus the player's car and a
/// few props as dynamic bodies. Scale 1 is 1,000 moving among 5,000 static; scale 2 doubles both. The target:
/// at most 2 ms at scale 1, and at most 2.3 times that at scale 2.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost _host = null!;
    private PhysicsCity _city = null!;

    [Params(1, 2)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Runtime.Scenes.Register("City", s => _city = new PhysicsCity(s, Scale));
        _host.Runtime.Scenes.LoadNow("City");
        for (int i = 0; i < 50; i++) _city.Step(); // let the tree settle
    }

    [Benchmark(Description = "Physics step, moving among static")]
    public void Step() => _city.Step();
}

/// <summary>The benchmark city, also used by the frame probe.</summary>
public sealed class PhysicsCity
{
    private readonly Scene _scene;
    private readonly List<(Transform T, Vector3 Centre, float Radius, float Speed)> _movers = new();
    private float _time;

    public PhysicsCity(Scene scene, int scale)
    {
        _scene = scene;
        scene.Physics.FloorHeight = 95f;
        int statics = 5000 * scale, moving = 1000 * scale;
        int side = (int)MathF.Ceiling(MathF.Sqrt(statics));
        const float block = 24f;
        int buildings = statics * 9 / 10;
        for (int i = 0; i < statics; i++)
        {
            var o = scene.CreateObject("S" + i);
            o.IsStatic = true;
            float x = i % side * block, z = i / side * block;
            var c = o.AddComponent<BoxCollider>();
            if (i < buildings)
            {
                o.Tag = "Bina";
                o.Transform.Position = new Vector3(x, 95 + 8, z);
                o.Transform.Rotation = Rotation.Euler(0, i % 7 * 5, 0);
                c.Size = new Vector3(12, 16, 12);
            }
            else
            {
                o.Tag = "TrafikDur";
                o.Transform.Position = new Vector3(x + block * 0.5f, 96, z);
                c.Size = new Vector3(6, 2, 3);
                c.IsTrigger = true;
            }
        }
        var rand = new Random(7);
        float extent = side * block;
        int cars = moving * 35 / 100; // each car: a body and a sensor trigger
        for (int i = 0; i < cars; i++)
        {
            var car = scene.CreateObject("BotCar" + i);
            car.Tag = "BotCar";
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
            var sensor = car.CreateChild("Sensor");
            var sc = sensor.AddComponent<BoxCollider>();
            sc.IsTrigger = true;
            sc.Size = new Vector3(2, 1.4f, 6);
            sc.Center = new Vector3(0, 0, 5);
            AddMover(car.Transform, rand, extent, 8f + (float)rand.NextDouble() * 8f);
        }
        for (int i = 0; i < moving - cars * 2; i++)
        {
            var p = scene.CreateObject("Human" + i);
            p.Tag = "Human";
            p.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
            AddMover(p.Transform, rand, extent, 1.4f);
        }
        for (int i = 0; i < 4; i++)
        {
            var prop = scene.CreateObject("Prop" + i);
            prop.Transform.Position = new Vector3(6 + i * 3, 96, 6);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
            prop.AddComponent<Rigidbody>().Mass = 50;
        }
        var player = scene.CreateObject("PoliceCar1");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(6, 95.7f, 12);
        player.AddComponent<BoxCollider>().Size = new Vector3(2, 1.4f, 4.5f);
        player.AddComponent<Rigidbody>().Mass = 1200;
    }

    private void AddMover(Transform t, Random rand, float extent, float speed)
    {
        var centre = new Vector3((float)rand.NextDouble() * extent, 95.7f, (float)rand.NextDouble() * extent);
        float radius = 5f + (float)rand.NextDouble() * 40f;
        _movers.Add((t, centre, radius, speed));
        t.Position = centre + new Vector3(radius, 0, 0);
    }

    /// <summary>Moves every mover along its circle, then steps the physics once.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        _time += dt;
        foreach (var (t, c, r, v) in _movers)
        {
            float a = _time * v / r;
            t.SetPositionAndRotation(c + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), Rotation.Euler(0, -a * Mathx.Rad2Deg, 0));
        }
        _scene.Physics.Step(dt);
    }
}
