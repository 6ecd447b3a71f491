using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Physics;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench;

/// <summary>
/// One frame of the living city headless at 60 frames a second: 32 traffic cars, 41 pedestrians with their walk,
/// the traffic lights of every crossing, the weather and the police car, with and without the physics world
/// (without it the figure is the city's own share). The aim is at most 1 ms a frame at the median.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBench
{
    private sealed class NoPhysics(Scene scene) : PhysicsWorld(scene)
    {
        public override void Step(float dt) { }
    }

    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Physics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        if (!Physics) _host.Runtime.PhysicsFactory = s => new NoPhysics(s);
        // A steering scheme was chosen before, so the city runs instead of waiting paused for the choice.
        _host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        _host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        _host.Runtime.Scenes.LoadNow(GameScenes.City);
        _host.Step(60);
        if (_host.Runtime.Clock.TimeScale != 1f) throw new InvalidOperationException("the city is paused; the figure would mean nothing");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "City frame")]
    public void Frame() => _host.Step();
}
