using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Input;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench;

/// <summary>
/// What recording a session adds to one frame of the living city, writing into a file: the raw input compared
/// with the last frame's (here the pointer moves every frame and a key changes every tenth frame), the frame's
/// entry, and every 30th frame the state's fingerprint over every moving body. The aim is under 0.05 ms a frame
/// and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private HeadlessHost _host = null!;
    private SessionRecorder _recorder = null!;
    private string _file = "";
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        _host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        _host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        _file = Path.Combine(Path.GetTempPath(), $"sirencity-recording-bench-{Guid.NewGuid():N}.txt");
        _recorder = new SessionRecorder(_host.Runtime, file: new StreamWriter(_file, false, new System.Text.UTF8Encoding(false), 1 << 16));
        _host.Runtime.Scenes.LoadNow(GameScenes.City);
        _host.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder.Dispose();
        _host.Dispose();
        File.Delete(_file);
    }

    [Benchmark(Description = "Recording, one city frame")]
    public void RecordFrame()
    {
        var runtime = _host.Runtime;
        int f = _frame++;
        runtime.Input.SetPointer(new Vector2(f % 1280, 300), (f / 40) % 2 == 0);
        if (f % 10 == 0) runtime.Input.SetKey(Key.Up, f % 20 == 0);
        runtime.Clock.BeginFrame(0.0166f + 0.00001f * (f % 50));
        _recorder.BeforeFrame();
        runtime.Input.Latch();
        _recorder.AfterFrame();
    }

    [Benchmark(Description = "State fingerprint, city")]
    public ulong Fingerprint() => StateDigest.Of(_host.Runtime);
}
