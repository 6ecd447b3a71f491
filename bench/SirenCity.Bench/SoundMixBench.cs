/*
 * Times the mixer and the gearbox in two ways: through BenchmarkDotNet, and through Quick, which
 * prints stopwatch figures. Both ways mix through a Rig, which owns a runtime, a scene of sixteen
 * looping voices and a mixer, with a WAV sink if asked. The Rig's constructor loads the scene and
 * mixes once, so that clip making stays out of later timings; each Frame call then changes
 * positions and pitches before mixing. A Rig must be disposed to close and delete its recording.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;

namespace SirenCity.Bench;

/// <summary>
/// One frame of sound on the main thread with sixteen voices playing (sirens, engines at changing pitch, rain,
/// music, half of them moving with distance and Doppler), with and without the <c>--audio-out</c> recording; and
/// the engine model's step. The budget is 0.3 ms a frame for mixing and the engine, 0.1 ms more for recording.
/// </summary>
[MemoryDiagnoser]
public class SoundMixBench
{
    /// <summary>
    /// Eight clips over sixteen voices, so each plays twice. Voices i and i + 8 share parity, so
    /// the even entries here are flat and the odd ones positional.
    /// </summary>
    private static readonly string[] Clips = ["siren1", "siren2", "engine", "engine-coast", "rain", "ambience", "music", "skid"];

    private Rig _plain = null!, _recording = null!;
    private readonly Gearbox _gearbox = new();
    private float _speed;

    internal sealed class Rig : IDisposable
    {
        public readonly GameRuntime Runtime = new();
        public readonly AudioMixer Mixer;
        public readonly List<AudioSource> Moving = new();
        public readonly WavFile? Recording;
        private readonly string? _file;
        private int _frame;

        public Rig(bool record)
        {
            var sources = new List<AudioSource>();
            // This callback fills sources only when LoadNow runs it, so the lists drawn from
            // sources must be built after the load.
            Runtime.Scenes.Register("bench", s =>
            {
                s.CreateObject("Listener").AddComponent<Camera>();
                for (int i = 0; i < 16; i++)
                {
                    var o = s.CreateObject($"Voice{i}");
                    o.Transform.Position = new Vector3(20f + i * 7f, 0f, 0f);
                    var src = o.AddComponent<AudioSource>();
                    src.Clip = AudioClip.Named(Clips[i % Clips.Length]);
                    src.Loop = true;
                    src.PlayOnAwake = true;
                    // Odd voices get 1 and even ones 0; the filter for Moving relies on this
                    // split.
                    src.SpatialBlend = i % 2;
                    sources.Add(src);
                }
            });
            Runtime.Scenes.LoadNow("bench");
            Mixer = new AudioMixer { WaitForClips = true };
            if (record)
            {
                _file = Path.Combine(Path.GetTempPath(), $"sirencity-bench-{Guid.NewGuid():N}.wav");
                Recording = WavFile.Create(_file);
                Mixer.Sinks.Add(Recording);
            }
            Runtime.Frame(1f / 60f); // the unscaled frame time the mixer reads stays 1/60
            Mixer.MixFrame(Runtime);  // makes the clips
            Moving.AddRange(sources.Where(s => s.SpatialBlend > 0f));
            // The prefix also matches engine-coast, giving four voices whose pitch changes.
            Engines = sources.Where(s => s.Clip!.Name.StartsWith("engine", StringComparison.Ordinal)).ToList();
        }

        public readonly List<AudioSource> Engines;

        public void Frame()
        {
            _frame++;
            // At 60 frames a second, 0.4 a frame is 24 units a second along X.
            foreach (var s in Moving) s.Transform.Position += new Vector3(-0.4f, 0f, 0.1f);
            // Pitch climbs from 0.4 to about 2.39 over 300 frames, then drops back to 0.4.
            foreach (var e in Engines) e.Pitch = 0.4f + (_frame % 300) / 150f;
            Mixer.MixFrame(Runtime);
        }

        public void Dispose()
        {
            // The file is closed before it is deleted, since Windows refuses to delete an open
            // one.
            Recording?.Dispose();
            if (_file is not null) File.Delete(_file);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _plain = new Rig(record: false);
        _recording = new Rig(record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plain.Dispose();
        _recording.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Mix a frame, 16 voices")]
    public void Mix() => _plain.Frame();

    [Benchmark(Description = "Mix a frame, 16 voices, recording to WAV")]
    public void MixAndRecord() => _recording.Frame();

    [Benchmark(Description = "Gearbox step")]
    public float Gears()
    {
        // Sweeps from 0 to just past 44 in about 440 steps, then restarts.
        _speed = _speed > 44f ? 0f : _speed + 0.1f;
        _gearbox.Update(_speed, 1f, 1f / 60f);
        // Returning the value keeps the work from being optimised away.
        return _gearbox.Rpm;
    }

    /// <summary>
    /// <c>sound</c>: quick figures without the benchmark harness: each clip's synthesis, all of them on the worker,
    /// and mixing frames timed one by one (median and 99th percentile).
    /// </summary>
    public static void Quick()
    {
        var ci = CultureInfo.InvariantCulture;
        var total = Stopwatch.StartNew();
        foreach (string name in ClipSynth.Names)
        {
            var w = Stopwatch.StartNew();
            ClipSynth.Synthesize(name);
            Console.WriteLine($"  {name,-14} {w.Elapsed.TotalMilliseconds.ToString("F1", ci),7} ms");
        }
        Console.WriteLine($"every clip one after another: {total.Elapsed.TotalMilliseconds.ToString("F0", ci)} ms");
        var bank = new ClipBank();
        var worker = Stopwatch.StartNew();
        bank.PrepareAll().Wait();
        Console.WriteLine($"every clip on the worker: {worker.Elapsed.TotalMilliseconds.ToString("F0", ci)} ms (off the main thread)");

        foreach (bool record in new[] { false, true })
        {
            using var rig = new Rig(record);
            // Untimed warm-up, so first-call compilation stays out of the samples.
            for (int i = 0; i < 600; i++) rig.Frame();
            var times = new double[6000];
            for (int i = 0; i < times.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                rig.Frame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(times);
            // After sorting, the median is entry 3000 and the 99th percentile about entry 5940,
            // leaving some 59 slower frames above it.
            Console.WriteLine($"mix a frame, 16 voices{(record ? ", recording" : "")}: median {times[times.Length / 2].ToString("F4", ci)} ms, 99th percentile {times[(int)(times.Length * 0.99)].ToString("F4", ci)} ms");
        }
    }
}
