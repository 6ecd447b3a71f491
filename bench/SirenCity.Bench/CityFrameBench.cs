using BenchmarkDotNet.Attributes;
using SirenCity.Engine;
using SirenCity.Engine.Physics;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench;

/// <summary>
/// One frame of the living city headless: 32 traffic cars, 41 pedestrians with their walk, 164 traffic lights,
/// the weather, with physics left out so it shows the city's own share. The aim is at most 1 ms a frame at the median.
/// </summary>
[MemoryDiagnoser]
public class CityFrameBench
{
    private sealed class NoPhysics(Scene scene) : PhysicsWorld(scene)
    {
        public override void Step(float dt) { }
    }

    private HeadlessHost _logic = null!;

    [GlobalSetup]
    public void Setup()
    {
        _logic = new HeadlessHost(1f / 60f);
        _logic.Runtime.PhysicsFactory = s => new NoPhysics(s);
        _logic.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        _logic.Runtime.Scenes.LoadNow(GameScenes.City);
        _logic.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _logic.Dispose();

    [Benchmark(Description = "City frame, logic only")]
    public void LogicFrame() => _logic.Step();
}
