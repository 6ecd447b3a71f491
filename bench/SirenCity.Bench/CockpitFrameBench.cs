using BenchmarkDotNet.Attributes;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// One frame of the city with the player's car at top speed: light bar and flashers going, both sirens, hazard
/// lamps blinking, the speedometer needles turning, the driving package and the follow camera at work. The game logic of the cockpit must stay a small part of a 16 ms frame.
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
        // Flat out along an endless street, the driving package on the keyboard's gas.
        scene.Physics.FloorHeight = 95f;
        _host.Runtime.Input.SetKey(SirenCity.Engine.Input.Key.W, true);
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "City frame, cockpit busy")]
    public void Frame() => _host.Step();
}
