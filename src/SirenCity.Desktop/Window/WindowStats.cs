using System.Diagnostics;
using System.Globalization;

namespace SirenCity.Desktop.Window;

/// <summary>Frame times and draw counts of a run, summarised at exit for --stats.</summary>
public sealed class WindowStats
{
    private readonly List<double> _frameMs = new();
    private long _drawCalls, _objects;
    private int _frames;

    /// <summary>The parts of a frame: the game's own work, drawing the 3D scene, drawing the interface, and presenting (where a software driver rasterises).</summary>
    /// <summary>The render scale of the 3D scene rides along; NaN for a frame that drew none. So do the triangles the
    /// scene sent to the driver and the bytes the main thread allocated in the frame (what the collector will have to sweep).</summary>
    public readonly record struct Parts(double Game, double Scene, double Interface, double Present, float Scale = float.NaN, long Triangles = 0, long Allocated = 0);

    /// <summary>Each scene's frames and their parts, so the figures of a run that went through several scenes speak of the one asked about.</summary>
    private readonly Dictionary<string, (List<double> Ms, List<Parts> Parts)> _byScene = new(StringComparer.Ordinal);

    /// <summary>The player's render scale setting as shown ("auto", "80 %"), for the summary.</summary>
    public string? RenderScaleSetting { get; set; }

    /// <summary>Milliseconds from launch to the first frame on screen.</summary>
    public double FirstFrameMs { get; set; } = double.NaN;

    /// <summary>Frames at the start that are left out of the figures (shader compiles, first uploads).</summary>
    public int WarmUpFrames { get; init; } = 10;

    private double _firstStart = double.NaN, _lastStart;

    /// <summary>Records a frame: its own work in milliseconds and, when known, when it began (seconds on any steady clock).</summary>
    public void Add(double frameMs, int drawCalls, int objects, double startedAt = double.NaN, string? scene = null, Parts parts = default)
    {
        _frames++;
        if (_frames <= WarmUpFrames) return;
        if (scene is not null)
        {
            if (!string.Equals(scene, _cpuScene, StringComparison.Ordinal)) { _cpuScene = scene; _cpuStart = CpuClock(); _cpuFrames = 0; }
            else _cpuFrames++;
            if (!_byScene.TryGetValue(scene, out var mine)) _byScene[scene] = mine = (new List<double>(), new List<Parts>());
            mine.Ms.Add(frameMs);
            mine.Parts.Add(parts);
        }
        if (double.IsNaN(_firstStart)) _firstStart = startedAt;
        _lastStart = startedAt;
        _frameMs.Add(frameMs);
        _drawCalls += drawCalls;
        _objects += objects;
    }

    public int Count => _frameMs.Count;

    /// <summary>Where the CPU time of the drawing thread and the driver's threads is read (the system's own counts by default).</summary>
    public Func<ThreadCpu.Sample> CpuClock { get; init; } = ThreadCpu.Now;

    // The scene whose frames run now without a break, the CPU times when its first one began, and its frames since.
    private string? _cpuScene;
    private ThreadCpu.Sample _cpuStart;
    private int _cpuFrames;

    /// <summary>
    /// CPU milliseconds a frame of the scene's last unbroken run took on the drawing thread and on the driver's
    /// threads (all of them together), or null when that is not known.
    /// </summary>
    public (double Main, double Driver, int Threads)? CpuPerFrame(string scene)
    {
        if (!string.Equals(scene, _cpuScene, StringComparison.Ordinal) || _cpuFrames < 1) return null;
        var now = CpuClock();
        double main = (now.MainMs - _cpuStart.MainMs) / _cpuFrames, driver = (now.DriverMs - _cpuStart.DriverMs) / _cpuFrames;
        return double.IsFinite(main) ? (main, driver, now.DriverThreads) : null;
    }

    /// <summary>One background load: the scene, its frames (the one that switched scenes included), wall time and slowest frame.</summary>
    public sealed record Load(string Scene, int Frames, double Ms, double WorstFrameMs, double SwitchFrameMs)
    {
        /// <summary>The new scene's first picture: the first frame after the switch that drew it.</summary>
        public double FirstPictureMs { get; set; } = double.NaN;

        /// <summary>The new scene's first frame when it ran behind the loading panel's last picture (NaN when it did not).</summary>
        public double BehindPanelMs { get; set; } = double.NaN;

        /// <summary>Where the first picture's time went (game, scene, interface, present); null until it is known.</summary>
        public Parts? FirstPictureParts { get; set; }
    }

    private readonly List<Load> _loads = new();
    private string? _loadScene;
    private int _loadFrames;
    private double _loadMs, _loadWorst;

    public IReadOnlyList<Load> Loads => _loads;

    /// <summary>
    /// Follows background loads frame by frame: <paramref name="loading"/> is the scene being loaded when the frame
    /// began (null for none); <paramref name="done"/> says no load is left at its end.
    /// </summary>
    public void AddLoadFrame(string? loading, bool done, double frameMs, Parts? parts = null)
    {
        if (_loads.Count > 0 && double.IsNaN(_loads[^1].FirstPictureMs) && _loadScene is null)
        {
            _loads[^1].FirstPictureMs = frameMs;
            _loads[^1].FirstPictureParts = parts;
        }
        if (loading is null) return;
        if (_loadScene != loading) { _loadScene = loading; _loadFrames = 0; _loadMs = 0; _loadWorst = 0; }
        _loadFrames++;
        _loadMs += frameMs;
        if (!done)
        {
            _loadWorst = Math.Max(_loadWorst, frameMs);
            return;
        }
        _loads.Add(new Load(loading, _loadFrames, _loadMs, _loadWorst, frameMs));
        _loadScene = null;
    }

