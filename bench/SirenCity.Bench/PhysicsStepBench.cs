using System.Numerics;
using BenchmarkDotNet.Attributes;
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
    private readonly List<(Transform T, Vector3 Start, Vector3 Dir, float Speed)> _movers = new();
    private float _time;
    private float _extent;
    private const float Block = 24f;

    public PhysicsCity(Scene scene, int scale)
    {
        _scene = scene;
        scene.Physics.FloorHeight = 95f;
        int statics = 5000 * scale, moving = 1000 * scale;
        int side = (int)MathF.Ceiling(MathF.Sqrt(statics));
        const float block = Block;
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
        _extent = extent;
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
            AddMover(car.Transform, rand, side, 8f + (float)rand.NextDouble() * 8f, lane: 3f);
        }
        for (int i = 0; i < moving - cars * 2; i++)
        {
            var p = scene.CreateObject("Human" + i);
            p.Tag = "Human";
            p.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
            AddMover(p.Transform, rand, side, 1.4f, lane: 5.5f);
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

    /// <summary>Traffic runs along the streets between the blocks, pedestrians along the pavements.</summary>
    private void AddMover(Transform t, Random rand, int side, float speed, float lane)
    {
        bool alongZ = rand.Next(2) == 0;
        float street = (rand.Next(side - 1) + 0.5f) * Block + (rand.Next(2) == 0 ? -lane : lane);
        float along = (float)rand.NextDouble() * _extent;
        var start = alongZ ? new Vector3(street, 95.7f, along) : new Vector3(along, 95.7f, street);
        var dir = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        if (rand.Next(2) == 0) dir = -dir;
        _movers.Add((t, start, dir, speed));
        t.SetPositionAndRotation(start, Rotation.LookRotation(dir, Vector3.UnitY));
    }

    private float Wrap(float v)
    {
        v %= _extent;
        return v < 0f ? v + _extent : v;
    }

    /// <summary>Moves every mover along its street, then steps the physics once.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        _time += dt;
        foreach (var (t, start, dir, v) in _movers)
        {
            // Round and round the city edge to edge, like a traffic loop.
            var p = start + dir * (_time * v);
            p.X = Wrap(p.X);
            p.Z = Wrap(p.Z);
            t.Position = p;
        }
        _scene.Physics.Step(dt);
    }
}
