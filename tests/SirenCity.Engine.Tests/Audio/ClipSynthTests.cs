using System.Collections.Concurrent;
using SirenCity.Engine.Audio;
using Xunit.Abstractions;

namespace SirenCity.Engine.Tests.Audio;

public class ClipSynthTests(ITestOutputHelper output)
{
    private const int Sr = ClipSynth.SampleRate;

    // The names the rest of the game asks for. Renaming one silently mutes a sound, so the
    // set is pinned here rather than read back from ClipSynth.Names.
    private static readonly string[] GameClips =
    [
        "siren1", "siren2", "buzzer", "horn", "indicator", "radio", "handcuffs", "whistle", "thunder", "rain",
        "ambience", "music", "click", "tick", "cash", "refuse", "engine", "crash", "reward", "countdown",
    ];

    private static readonly string[] LoopClips =
        ["siren1", "siren2", "buzzer", "indicator", "radio", "rain", "ambience", "music", "engine"];

    public static TheoryData<string> AllClips => new(GameClips);

    public static TheoryData<string> Loops => new(LoopClips);

    public static TheoryData<string> OneShots => new(GameClips.Except(LoopClips));

    // Synthesising is deterministic (tested below), so the other tests share one copy per clip.
    private static readonly ConcurrentDictionary<string, float[]> Cache = new();

    private static float[] Clip(string name) => Cache.GetOrAdd(name, ClipSynth.Synthesize);

    [Fact]
    public void Names_are_exactly_the_clips_the_game_uses()
    {
        Assert.Equal(GameClips.Order(), ClipSynth.Names.Order());
        Assert.Equal(LoopClips.Order(), ClipSynth.Names.Where(ClipSynth.IsLoop).Order());
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_has_its_stated_length_and_is_audible_and_in_range(string name)
    {
        var samples = Clip(name);
        double expected = ClipSynth.LengthSeconds(name) * Sr;

        Assert.True(ClipSynth.LengthSeconds(name) > 0);
        Assert.InRange(samples.Length, expected - 1, expected + 1);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"sample {s}"));

