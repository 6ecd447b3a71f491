using BenchmarkDotNet.Attributes;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Modes;
using SirenCity.Game.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Budget: a mission's success reloads the city with the next mission set up, and a race's next level does the
/// same, each in well under a second; the city's first frame, in which the mode sets itself up, under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class ModeSetupBench
{
    private HeadlessHost _host = null!;

    [Params(GameModes.Missions, GameModes.Race, GameModes.Parking)]
    public int Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime.Scenes);
        var prefs = _host.Runtime.Prefs;
        prefs.SetInt("KontrollerFirst", 1);
        prefs.SetInt(PrefKeys.ModeSelect, Mode);
        prefs.SetInt(PrefKeys.StartGO, Mode == GameModes.Race ? 1 : 0);
        prefs.SetInt(PrefKeys.LevelPlayNew, 9);
        _host.Runtime.Scenes.LoadNow(GameScenes.City);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "next level: reload to its first frame")]
    public void NextLevel()
    {
        var prefs = _host.Runtime.Prefs;
        switch (Mode)
        {
            case GameModes.Missions:
                // Stay inside the twenty missions however often the benchmark runs.
                prefs.SetInt(PrefKeys.LevelsNew, 10);
                prefs.SetInt(PrefKeys.LevelSec, 10);
                _host.Scene!.FindComponent<LevelsOyun>()!.LevelBasarili();
                break;
            case GameModes.Race:
                _host.Scene!.FindComponent<Genel>()!.ContinueCheckpoint();
                break;
            default:
                _host.Scene!.FindComponent<Genel>()!.Retry();
                break;
        }
        var scenes = _host.Runtime.Scenes;
        _host.Step();
        while (scenes.BackgroundLoad is not null) _host.Step();
        _host.Step();
    }
}
