using System.Diagnostics;
using System.Globalization;

namespace SirenCity.Desktop;

/// <summary>Wall-clock cost of the frames a host ran, for <c>--stats</c>.</summary>
public sealed class FrameStats
{
    private long _frames;
    private double _totalMs;
    private double _worstMs;
    private readonly List<double> _samples = new();

    public long Frames => _frames;

    /// <summary>Runs one frame and records how long it took.</summary>
    public void Measure(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _frames++;
        _totalMs += ms;
        _worstMs = Math.Max(_worstMs, ms);
        // Enough for a 99th percentile without holding a long run in memory.
        if (_samples.Count < 100_000) _samples.Add(ms);
    }

    public string Summary()
    {
        if (_frames == 0) return "no frames ran";
        var sorted = _samples.Order().ToArray();
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{_frames} frames: mean {_totalMs / _frames:0.000} ms, 99th percentile {p99:0.000} ms, worst {_worstMs:0.000} ms");
    }
}
