using BenchmarkDotNet.Attributes;
using SirenCity.Game.Comforts;
using SirenCity.Game.Hud;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// The frame's work of the minimap (camera, arrow, dots of a race's checkpoints) and the first-drive hints, in the
/// city on a drive: together they must stay under 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class ComfortsBench
{
    private HeadlessHost _host = null!;
    private Minimap _map = null!;
    private FirstDriveHints _hints = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        _host.Runtime.Prefs.SetInt("StartGO", 1);
        GameScenes.Register(_host.Runtime.Scenes);
        var scene = _host.Runtime.Scenes.LoadNow(GameScenes.City);
        _host.Step(120);
        _map = scene.FindComponents<Minimap>()[0];
        _hints = scene.FindComponents<FirstDriveHints>()[0];
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Minimap and hints, one frame")]
    public void MinimapAndHints()
    {
        _map.Refresh();
        _hints.Tick();
    }
}
