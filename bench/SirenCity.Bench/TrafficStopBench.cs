using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenCity.Game.Building;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench;

/// <summary>
/// The traffic stop on a flat street: the player's police car with three known traffic cars standing in its stop
/// range. The recognition cost is the physics step with the range's component on minus the same step with it off
/// (targets: under 5 µs and no allocation); pull over, release and arrest each under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class TrafficStopBench
{
    private HeadlessHost _host = null!;
    private Scene _scene = null!;
    private CityContext _ctx = null!;
    private Tutuklanma _range = null!;
    private int _spare;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        _host.Runtime.Prefs.SetInt("dilSec", 2);
        _host.Runtime.Scenes.Register("OyunYedek", s =>
        {
            _scene = s;
            s.Physics.FloorHeight = 0f;
            var ctx = new CityContext(s) { Hud = Ui.Canvas(s, "Canvas") };
            var test = s.CreateObject("Cars").CreateChild("test");
            var parts = PoliceCarModel.BuildDrivable(test, "PoliceCar1", ctx.Materials);
            parts.Root.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
            ctx.PoliceCars = [parts];
            ctx.PlayerParts = parts;
            ctx.PlayerCar = parts.Root;
            ctx.PlayerVehicle = parts.Root.GetComponent<Engine.Vehicles.VehicleController>();
            TrafficStopBuilder.Build(ctx);
            _ctx = ctx;
            Car(s, 1, "BotCarTaxi", new Vector3(3f, 0f, -3f));
            Car(s, 2, "BotCar2", new Vector3(-3f, 0f, 0f));
            Car(s, 3, "BotCar3", new Vector3(3f, 0f, 3f));
        });
        _host.Runtime.Scenes.LoadNow("OyunYedek");
        _host.Step(10);
        _range = _ctx.PlayerParts!.Tutuklanma.GetComponent<Tutuklanma>()!;
        _bodies = new[] { "BotCars/BotAraba1/BotCarTaxi", "BotCars/BotAraba2/BotCar2", "BotCars/BotAraba3/BotCar3" }
            .Select(p => _scene.Find(p)!.GetComponent<Engine.Physics.BoxCollider>()!).ToArray<Engine.Physics.Collider>();
    }

    private static SirenCity.Game.Traffic.Waypoints Car(Scene s, int parent, string name, Vector3 at)
    {
        var root = s.Find("BotCars") ?? s.CreateObject("BotCars");
        var holder = root.CreateChild($"BotAraba{parent}");
        var stay = s.CreateObject(name + "-stay");
        stay.Transform.Position = at;
        return TrafficCarBuilder.Build(holder, name, CarModel.Sedan, Color.Yellow, new Materials(), [stay], at, Quaternion.Identity);
    }

    [Benchmark(Description = "Physics step, 3 known cars in the stop range")]
    public void StepWithRange()
    {
        _range.Enabled = true;
        _scene.Physics.Step(0.02f);
    }

    [Benchmark(Description = "Physics step, stop range component off")]
    public void StepWithoutRange()
    {
        _range.Enabled = false;
        _scene.Physics.Step(0.02f);
    }

    private Engine.Physics.Collider[] _bodies = [];

    /// <summary>What one physics step asks of the range with three cars inside: three stays.</summary>
    [Benchmark(Description = "Recognising 3 cars (3 stays)")]
    public void Recognise()
    {
        Component range = _range;
        foreach (var body in _bodies) range.OnTriggerStay(body);
    }

    [Benchmark(Description = "KenaraCek then SerbestBirak")]
    public void PullOverAndRelease()
    {
        _range.Enabled = true;
        _ctx.TrafficStop!.KenaraCek();
        _ctx.TrafficStop.SerbestBirak();
    }

    [Benchmark(Description = "KenaraCek")]
    public void PullOver() => _ctx.TrafficStop!.KenaraCek();

    [IterationSetup(Target = nameof(Arrest))]
    public void ArrestSetup()
    {
        _range.Enabled = true;
        var car = Car(_scene, 10 + _spare, $"BotCar{10 + _spare % 20}", new Vector3(3f, 0f, 0f));
        _spare++;
        _host.Step(); // the last arrested car is removed and the new one joins the physics before the timing starts
        _range.botAraba = car.Object;
        _ctx.TrafficStop!.KenaraCek();
    }

    [Benchmark(Description = "Arrest"), InvocationCount(1)]
    public void Arrest() => _ctx.TrafficStop!.Arrest();
}

/// <summary>Where the arrest's time goes: the same work split in its parts, timed by hand over many cars.</summary>
public static class ArrestParts
{
    public static void Run()
    {
        var b = new TrafficStopBench();
        b.Setup();
        var sw = new System.Diagnostics.Stopwatch();
        double total = 0;
        const int n = 200;
        for (int i = 0; i < n; i++)
        {
            b.ArrestSetup();
            sw.Restart();
            b.Arrest();
            sw.Stop();
            total += sw.Elapsed.TotalMicroseconds;
        }
        Console.WriteLine($"Arrest: {total / n:F1} µs mean over {n}");
    }
}
