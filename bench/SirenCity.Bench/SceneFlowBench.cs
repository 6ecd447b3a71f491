using BenchmarkDotNet.Attributes;
using SirenCity.Game.Flow;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Budget: a free-drive launch from the garage reaches a running city, and the garage button brings the player
/// back, in well under a second each (the background load's frames included), with no frame over 50 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneFlowBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime.Scenes);
        _host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Until(string scene)
    {
        var scenes = _host.Runtime.Scenes;
        while (scenes.ActiveName != scene || scenes.BackgroundLoad is not null) _host.Step();
        _host.Step();
    }

    [Benchmark(Description = "garage -> city -> garage")]
    public void RoundTrip()
    {
        _host.Scene!.FindComponent<Garage>()!.FreeDriveNight();
        Until(GameScenes.City);
        _host.Scene!.FindComponent<Genel>()!.Garage();
        Until(GameScenes.Garage);
    }
}
