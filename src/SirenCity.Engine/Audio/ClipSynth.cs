using System.Numerics;
using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

/// <summary>
/// Every sound in the game is made here from code: mono float PCM at 44.1 kHz, peak
/// within -1..1, the same bits on every run. Loop clips join seamlessly when repeated.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Firing pulses per second in the "engine" loop at pitch 1; scale playback pitch from it.</summary>
    public const float EngineBaseHz = 48f;

    private const float Sr = SampleRate;

    private sealed record Recipe(string Name, float Seconds, bool Loop, float Peak, Action<float[]> Render);

    private static readonly Recipe[] Recipes =
    [
        new("siren1", 4.0f, true, 0.80f, Wail),
        new("siren2", 2.4f, true, 0.80f, Yelp),
        new("buzzer", 1.0f, true, 0.75f, Buzzer),
        new("horn", 0.7f, false, 0.80f, Horn),
        new("indicator", 0.8f, true, 0.80f, Indicator),
        new("radio", 4.0f, true, 0.70f, Radio),
        new("handcuffs", 0.8f, false, 0.75f, Handcuffs),
        new("whistle", 0.9f, false, 0.70f, Whistle),
        new("thunder", 4.0f, false, 0.90f, Thunder),
        new("rain", 3.0f, true, 0.50f, Rain),
        new("ambience", 6.0f, true, 0.50f, Ambience),
        new("music", 16.0f, true, 0.80f, Music),
        new("click", 0.06f, false, 0.60f, Click),
        new("tick", 0.04f, false, 0.50f, Tick),
        new("cash", 1.2f, false, 0.80f, Cash),
        new("refuse", 0.45f, false, 0.70f, Refuse),
        new("engine", 1.0f, true, 0.70f, Engine),
        new("crash", 1.3f, false, 0.95f, Crash),
        new("reward", 1.1f, false, 0.75f, Reward),
        new("countdown", 0.25f, false, 0.70f, Countdown),
    ];

    private static readonly Dictionary<string, Recipe> ByName =
        Recipes.ToDictionary(r => r.Name, StringComparer.Ordinal);

    private static readonly string[] NameList = Recipes.Select(r => r.Name).ToArray();

    /// <summary>Every clip name that <see cref="Synthesize"/> knows.</summary>
    public static IReadOnlyList<string> Names => NameList;

    /// <summary>Length of the clip in seconds, without synthesising it; 0 for an unknown name.</summary>
    public static float LengthSeconds(string name) => Find(name)?.Seconds ?? 0f;

    /// <summary>True for clips meant to be played on repeat (sirens, rain, engine, music...).</summary>
    public static bool IsLoop(string name) => Find(name)?.Loop ?? false;

    /// <summary>Samples in -1..1 at <see cref="SampleRate"/>; an empty array for an unknown name.</summary>
    public static float[] Synthesize(string name)
    {
        var recipe = Find(name);
        if (recipe is null)
            return [];

        var buf = new float[SampleCount(recipe.Seconds)];
        recipe.Render(buf);
        Finish(buf, recipe);
        return buf;
    }

    /// <summary>Converts to signed 16-bit PCM, clamping out-of-range values; NaN becomes silence.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s))
                continue;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    private static Recipe? Find(string name) =>
        name is not null && ByName.TryGetValue(name, out var r) ? r : null;

    private static int SampleCount(float seconds) => (int)MathF.Round(seconds * Sr);

    private static int At(double seconds) => (int)Math.Round(seconds * Sr);

    private static void Finish(float[] buf, Recipe recipe)
    {
        if (recipe.Loop)
        {
            // A loop has no start or end, so removing its DC offset can't cause a click.
            double mean = 0;
            foreach (float s in buf)
                mean += s;
            float dc = (float)(mean / buf.Length);
            for (int i = 0; i < buf.Length; i++)
                buf[i] -= dc;
        }

        float peak = 0f;
        foreach (float s in buf)
            peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0f)
        {
            float gain = recipe.Peak / peak;
            for (int i = 0; i < buf.Length; i++)
                buf[i] *= gain;
        }

        if (recipe.Loop)
            return;

        // One-shots start and stop at zero so they never click, even when cut short.
        int fadeIn = Math.Min(buf.Length / 4, At(0.0003));
        int fadeOut = Math.Min(buf.Length / 4, At(0.005));
        for (int i = 0; i < fadeIn; i++)
            buf[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++)
            buf[buf.Length - 1 - i] *= (float)i / fadeOut;
    }

    // ---------------------------------------------------------------- helpers

    private static float Smooth(double x) => (float)(x * x * (3 - 2 * x));

    private static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds an oscillator whose frequency follows <paramref name="hzAt"/> over the loop
    /// (argument 0..1). The pitch is scaled by a hair so the phase closes on a whole cycle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSweep(float[] buf, Wavetable wave, Func<double, double> hzAt, float amp)
    {
        int n = buf.Length;
        double loop = n / Sr;
        var hz = new ControlCurve(n, t => hzAt(t / loop - Math.Floor(t / loop)));
        double cycles = 0;
        for (int i = 0; i < n; i++)
            cycles += hz.At(i);
        cycles /= Sr;
        double k = Math.Max(1, Math.Round(cycles)) / cycles / Sr;

        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            buf[i] += amp * wave.Sample(phase);
            phase += hz.At(i) * k;
            if (phase >= 1)
                phase -= 1;
        }
    }

    /// <summary>Adds a steady tone at a frequency that is a whole number of cycles per buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLoopTone(float[] buf, Wavetable wave, double hz, float amp, double phase = 0)
    {
        double cycles = Math.Max(1, Math.Round(hz * buf.Length / Sr));
        double inc = cycles / buf.Length;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] += amp * wave.Sample(phase);
            phase += inc;
            if (phase >= 1)
                phase -= 1;
        }
    }

    /// <summary>Adds a damped sinusoid (a struck mode) starting at zero phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRing(float[] buf, int start, double hz, float amp, double decaySeconds, bool wrap)
    {
        int n = buf.Length;
        double w = 2 * Math.PI * Math.Min(hz, Sr * 0.45) / Sr;
        double r = Math.Exp(-1.0 / (decaySeconds * Sr));
        int len = Math.Min(n, (int)(decaySeconds * Sr * 7) + 1);
        double c = 2 * r * Math.Cos(w), r2 = r * r;
        double y0 = 0, y1 = amp * r * Math.Sin(w);
        for (int j = 0; j < len; j++)
        {
            int idx = start + j;
            if (idx >= n)
            {
                if (!wrap)
                    break;
                idx %= n;
            }
            buf[idx] += (float)y0;
            double y2 = c * y1 - r2 * y0;
            y0 = y1;
            y1 = y2;
        }
    }

    /// <summary>Adds an exponentially decaying noise burst through <paramref name="filter"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddNoiseBurst(float[] buf, int start, float amp, double decaySeconds, ref Rng rng,
        Biquad filter, bool wrap, double attackSeconds = 0)
    {
        int n = buf.Length;
        int len = Math.Min(n, (int)((decaySeconds * 7 + attackSeconds) * Sr) + 1);
        float decay = (float)Math.Exp(-1.0 / (decaySeconds * Sr));
        int attack = (int)(attackSeconds * Sr);
        float env = 1f;
        for (int j = 0; j < len; j++)
        {
            int idx = start + j;
            if (idx >= n)
            {
                if (!wrap)
                    break;
                idx %= n;
            }
            float a = j < attack ? (float)j / attack : (env *= decay);
            buf[idx] += filter.Process(rng.Bipolar() * amp * a);
        }
    }

    /// <summary>Adds a note with an envelope; the tail wraps round the buffer when <paramref name="wrap"/>.</summary>
    private static void AddNote(float[] buf, Wavetable wave, double startSeconds, double lengthSeconds, double hz,
        float amp, NoteShape shape, bool wrap) =>
        Mix(buf, RenderNote(wave, lengthSeconds, hz, amp, shape), At(startSeconds), 1f, wrap);

    /// <summary>Renders a note held for <paramref name="lengthSeconds"/> plus its release down to -60 dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderNote(Wavetable wave, double lengthSeconds, double hz, float amp, NoteShape shape)
    {
        int hold = At(lengthSeconds);
        int attack = Math.Max(1, At(shape.Attack));
        double releaseSeconds = Math.Max(shape.Release, 1e-4);
        var note = new float[hold + (int)Math.Ceiling(releaseSeconds * Math.Log(1000) * Sr)];
        float decay = (float)Math.Exp(-1.0 / (Math.Max(shape.Decay, 1e-4) * Sr));
        float release = (float)Math.Exp(-1.0 / (releaseSeconds * Sr));
        double inc = hz / Sr;
        double phase = 0;
        float d = 1f, rel = 1f;
        for (int j = 0; j < note.Length; j++)
        {
            float env;
            if (j < attack)
            {
                env = (float)j / attack;
            }
            else
            {
                env = shape.Sustain + (1f - shape.Sustain) * d;
                d *= decay;
            }
            if (j >= hold)
                rel *= release;
            note[j] = amp * env * rel * wave.Sample(phase);
            phase += inc;
            if (phase >= 1)
                phase -= 1;
        }
        return note;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> starting at a sample offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(float[] dst, ReadOnlySpan<float> src, int start, float gain, bool wrap)
    {
        int n = dst.Length;
        if (start >= n)
        {
            if (!wrap)
                return;
            start %= n;
        }
        while (src.Length > 0)
        {
            int count = Math.Min(src.Length, n - start);
            AddScaled(dst.AsSpan(start, count), src[..count], gain);
            if (!wrap)
                break;
            src = src[count..];
            start = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= src.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(dst[i..]) + new Vector<float>(src[i..]) * g).CopyTo(dst[i..]);
        }
        for (; i < src.Length; i++)
            dst[i] += src[i] * gain;
    }

    private static void Normalize(Span<float> buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0f)
            return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++)
            buf[i] *= g;
    }

    /// <summary>Rate divisor for layers with nothing above ~2 kHz. Every clip length is a multiple of it.</summary>
    private const int LowRate = 4;

    /// <summary>
    /// Adds a layer rendered at <see cref="LowRate"/> times fewer samples into <paramref name="dst"/>,
    /// interpolating linearly; a loop interpolates its last samples towards its first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Upsample(float[] low, float[] dst, bool loop)
    {
        const float step = 1f / LowRate;
        for (int k = 0; k < low.Length; k++)
        {
            float a = low[k];
            float b = k + 1 < low.Length ? low[k + 1] : loop ? low[0] : 0f;
            int i0 = k * LowRate;
            for (int j = 0; j < LowRate && i0 + j < dst.Length; j++)
                dst[i0 + j] += a + (b - a) * (j * step);
        }
    }

    // ---------------------------------------------------------------- sirens and horns

    // Loudspeaker siren tone: odd harmonics like a driven horn, a little even for body.
    private static readonly float[] SirenHarmonics = [1f, 0.12f, 0.38f, 0.06f, 0.2f, 0f, 0.11f, 0f, 0.05f];

    private static void Wail(float[] buf)
    {
        // One slow rise and fall per loop, like a motor siren spinning up and coasting down.
        var wave = new Wavetable(SirenHarmonics);
        AddSweep(buf, wave, u =>
        {
            const double lo = 640, hi = 1480, rise = 0.42;
            double s = u < rise ? Smooth(u / rise) : 1 - Smooth((u - rise) / (1 - rise));
            return lo + (hi - lo) * s;
        }, 1f);
    }

    private static void Yelp(float[] buf)
    {
        // Eight fast sweeps per loop.
        var wave = new Wavetable(SirenHarmonics);
        AddSweep(buf, wave, u =>
        {
            double p = u * 8 - Math.Floor(u * 8);
            double s = p < 0.55 ? Smooth(p / 0.55) : 1 - Smooth((p - 0.55) / 0.45);
            return 700 + 850 * s;
        }, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Buzzer(float[] buf)
    {
        // Two slightly detuned saws with a fast rasp, driven into saturation.
        var saw = Wavetable.Saw(60);
        AddLoopTone(buf, saw, 296, 0.5f);
        AddLoopTone(buf, saw, 299, 0.5f, 0.37);
        var rasp = new ControlCurve(buf.Length, t => 0.62 + 0.38 * Math.Tanh(4 * Math.Sin(2 * Math.PI * 48 * t)));
        for (int i = 0; i < buf.Length; i++)
            buf[i] = MathF.Tanh(1.8f * buf[i] * rasp.At(i));
        var lp = Biquad.LowPass(5200f, 0.8f);
        lp.RunLoop(buf);
    }

    private static void Horn(float[] buf)
    {
        var wave = new Wavetable([1f, 0.55f, 0.65f, 0.3f, 0.35f, 0.15f, 0.2f, 0.08f, 0.1f, 0.05f]);
        var shape = new NoteShape(0.012f, 0.2f, 0.85f, 0.05f);
        AddNote(buf, wave, 0, 0.6, 415, 0.5f, shape, false);
        AddNote(buf, wave, 0, 0.6, 523, 0.45f, shape, false);
        for (int i = 0; i < buf.Length; i++)
            buf[i] = MathF.Tanh(1.6f * buf[i]);
        var lp = Biquad.LowPass(3500f);
        lp.Run(buf);
    }

    // ---------------------------------------------------------------- small mechanical sounds

    private static void Indicator(float[] buf)
    {
        // Relay: "tick" on, slightly darker "tock" off, half a loop apart. The tick comes 10 ms
        // in so the loop's seam falls in the quiet between clicks.
        var rng = new Rng(0x1D1C);
        int first = At(0.01);
        RelayClick(buf, first, 1.0, 1f, ref rng);
        RelayClick(buf, first + buf.Length / 2, 0.72, 0.8f, ref rng);
    }

    private static void RelayClick(float[] buf, int start, double pitch, float amp, ref Rng rng)
    {
        AddRing(buf, start, 2500 * pitch, 0.8f * amp, 0.004, true);
        AddRing(buf, start, 5300 * pitch, 0.4f * amp, 0.0025, true);
        AddRing(buf, start, 700 * pitch, 0.5f * amp, 0.010, true);
        AddNoiseBurst(buf, start, 0.6f * amp, 0.0006, ref rng, Biquad.HighPass(1500f), true);
    }

    private static void Click(float[] buf)
    {
        var rng = new Rng(0xC11C);
        AddRing(buf, 0, 1850, 0.7f, 0.006, false);
        AddRing(buf, 0, 4300, 0.35f, 0.0025, false);
        AddRing(buf, 0, 650, 0.25f, 0.010, false);
        AddNoiseBurst(buf, 0, 0.5f, 0.0008, ref rng, Biquad.HighPass(3000f), false);
    }

    private static void Tick(float[] buf)
    {
        var rng = new Rng(0x71C);
        AddRing(buf, 0, 3400, 0.6f, 0.003, false);
        AddRing(buf, 0, 6300, 0.3f, 0.0015, false);
        AddNoiseBurst(buf, 0, 0.3f, 0.0005, ref rng, Biquad.HighPass(5000f), false);
    }

    private static void Handcuffs(float[] buf)
    {
        // Ratchet teeth speeding up, then the heavier clack of the lock.
        var rng = new Rng(0xC0FF);
        double[] teeth = [0.02, 0.075, 0.125, 0.17, 0.21, 0.245, 0.278];
        double[] modes = [2200, 3450, 4870, 6900, 8300];
        foreach (double t in teeth)
        {
            int s = At(t);
            foreach (double m in modes)
                AddRing(buf, s, m * rng.Range(0.97f, 1.03f), rng.Range(0.15f, 0.35f), rng.Range(0.008f, 0.03f), false);
            AddNoiseBurst(buf, s, 0.4f, 0.001, ref rng, Biquad.HighPass(2000f), false);
        }

        int lockAt = At(0.42);
        double[] lockModes = [900, 1650, 2750, 4100, 5600];
        for (int i = 0; i < lockModes.Length; i++)
            AddRing(buf, lockAt, lockModes[i], 0.7f / (1 + i * 0.4f), 0.12 - i * 0.018, false);
        AddRing(buf, lockAt, 180, 0.5f, 0.02, false);
        AddNoiseBurst(buf, lockAt, 0.8f, 0.003, ref rng, Biquad.HighPass(1200f), false);
        int latch = At(0.48);
        foreach (double m in modes)
            AddRing(buf, latch, m * 0.9, 0.2f, 0.015, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Whistle(float[] buf)
    {
        // Pea whistle: a bright tone warbled by the pea, plus breath.
        var rng = new Rng(0xB10);
        var breathFilter = Biquad.BandPass(2900f, 1.5f);
        int n = buf.Length;
        int attack = At(0.03), releaseStart = At(0.78);
        double phase = 0;
        float jitter = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = i / Sr;
            float env = i < attack ? (float)i / attack
                : i < releaseStart ? 0.85f + 0.15f * MathF.Exp(-(float)(t - 0.03) / 0.08f)
                : 0.85f * MathF.Exp(-(float)(t - releaseStart / Sr) / 0.03f);
            jitter += 0.002f * (rng.Bipolar() - jitter);
            float trill = (float)Math.Sin(2 * Math.PI * 27 * t + 8 * jitter);
            double hz = 2850 * (1 + 0.03 * trill);
            float tone = (float)(Math.Sin(2 * Math.PI * phase) + 0.12 * Math.Sin(4 * Math.PI * phase));
            phase += hz / Sr;
            phase -= Math.Floor(phase);
            float breath = breathFilter.Process(rng.Bipolar());
            buf[i] = env * ((0.8f + 0.2f * trill) * tone + 0.5f * breath);
        }
    }

    // ---------------------------------------------------------------- radio

    private static void Radio(float[] buf)
    {
        var rng = new Rng(0x4AD10);
        int n = buf.Length;

        // Background static, always there.
        for (int i = 0; i < n; i++)
            buf[i] = rng.Bipolar() * 0.05f;
        var hissFilter = Biquad.BandPass(2500f, 0.6f);
        hissFilter.RunLoop(buf);

        Transmission(buf, 0.20, 1.45, ref rng);
        Transmission(buf, 2.20, 1.20, ref rng);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transmission(float[] buf, double start, double length, ref Rng rng)
    {
        var squelch = Biquad.BandPass(2200f, 0.8f);
        AddNoiseBurst(buf, At(start), 0.9f, 0.012, ref rng, squelch, true, 0.004);

        // Garbled voice: syllables of buzz and hiss through two moving formants.
        var voice = new float[At(length)];
        var excitation = Wavetable.Saw(24);
        var f1 = Biquad.BandPass(500f, 4f);
        var f2 = Biquad.BandPass(1500f, 5f);
        double phase = 0;
        int pos = At(0.05);
        while (pos < voice.Length)
        {
            int len = At(rng.Range(0.07f, 0.2f));
            f1.SetBandPass(rng.Range(350f, 850f), 4f);
            f2.SetBandPass(rng.Range(900f, 2300f), 5f);
            double pitch = rng.Range(105f, 150f);
            bool voiced = rng.Unit() > 0.2f;
            for (int j = 0; j < len && pos + j < voice.Length; j++)
            {
                float shape = MathF.Sin(MathF.PI * j / len);
                float e = voiced ? 0.8f * excitation.Sample(phase) + 0.25f * rng.Bipolar() : 0.7f * rng.Bipolar();
                phase += pitch * (1 - 0.1 * j / len) / Sr;
                phase -= Math.Floor(phase);
                voice[pos + j] = shape * (f1.Process(e) + 0.7f * f2.Process(e));
            }
            pos += len + At(rng.Unit() < 0.15f ? rng.Range(0.12f, 0.2f) : rng.Range(0.015f, 0.05f));
        }

        // Radio band and a hard squeeze.
        var hp = Biquad.HighPass(350f);
        var lp = Biquad.LowPass(3000f);
        hp.Run(voice);
        lp.Run(voice);
        Normalize(voice, 1f);
        for (int i = 0; i < voice.Length; i++)
            voice[i] = MathF.Tanh(2.5f * voice[i]) * 0.55f + rng.Bipolar() * 0.03f;
        var carrier = Biquad.LowPass(4500f);
        carrier.Run(voice);
        Mix(buf, voice, At(start), 1f, true);

        // Roger beep and squelch tail.
        double end = start + length;
        var beep = Wavetable.Square(5);
        AddNote(buf, beep, end, 0.09, 1250, 0.22f, new NoteShape(0.003f, 1f, 1f, 0.006f), true);
        AddNoiseBurst(buf, At(end + 0.11), 0.7f, 0.03, ref rng, Biquad.BandPass(2000f, 0.8f), true, 0.003);
    }

    // ---------------------------------------------------------------- weather and city

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Thunder(float[] buf)
    {
        var rng = new Rng(0x7A0DE);
        int n = buf.Length;

        // Rumble: brown noise, low-passed twice, shaped by a few rolling swells. Nothing in it
        // is above a kilohertz, so it is made at a quarter rate.
        const float rate = Sr / LowRate;
        var rumble = new float[n / LowRate];
        int m = rumble.Length;
        float brown = 0f;
        for (int i = 0; i < m; i++)
        {
            brown = brown * 0.988f + rng.Bipolar() * 0.1f;
            rumble[i] = brown;
        }
        Biquad.LowPass(220f, 0.7071f, rate).Run(rumble);
        Biquad.LowPass(140f, 0.9f, rate).Run(rumble);
        Normalize(rumble, 1f);

        (double at, double attack, double decay, float amp)[] swells =
        [
            (0.00, 0.02, 0.35, 0.8f), (0.35, 0.25, 0.9, 1.0f), (1.10, 0.3, 1.0, 0.8f),
            (1.90, 0.4, 1.1, 0.55f), (2.70, 0.4, 1.0, 0.3f),
        ];
        var grit = Biquad.BandPass(500f, 0.5f, rate);
        var env = new ControlCurve(m, t =>
        {
            double e = 0;
            foreach (var s in swells)
            {
                if (t > s.at)
                    e += s.amp * (1 - Math.Exp(-(t - s.at) / s.attack)) * Math.Exp(-(t - s.at) / s.decay);
            }
            return e;
        }, rate);
        for (int i = 0; i < m; i++)
        {
            float e = env.At(i);
            rumble[i] = (rumble[i] + grit.Process(rng.Bipolar()) * 0.15f) * e;
        }
        Normalize(rumble, 1f);
        Upsample(rumble, buf, loop: false);

        // The crack that starts it.
        AddNoiseBurst(buf, At(0.02), 0.55f, 0.12, ref rng, Biquad.HighPass(800f), false, 0.004);
        AddNoiseBurst(buf, At(0.05), 0.35f, 0.2, ref rng, Biquad.BandPass(1500f, 0.7f), false, 0.01);

        // Let the last of it die away rather than stop.
        int fade = At(0.6);
        for (int i = 0; i < fade; i++)
            buf[n - 1 - i] *= (float)i / fade;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rain(float[] buf)
    {
        var rng = new Rng(0x4A1);
        int n = buf.Length;

        // Steady hiss of rain on everything, with a softer, fuller layer under it.
        for (int i = 0; i < n; i++)
            buf[i] = rng.Bipolar() * 0.3f;
        Biquad.HighPass(400f).RunLoop(buf);
        Biquad.LowPass(7000f).RunLoop(buf);

        const float rate = Sr / LowRate;
        var body = new float[n / LowRate];
        for (int i = 0; i < body.Length; i++)
            body[i] = rng.Bipolar() * 0.25f;
        Biquad.BandPass(1200f, 0.5f, rate).RunLoop(body);
        Upsample(body, buf, loop: true);

        // Drops: many tiny high ones, a few larger plinks.
        for (int k = 0; k < 900; k++)
        {
            float a = rng.Unit();
            AddRing(buf, (int)(rng.Unit() * n), rng.Range(2500f, 7000f), 0.05f + 0.2f * a * a,
                rng.Range(0.001f, 0.004f), true);
        }
        for (int k = 0; k < 60; k++)
            AddRing(buf, (int)(rng.Unit() * n), rng.Range(1200f, 2500f), rng.Range(0.15f, 0.35f),
                rng.Range(0.006f, 0.012f), true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Ambience(float[] buf)
    {
        var rng = new Rng(0xC17);

        // Everything but the hiss sits below ~1.5 kHz, so it is made at a quarter rate.
        var body = new float[buf.Length / LowRate];
        int m = body.Length;
        const float rate = Sr / LowRate;

        // Distant traffic: a low rumble that breathes slowly (whole cycles per loop).
        var rumble = new float[m];
        for (int i = 0; i < m; i++)
            rumble[i] = rng.Bipolar();
        Biquad.LowPass(140f, 0.7071f, rate).RunLoop(rumble);
        Biquad.LowPass(200f, 0.7071f, rate).RunLoop(rumble);
        Normalize(rumble, 1f);

        var wash = new float[m];
        for (int i = 0; i < m; i++)
            wash[i] = rng.Bipolar();
        Biquad.BandPass(450f, 0.7f, rate).RunLoop(wash);
        Normalize(wash, 1f);

        double loop = m / rate;
        var swell = new ControlCurve(m, t => 1 + 0.25 * Math.Sin(2 * Math.PI * t / loop) + 0.15 * Math.Sin(6 * Math.PI * t / loop + 1.3), rate);
        var drift = new ControlCurve(m, t => 1 + 0.3 * Math.Sin(4 * Math.PI * t / loop + 0.4), rate);
        for (int i = 0; i < m; i++)
            body[i] = 0.7f * swell.At(i) * rumble[i] + 0.22f * drift.At(i) * wash[i];

        // A few cars going past somewhere down the street.
        (double at, double width, double hz, float amp)[] cars =
        [
            (1.2, 0.7, 85, 0.35f), (3.1, 0.55, 105, 0.25f), (4.9, 0.8, 72, 0.3f),
        ];
        var engine = Wavetable.Saw(12, 1.4f);
        foreach (var car in cars)
        {
            var road = Biquad.BandPass(rng.Range(350f, 600f), 1f, rate);
            double from = car.at - 2.5 * car.width;
            int len = (int)(5 * car.width * rate);
            var env = new ControlCurve(len, t => car.amp * Math.Exp(-Math.Pow((t + from - car.at) / car.width, 2)), rate);
            var hz = new ControlCurve(len, t => car.hz * (1 - 0.06 * Math.Tanh((t + from - car.at) / 0.4)), rate);
            int idx = ((int)Math.Round(from * rate) % m + m) % m;
            double phase = 0;
            for (int j = 0; j < len; j++)
            {
                float s = road.Process(rng.Bipolar()) * 1.5f + 0.5f * engine.Sample(phase);
                phase += hz.At(j) / rate;
                if (phase >= 1)
                    phase -= 1;
                body[idx] += env.At(j) * s;
                if (++idx == m)
                    idx = 0;
            }
        }

        // Tyre and air hiss on top, at the full rate.
        for (int i = 0; i < buf.Length; i++)
            buf[i] = rng.Bipolar() * 0.015f;
        Biquad.HighPass(2500f).RunLoop(buf);
        Upsample(body, buf, loop: true);
    }

    // ---------------------------------------------------------------- engine

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Engine(float[] buf)
    {
        // 48 firing pulses a second, every other one a little weaker, over a steady hum.
        // Meant to be pitch-shifted by the car's revs.
        var rng = new Rng(0xE61E);
        int n = buf.Length;
        const int pulses = (int)EngineBaseHz;
        for (int k = 0; k < pulses; k++)
        {
            int start = (int)Math.Round((double)k * n / pulses);
            float amp = (k % 2 == 0 ? 1f : 0.82f) * rng.Range(0.9f, 1f);
            AddRing(buf, start, 95 * rng.Range(0.98f, 1.02f), 0.9f * amp, 0.012, true);
            AddRing(buf, start, 230, 0.35f * amp, 0.006, true);
            AddRing(buf, start, 610, 0.12f * amp, 0.003, true);
        }

        var sine = Wavetable.Sine();
        AddLoopTone(buf, sine, EngineBaseHz, 0.35f);
        AddLoopTone(buf, sine, EngineBaseHz * 2, 0.15f, 0.25);

        var intake = new float[n];
        for (int i = 0; i < n; i++)
            intake[i] = rng.Bipolar();
        var lpIntake = Biquad.LowPass(500f);
        lpIntake.RunLoop(intake);
        Mix(buf, intake, 0, 0.25f, true);

        var lp = Biquad.LowPass(1500f);
        lp.RunLoop(buf);
    }

    // ---------------------------------------------------------------- one-shot effects

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crash(float[] buf)
    {
        var rng = new Rng(0xC4A5);
        int n = buf.Length;

        // Body thump with a falling pitch.
        int thumpLen = Math.Min(n, At(0.5));
        double phase = 0;
        for (int i = 0; i < thumpLen; i++)
        {
            double t = i / Sr;
            buf[i] += (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16));
            phase += (38 + 60 * Math.Exp(-t / 0.05)) / Sr;
        }

        // Crunching metal and plastic.
        AddNoiseBurst(buf, 0, 0.9f, 0.10, ref rng, Biquad.LowPass(3500f), false, 0.001);
        AddNoiseBurst(buf, At(0.045), 0.6f, 0.07, ref rng, Biquad.BandPass(1200f, 0.7f), false, 0.002);
        AddNoiseBurst(buf, At(0.11), 0.45f, 0.09, ref rng, Biquad.BandPass(2200f, 0.8f), false, 0.002);
        AddNoiseBurst(buf, At(0.2), 0.25f, 0.12, ref rng, Biquad.LowPass(2000f), false, 0.004);

        double[] panel = [310, 747, 1190, 1730, 2410, 3280];
        for (int i = 0; i < panel.Length; i++)
            AddRing(buf, At(0.005), panel[i], 0.25f - 0.025f * i, 0.35 - 0.04 * i, false);

        // Glass falling, thinning out.
        for (int k = 0; k < 30; k++)
        {
            float u = rng.Unit();
            double t = 0.06 + 0.9 * u * u;
            AddRing(buf, At(t), rng.Range(3000f, 9000f), 0.25f * (float)(1 - t) * rng.Range(0.3f, 1f),
                rng.Range(0.01f, 0.05f), false);
        }
    }

    private static void Cash(float[] buf)
    {
        var rng = new Rng(0xCA5);

        // "Ka": the key and the drawer.
        AddNoiseBurst(buf, 0, 0.7f, 0.018, ref rng, Biquad.LowPass(1800f), false, 0.001);
        AddRing(buf, 0, 140, 0.6f, 0.03, false);
        AddNoiseBurst(buf, At(0.02), 0.3f, 0.06, ref rng, Biquad.BandPass(900f, 1.2f), false, 0.02);
        AddRing(buf, At(0.06), 420, 0.3f, 0.02, false);

        // "Ching": a small bell struck twice in quick succession.
        double[] ratios = [1, 2.32, 4.25, 6.63];
        float[] amps = [1f, 0.55f, 0.3f, 0.15f];
        double[] decays = [0.55, 0.3, 0.18, 0.1];
        for (int i = 0; i < ratios.Length; i++)
        {
            AddRing(buf, At(0.11), 2350 * ratios[i], 0.5f * amps[i], decays[i], false);
            AddRing(buf, At(0.135), 2362 * ratios[i], 0.3f * amps[i], decays[i], false);
        }

        // Coins settling.
        for (int k = 0; k < 8; k++)
            AddRing(buf, At(rng.Range(0.15f, 0.45f)), rng.Range(3500f, 6500f), rng.Range(0.04f, 0.08f),
                rng.Range(0.015f, 0.03f), false);
    }

    private static void Refuse(float[] buf)
    {
        // Two low "nuh-uh" buzzes.
        var sq = Wavetable.Square(16);
        var shape = new NoteShape(0.004f, 1f, 1f, 0.02f);
        (double start, double len)[] buzzes = [(0.0, 0.15), (0.21, 0.19)];
        foreach (var (start, len) in buzzes)
        {
            AddNote(buf, sq, start, len, 147, 0.5f, shape, false);
            AddNote(buf, sq, start, len, 151, 0.5f, shape, false);
        }
        var lp = Biquad.LowPass(2500f);
        lp.Run(buf);
    }

    private static void Reward(float[] buf)
    {
        var rng = new Rng(0x4E3A4D);

        // Rising arpeggio of bright coin tones, the last one left to ring.
        (double at, double hz, double decay)[] notes =
        [
            (0.00, 1318.5, 0.12), (0.07, 1568.0, 0.12), (0.14, 2093.0, 0.14), (0.21, 2637.0, 0.45),
        ];
        foreach (var (at, hz, decay) in notes)
        {
            AddRing(buf, At(at), hz, 0.5f, decay, false);
            AddRing(buf, At(at), hz * 2.01, 0.18f, decay * 0.5, false);
            AddRing(buf, At(at), hz * 3.0, 0.08f, decay * 0.3, false);
        }

        // Sparkle.
        for (int k = 0; k < 10; k++)
            AddRing(buf, At(rng.Range(0.25f, 0.8f)), rng.Range(5000f, 9000f), rng.Range(0.06f, 0.12f),
                rng.Range(0.02f, 0.05f), false);
    }

    private static void Countdown(float[] buf)
    {
        var wave = new Wavetable([1f, 0.15f, 0.05f]);
        AddNote(buf, wave, 0, 0.17, 880, 0.8f, new NoteShape(0.003f, 0.3f, 0.7f, 0.02f), false);
    }

    // ---------------------------------------------------------------- music

    private static void Music(float[] buf)
    {
        // 120 bpm, 8 bars of 4/4 = exactly 16 s. C - G - Am - F twice, four-on-the-floor
        // groove, pumping bass, off-beat chord stabs and a pulse-wave lead with an echo.
        const double beat = 0.5, eighth = beat / 2, bar = beat * 4;
        var rng = new Rng(0x5EED);
        int n = buf.Length;

        int[] bassRoots = [36, 43, 45, 41, 36, 43, 45, 41];
        int[][] stabs = [[60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69]];
        int[] bassSteps = [0, 0, 12, 0, 7, 0, 12, 7];

        // Lead: (note, start, length) in eighths within the bar.
        (int note, int at, int len)[] motifA = [(76, 0, 2), (79, 2, 1), (76, 3, 1), (74, 4, 2), (72, 6, 2)];
        (int note, int at, int len)[][] melody =
        [
            motifA,
            [(74, 0, 2), (71, 2, 1), (74, 3, 1), (79, 4, 3)],
            [(72, 0, 2), (76, 2, 1), (81, 3, 1), (79, 4, 2), (76, 6, 2)],
            [(77, 0, 2), (76, 2, 1), (74, 3, 1), (72, 4, 4)],
            motifA,
            [(74, 0, 2), (71, 2, 1), (74, 3, 1), (79, 4, 2), (81, 6, 1), (83, 7, 1)],
            [(84, 0, 3), (83, 3, 1), (81, 4, 2), (76, 6, 2)],
            [(77, 0, 2), (81, 2, 2), (79, 4, 3)],
        ];

        var bassWave = Wavetable.Saw(14);
        var stabWave = Wavetable.Saw(8, 1.5f);
        var leadWave = Wavetable.Pulse(10, 0.25f);
        var bassShape = new NoteShape(0.004f, 0.15f, 0.6f, 0.03f);
        var stabShape = new NoteShape(0.004f, 0.08f, 0.3f, 0.05f);
        var leadShape = new NoteShape(0.008f, 0.1f, 0.7f, 0.06f);

        // The groove repeats a lot, so each distinct note and drum is rendered once and mixed in
        // wherever it plays, like a sampler would.
        var bassNotes = new Dictionary<int, float[]>();
        var leadNotes = new Dictionary<int, float[]>();
        var chords = new float[stabs.Length][];
        for (int c = 0; c < stabs.Length; c++)
        {
            chords[c] = RenderNote(stabWave, 0.12, Midi(stabs[c][0]), 0.12f, stabShape);
            for (int v = 1; v < stabs[c].Length; v++)
                Mix(chords[c], RenderNote(stabWave, 0.12, Midi(stabs[c][v]), 0.12f, stabShape), 0, 1f, false);
        }
        int echoDelay = At(3 * eighth);
        var kick = RenderKick();
        var snare = new float[At(0.45)];
        Snare(snare, 0, 1f, ref rng);
        float[][] hats = new float[4][];
        for (int h = 0; h < hats.Length; h++)
        {
            bool open = h >= 2;
            hats[h] = new float[At(open ? 0.25 : 0.13)];
            AddNoiseBurst(hats[h], 0, open ? 0.13f : 0.1f, open ? 0.035 : 0.018, ref rng, Biquad.HighPass(7000f), false,
                0.0005);
        }

        for (int b = 0; b < 8; b++)
        {
            double barStart = b * bar;
            for (int e = 0; e < 8; e++)
            {
                double t = barStart + e * eighth;
                int bassNote = bassRoots[b] + bassSteps[e];
                if (!bassNotes.TryGetValue(bassNote, out var bassSample))
                {
                    bassNotes[bassNote] = bassSample = RenderNote(bassWave, 0.2, Midi(bassNote), 0.35f, bassShape);
                    Biquad.LowPass(700f, 0.9f).Run(bassSample);
                }
                Mix(buf, bassSample, At(t), 1f, true);
                if (e % 2 == 1)
                    Mix(buf, chords[b % 4], At(t), 1f, true);
                Mix(buf, hats[(e % 2) * 2 + (e / 2 + b) % 2], At(t), 1f, true);
            }
            for (int q = 0; q < 4; q++)
            {
                Mix(buf, kick, At(barStart + q * beat), 1f, true);
                if (q % 2 == 1)
                    Mix(buf, snare, At(barStart + q * beat), 1f, true);
            }
            foreach (var (note, at, len) in melody[b])
            {
                if (!leadNotes.TryGetValue(note * 16 + len, out var leadSample))
                {
                    leadNotes[note * 16 + len] = leadSample =
                        RenderNote(leadWave, len * eighth * 0.9, Midi(note), 0.28f, leadShape);
                    Biquad.LowPass(5000f).Run(leadSample);
                }
                // Each lead note also gets its dotted-eighth echoes, wrapping round the loop.
                int noteStart = At(barStart + at * eighth);
                float echo = 1f;
                for (int k = 0; k <= 3; k++, echo *= 0.35f)
                    Mix(buf, leadSample, noteStart + k * echoDelay, echo, true);
            }
        }

        // Little snare fill into the top of the loop.
        Mix(buf, snare, At(7 * bar + 3.5 * beat), 0.6f, true);
        Mix(buf, snare, At(7 * bar + 3.75 * beat), 0.8f, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderKick()
    {
        var kick = new float[At(0.3)];
        var sine = Wavetable.Sine();
        float amp = 0.7f, ampDecay = (float)Math.Exp(-1.0 / (0.13 * Sr));
        double sweep = 90, sweepDecay = Math.Exp(-1.0 / (0.03 * Sr));
        double phase = 0;
        for (int j = 0; j < kick.Length; j++)
        {
            kick[j] = amp * sine.Sample(phase);
            amp *= ampDecay;
            phase += (50 + sweep) / Sr;
            sweep *= sweepDecay;
            if (phase >= 1)
                phase -= 1;
        }
        return kick;
    }

    private static void Snare(float[] buf, int start, float amp, ref Rng rng)
    {
        AddNoiseBurst(buf, start, 0.35f * amp, 0.07, ref rng, Biquad.BandPass(1800f, 0.8f), true, 0.001);
        AddNoiseBurst(buf, start, 0.12f * amp, 0.05, ref rng, Biquad.HighPass(5000f), true, 0.001);
        AddRing(buf, start, 190, 0.25f * amp, 0.06, true);
    }
}
