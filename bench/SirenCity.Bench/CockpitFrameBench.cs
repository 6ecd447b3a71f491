using BenchmarkDotNet.Attributes;
using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// One frame of the city with the player's car at night: light bar flashing, both sirens, hazard lamps blinking,
/// the speedometer needles turning. The game logic of the cockpit must stay a small part of a 16 ms frame.
/// </summary>
[MemoryDiagnoser]
public class CockpitFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        GameScenes.Register(_host.Runtime.Scenes);
        var scene = _host.Runtime.Scenes.LoadNow(GameScenes.City);
        _host.Step();
        foreach (var path in new[] { "Siren1Button", "Siren2Button", "LightBarButton", "FlasherButton" })
            scene.UI.SimulatePress(scene.Find("Canvas/Cockpit/Equipment/" + path)!);
        scene.UI.SimulatePress(scene.Find("Canvas/Cockpit/Cluster/HazardButton")!);
        var rb = scene.Find("Cars/test/PoliceCar1")!.GetComponent<SirenCity.Engine.Physics.Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new System.Numerics.Vector3(0f, 0f, 40f);
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "City frame, cockpit busy")]
    public void Frame() => _host.Step();
}
