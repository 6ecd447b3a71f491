using System.Collections.Concurrent;
using SirenCity.Engine.Audio;

namespace SirenCity.Engine.Tests.Audio;

public class ClipSynthTests
{
    private const int Sr = ClipSynth.SampleRate;

    // The names the rest of the game asks for. Renaming one silently mutes a sound, so the
    // set is pinned here rather than read back from ClipSynth.Names.
    private static readonly string[] GameClips =
    [
        "siren1", "siren2", "buzzer", "horn", "indicator", "radio", "handcuffs", "whistle", "thunder", "rain",
        "ambience", "music", "music-garage", "click", "tick", "cash", "refuse", "coin", "engine", "engine-coast",
        "skid", "wet-road", "crash", "reward", "countdown",
    ];

    private static readonly string[] LoopClips =
        ["siren1", "siren2", "buzzer", "indicator", "radio", "rain", "ambience", "music", "music-garage", "engine",
         "engine-coast", "skid", "wet-road"];

    /// <summary>-1 dBFS.</summary>
    private static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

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
        var s = Clip(name);
        // The plain test: the step from the last sample to the first is no larger than the largest step inside.
        float seamStep = MathF.Abs(s[0] - s[^1]);
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seamStep <= largest, $"{name}: seam step {seamStep:G3}, largest inside {largest:G3}");
        // The strict one: the seam is as predictable from what came before as the inside of the clip is.
        Assert.True(SeamIsClean(s, out string detail), $"{name}: {detail}");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_peaks_under_minus_one_dbfs_with_no_dc_offset(string name)
    {
        var s = Clip(name);
        float peak = s.Max(MathF.Abs);
        double mean = s.Average(x => (double)x);
        Assert.True(peak < MinusOneDb, $"{name} peaks at {20 * Math.Log10(peak):F2} dBFS");
        Assert.True(Math.Abs(mean) < 0.002, $"{name} has a DC offset of {mean:F4}");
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

    [Theory]
    [InlineData("music")]
    [InlineData("music-garage")]
    public void Music_runs_over_two_minutes_before_any_stretch_of_it_comes_round_again(string name)
    {
        var s = Clip(name);
        Assert.True(s.Length >= 120 * Sr, $"{name} is {s.Length / (double)Sr:F0} s");
        // Cut into 8-second stretches: no stretch is a copy of another (a looped 16-s bed would be).
        int block = 8 * Sr;
        var blocks = Enumerable.Range(0, s.Length / block).Select(b => s.AsSpan(b * block, block).ToArray()).ToArray();
        double most = 0;
        for (int a = 0; a < blocks.Length; a++)
            for (int b = a + 1; b < blocks.Length; b++)
                most = Math.Max(most, Similarity(blocks[a], blocks[b]));
        Assert.True(most < 0.9, $"two stretches of {name} match at {most:F3}");
    }

    [Fact]
    public void The_engine_on_the_gas_is_brighter_than_off_it()
    {
        // The same beat, but on load the upper harmonics and the intake's roar are there: more of its energy
        // lies in quick sample-to-sample changes.
        static double Brightness(float[] s) =>
            Enumerable.Range(1, s.Length - 1).Sum(i => Math.Pow(s[i] - s[i - 1], 2)) / s.Sum(x => (double)x * x);
        Assert.True(Brightness(Clip("engine")) > 2 * Brightness(Clip("engine-coast")));
    }

    /// <summary>Normalised correlation of two equal stretches, 1 for copies.</summary>
    private static double Similarity(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb + 1e-12);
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
}
