using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Bench;

/// <summary>
/// The log flushes every line to the OS so a crash keeps it; this shows what that costs
/// against a memory-only log. A few microseconds a line is fine for a diagnostic log.
/// </summary>
[MemoryDiagnoser]
public class GameLogBench
{
    private string _folder = "";
    private GameLog _fileLog = null!;
    private GameLog _memoryLog = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "sirencity-bench", Guid.NewGuid().ToString("N"));
        _fileLog = new GameLog(Path.Combine(_folder, "log.txt"));
        _memoryLog = new GameLog();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fileLog.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Write, memory only")]
    public void WriteToMemory() => _memoryLog.Write("scene OyunYedek loaded in 412 ms");

    [Benchmark(Description = "Write, file flushed each line")]
    public void WriteToFile() => _fileLog.Write("scene OyunYedek loaded in 412 ms");
}
