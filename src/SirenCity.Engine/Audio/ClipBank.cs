using System.Collections.Concurrent;

namespace SirenCity.Engine.Audio;

/// <summary>
/// The samples of every clip, made once. <see cref="PrepareAll"/> makes them on worker threads (the two pieces of
/// music, the longest, first and side by side, the short clips on the other cores meanwhile), and the mixer either waits for a clip it needs (a recording must not miss a note)
/// or starts the sound once its clip is ready (the speakers must not stall a frame).
/// </summary>
public sealed class ClipBank
{
    private readonly ConcurrentDictionary<string, Lazy<float[]>> _clips = new(StringComparer.Ordinal);
    private readonly Func<string, float[]> _synthesize;
    private Task? _all;

    public ClipBank(Func<string, float[]>? synthesize = null) => _synthesize = synthesize ?? ClipSynth.Synthesize;

    /// <summary>Milliseconds the worker took to make every clip, once it has.</summary>
    public double? PreparedMs { get; private set; }

    private Lazy<float[]> Entry(string name) =>
        _clips.GetOrAdd(name, n => new Lazy<float[]>(() => _synthesize(n), LazyThreadSafetyMode.ExecutionAndPublication));

    /// <summary>Starts making every clip on worker threads, longest first.</summary>
    public Task PrepareAll()
    {
        lock (_clips)
        {
            return _all ??= Task.Run(() =>
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var names = ClipSynth.Names.OrderByDescending(ClipSynth.LengthSeconds).ToArray();
                Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Math.Min(4, Environment.ProcessorCount - 1)) },
                    name => _ = Entry(name).Value);
                PreparedMs = watch.Elapsed.TotalMilliseconds;
            });
        }
    }

    /// <summary>The clip's samples, made now if nobody has made them yet (waiting for the worker if it is at it).</summary>
    public float[] Get(string name) => Entry(name).Value;

    /// <summary>The clip's samples if they are made; false while they are still being made.</summary>
    public bool TryGet(string name, out float[] samples)
    {
        var entry = Entry(name);
        if (entry.IsValueCreated)
        {
            samples = entry.Value;
            return true;
        }
        // Nobody is making it yet (no worker started): it is made on the worker rather than here.
        _ = PrepareAll();
        samples = [];
        return false;
    }
}
