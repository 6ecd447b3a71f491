using System.Collections.Concurrent;

namespace SirenCity.Engine.Audio;

/// <summary>
/// The samples of every clip, made once. <see cref="PrepareAll"/> makes them on a worker thread (the music takes
/// longest, so it comes last), and the mixer either waits for a clip it needs (a recording must not miss a note)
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

    /// <summary>Starts making every clip on a worker thread, shortest first.</summary>
    public Task PrepareAll()
    {
        return _all ??= Task.Run(() =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            foreach (string name in ClipSynth.Names.OrderBy(ClipSynth.LengthSeconds))
                _ = Entry(name).Value;
            PreparedMs = watch.Elapsed.TotalMilliseconds;
        });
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