    /// <summary>
    /// A frame of the scene just loaded that ran while the loading panel stayed on screen: it belongs to the load
    /// (its frames and time), and the scene's first picture is the frame after it.
    /// </summary>
    public void AddFrameBehindPanel(double frameMs)
    {
        if (_loads.Count == 0 || _loadScene is not null || !double.IsNaN(_loads[^1].FirstPictureMs)) return;
        var last = _loads[^1];
        _loads[^1] = last with { Frames = last.Frames + 1, Ms = last.Ms + frameMs };
        _loads[^1].BehindPanelMs = double.IsNaN(last.BehindPanelMs) ? frameMs : last.BehindPanelMs + frameMs;
    }

    /// <summary>Frames a second as shown, waits for the target frame rate included; NaN before two timed frames.</summary>
    public double FramesPerSecond =>
        Count >= 2 && _lastStart > _firstStart ? (Count - 1) / (_lastStart - _firstStart) : double.NaN;

    public static double Percentile(IReadOnlyList<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double rank = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public double Median => Percentile(Sorted(), 0.5);

    private List<double> Sorted()
    {
        var s = new List<double>(_frameMs);
        s.Sort();
        return s;
    }

    /// <summary>Peak resident memory of the process in megabytes.</summary>
    public static double PeakMemoryMb()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>Median of a scene's frames; NaN when it had none.</summary>
    public double SceneMedian(string scene) =>
        _byScene.TryGetValue(scene, out var mine) ? Percentile(mine.Ms.Order().ToList(), 0.5) : double.NaN;

    public string Summary(string what)
    {
        // The frames of the scene asked about when the run kept them apart; the whole run otherwise.
        bool own = _byScene.TryGetValue(what, out var mine) && mine.Ms.Count > 0;
        var s = own ? mine.Ms.Order().ToList() : Sorted();
        int n = Math.Max(1, s.Count);
        string head = string.Create(CultureInfo.InvariantCulture,
            $"stats ({what}): frames {s.Count}, frame ms median {Percentile(s, 0.5):0.00}, p95 {Percentile(s, 0.95):0.00}, max {(s.Count > 0 ? s[^1] : double.NaN):0.00}; " +
            $"draw calls {(double)_drawCalls / n:0}, objects drawn {(double)_objects / n:0}; first frame {FirstFrameMs:0} ms; peak memory {PeakMemoryMb():0} MB; {FramesPerSecond:0.0} frames a second");
        if (own)
        {
            static double Med(IEnumerable<double> v) => Percentile(v.Order().ToList(), 0.5);
            var p = mine.Parts;
            head += string.Create(CultureInfo.InvariantCulture,
                $"\n  frame parts, median ms: game {Med(p.Select(x => x.Game)):0.00}, scene {Med(p.Select(x => x.Scene)):0.00}, interface {Med(p.Select(x => x.Interface)):0.00}, present {Med(p.Select(x => x.Present)):0.00}; " +
                $"triangles {Med(p.Select(x => (double)x.Triangles)):0}, allocated per frame {Med(p.Select(x => (double)x.Allocated)) / 1024.0:0.0} KB median, {p.Max(x => x.Allocated) / 1024.0:0} KB most");
            var scales = p.Select(x => (double)x.Scale).Where(double.IsFinite).Order().ToList();
            if (scales.Count > 0)
                head += string.Create(CultureInfo.InvariantCulture,
                    $"\n  render scale: median {Percentile(scales, 0.5):0.00}, lowest {scales[0]:0.00}, highest {scales[^1]:0.00}, last {p.Last(x => float.IsFinite(x.Scale)).Scale:0.00}{(RenderScaleSetting is { } set ? " (setting " + set + ")" : "")}");
            if (CpuPerFrame(what) is { } cpu)
                head += string.Create(CultureInfo.InvariantCulture,
                    $"\n  CPU per frame: drawing thread {cpu.Main:0.00} ms, driver threads {(double.IsFinite(cpu.Driver) ? cpu.Driver.ToString("0.00", CultureInfo.InvariantCulture) + " ms on " + cpu.Threads : "none")}");
            head += string.Create(CultureInfo.InvariantCulture,
                $"\n  collections over the run: {GC.CollectionCount(0)} young, {GC.CollectionCount(1)} middle, {GC.CollectionCount(2)} full; paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all");
            if (_byScene.Count > 1) head += string.Create(CultureInfo.InvariantCulture, $"\n  whole run: frames {_frameMs.Count}, frame ms median {Median:0.00}");
        }
        return head + string.Concat(_loads.Select(l => "\n  " + Describe(l)));
    }

    private static string Describe(Load l) => string.Create(CultureInfo.InvariantCulture,
        $"load \"{l.Scene}\": {l.Ms:0} ms, {l.Frames} frames, slowest while loading {l.WorstFrameMs:0.0} ms, switch frame {l.SwitchFrameMs:0.0} ms, ") +
        (double.IsNaN(l.BehindPanelMs) ? "" : string.Create(CultureInfo.InvariantCulture, $"first frame behind the panel {l.BehindPanelMs:0.0} ms, ")) +
        string.Create(CultureInfo.InvariantCulture, $"first picture {l.FirstPictureMs:0.0} ms") +
        (l.FirstPictureParts is { } p
            ? string.Create(CultureInfo.InvariantCulture, $" (game {p.Game:0.0}, scene {p.Scene:0.0}, interface {p.Interface:0.0}, present {p.Present:0.0})")
            : "");
}