        double rms = Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
        float peak = samples.Max(MathF.Abs);
        Assert.True(rms > 0.01, $"{name} is near silent: rms {rms:F4}");
        Assert.True(peak > 0.3f, $"{name} is too quiet: peak {peak:F3}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Synthesis_is_deterministic_and_callers_get_their_own_copy(string name)
    {
        var first = ClipSynth.Synthesize(name);
        var expected = (float[])first.Clone();
        Array.Fill(first, 0.5f); // a caller scaling or reusing its buffer must not leak into later calls

        Assert.Equal(expected, ClipSynth.Synthesize(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Siren1")]
    [InlineData("siren1 ")]
    [InlineData("siren3")]
    [InlineData(null)]
    public void Unknown_names_give_nothing_rather_than_throwing(string? name)
    {
        Assert.Equal(0f, ClipSynth.LengthSeconds(name!));
        Assert.Empty(ClipSynth.Synthesize(name!));
        Assert.False(ClipSynth.IsLoop(name!));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_joins_without_a_click(string name)
    {
        Assert.True(SeamIsClean(Clip(name), out string detail), $"{name}: {detail}");
    }

    [Theory]
    [InlineData("siren1")]
    [InlineData("siren2")]
    [InlineData("buzzer")]
    [InlineData("engine")]
    public void Seam_check_notices_a_tonal_loop_that_is_cut_short(string name)
    {
        // Guards the check above: dropping a few milliseconds must make the seam stand out.
        // (In the noisy loops a cut like this hides in the noise, to the ear as well.)
        Assert.False(SeamIsClean(Clip(name)[..^At(0.0037)], out string detail), detail);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_starts_and_ends_silent(string name)
    {
        var s = Clip(name);
        Assert.True(Math.Abs(s[0]) < 1e-3f && Math.Abs(s[^1]) < 1e-3f, $"{name}: {s[0]} ... {s[^1]}");
        // ...and not because it is all silence near the edges: something happens in the first 50 ms.
        Assert.True(s.Take(At(0.05)).Max(MathF.Abs) > 0.1f);
    }

    [Theory]
    // clip, window start (s), expected pitch (Hz), tolerance (Hz)
    [InlineData("countdown", 0.05, 880, 10)]
    [InlineData("siren1", 0.00, 640, 25)]   // bottom of the wail
    [InlineData("siren1", 1.68, 1480, 40)]  // top of the wail
    [InlineData("whistle", 0.30, 2850, 120)]
    public void Tones_sit_at_their_pitch(string name, double at, double hz, double tolerance)
    {
        Assert.InRange(Pitch(Clip(name), At(at), 60, 4000), hz - tolerance, hz + tolerance);
    }

    [Fact]
    public void Yelp_repeats_eight_times_per_loop_and_sweeps_widely()
    {
        var s = Clip("siren2");
        int period = s.Length / 8;
        var pitches = Enumerable.Range(0, 12).Select(k => Pitch(s, k * period / 12, 400, 2000)).ToArray();
        var nextCycle = Enumerable.Range(0, 12).Select(k => Pitch(s, period * 3 + k * period / 12, 400, 2000));

        Assert.True(pitches.Max() - pitches.Min() > 600, string.Join(", ", pitches.Select(p => p.ToString("F0"))));
        Assert.All(pitches.Zip(nextCycle), p => Assert.InRange(p.Second, p.First - 30, p.First + 30));
    }

    [Fact]
    public void Engine_pulses_at_its_base_rate_so_pitch_can_follow_the_revs()
    {
        var s = Clip("engine");
        double atBase = Correlation(s, (int)Math.Round(Sr / ClipSynth.EngineBaseHz));
        double offBeat = Correlation(s, (int)Math.Round(Sr / ClipSynth.EngineBaseHz * 0.5));
        Assert.True(atBase > 0.7 && atBase > offBeat + 0.3, $"base {atBase:F2}, half {offBeat:F2}");
    }

    [Fact]
    public void Music_keeps_a_steady_120_bpm_beat()
    {
        // Energy envelope in 10 ms frames; the kick on every beat makes it repeat every 0.5 s.
        var s = Clip("music");
        int frame = At(0.01);
        var env = Enumerable.Range(0, s.Length / frame)
            .Select(f => s.Skip(f * frame).Take(frame).Sum(x => (double)x * x)).Select(e => (float)e).ToArray();
        double atBeat = Correlation(env, 50);
        Assert.True(atBeat > Correlation(env, 37) + 0.2 && atBeat > Correlation(env, 63) + 0.2, $"beat {atBeat:F2}");
    }

    [Theory]
    // input, expected 16-bit value
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void Pcm16_conversion_rounds_and_clamps(float input, short expected)
    {
        Assert.Equal([expected], ClipSynth.ToPcm16([input]));
    }

    [Fact]
    public void Every_clip_exports_to_a_wav_without_hitting_full_scale()
    {
        // Leaves the files in a temp folder for listening or `sox FILE -n stat`.
        string dir = Path.Combine(Path.GetTempPath(), "sirencity-clips");
        Directory.CreateDirectory(dir);
        foreach (string name in GameClips)
        {
            short[] pcm = ClipSynth.ToPcm16(Clip(name));
            string path = Path.Combine(dir, name + ".wav");
            WriteWav(path, pcm);

            Assert.Equal(44 + 2L * pcm.Length, new FileInfo(path).Length);
            Assert.True(pcm.Max(v => Math.Abs((int)v)) < short.MaxValue, $"{name} clips at full scale");
        }
        output.WriteLine($"wrote {GameClips.Length} clips to {dir}");
    }

    // ------------------------------------------------------------ measuring helpers

    private static int At(double seconds) => (int)Math.Round(seconds * Sr);

    /// <summary>
    /// A seam is clean when the samples just after it are as predictable from the samples
    /// before it (played round the end) as samples inside the clip are from theirs. A 16-tap
    /// linear predictor fitted to the clip follows tones almost exactly, so a phase jump in a
    /// tonal loop stands out by orders of magnitude; in noise it sees only noise, as the ear does.
    /// </summary>
    private static bool SeamIsClean(float[] s, out string detail)
    {
        const int order = 16;
        var a = LinearPredictor(s, order);
        double Error(int i)
        {
            double p = 0;
            for (int k = 1; k <= order; k++)
                p += a[k] * s[((i - k) % s.Length + s.Length) % s.Length];
            return Math.Abs(s[i] - p);
        }

        double seam = Enumerable.Range(0, 4).Max(Error);
        var inside = Enumerable.Range(order, s.Length - order).Select(Error).Order().ToArray();
        double typical = inside[(int)(inside.Length * 0.999)];
        detail = $"seam error {seam:G3}, 99.9% of interior errors below {typical:G3}";
        return seam <= 2 * typical;
    }

    /// <summary>Linear-prediction coefficients a[1..order] (autocorrelation method, Levinson-Durbin).</summary>
    private static double[] LinearPredictor(float[] s, int order)
    {
        var r = new double[order + 1];
        for (int lag = 0; lag <= order; lag++)
        {
            for (int i = lag; i < s.Length; i++)
                r[lag] += (double)s[i] * s[i - lag];
        }
        r[0] *= 1 + 1e-9; // keeps the recursion stable for near-pure tones

        var a = new double[order + 1];
        double err = r[0];
        for (int m = 1; m <= order; m++)
        {
            double k = r[m];
            for (int j = 1; j < m; j++)
                k -= a[j] * r[m - j];
            k /= err;
            var prev = (double[])a.Clone();
            a[m] = k;
            for (int j = 1; j < m; j++)
                a[j] = prev[j] - k * prev[m - j];
            err *= 1 - k * k;
        }
        return a;
    }

    /// <summary>Pitch of a 2048-sample window by autocorrelation.</summary>
    private static double Pitch(float[] s, int start, double minHz, double maxHz)
    {
        const int window = 2048;
        int bestLag = 0;
        double best = double.MinValue;
        for (int lag = (int)(Sr / maxHz); lag <= (int)(Sr / minHz); lag++)
        {
            double c = 0;
            for (int i = 0; i < window; i++)
                c += s[(start + i) % s.Length] * s[(start + i + lag) % s.Length];
            // Slight preference for shorter lags so a window doesn't lock onto twice the period.
            c *= 1 - lag * 1e-4;
            if (c > best)
            {
                best = c;
                bestLag = lag;
            }
        }
        // Parabolic refinement around the peak.
        double Corr(int lag) => Enumerable.Range(0, window)
            .Sum(i => (double)s[(start + i) % s.Length] * s[(start + i + lag) % s.Length]);
        double a = Corr(bestLag - 1), b = Corr(bestLag), c2 = Corr(bestLag + 1);
        double shift = 0.5 * (a - c2) / (a - 2 * b + c2);
        return Sr / (bestLag + (double.IsFinite(shift) ? shift : 0));
    }

    /// <summary>Normalised circular autocorrelation at one lag.</summary>
    private static double Correlation(float[] s, int lag)
    {
        double mean = s.Average(x => (double)x);
        double num = 0, den = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double a = s[i] - mean;
            num += a * (s[(i + lag) % s.Length] - mean);
            den += a * a;
        }
        return num / den;
    }

    private static void WriteWav(string path, short[] pcm)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(Sr);
        w.Write(Sr * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (short v in pcm)
            w.Write(v);
    }
}
