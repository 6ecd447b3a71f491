using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

// Small building blocks for ClipSynth. Everything here is deterministic: the only
// randomness comes from Rng with a fixed seed per clip.
//
// Loops are made seamless by building them only from periodic parts:
//  - oscillators whose phase completes a whole number of cycles per loop,
//  - events (notes, drops, clicks) written with their index wrapped around the loop,
//  - filters run with RunLoop, which primes the filter state with one pass over the
//    loop so that the state at sample 0 is the state the filter has after the last one.

/// <summary>xorshift32; fast, tiny and identical on every platform.</summary>
internal struct Rng
{
    private uint _state;

    public Rng(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => Unit() * 2f - 1f;

    public float Range(float lo, float hi) => lo + (hi - lo) * Unit();
}

/// <summary>RBJ-cookbook biquad in transposed direct form II.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Biquad LowPass(float hz, float q = 0.7071f, float rate = ClipSynth.SampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q, rate);
        return f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Biquad HighPass(float hz, float q = 0.7071f, float rate = ClipSynth.SampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(hz, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Biquad BandPass(float hz, float q, float rate = ClipSynth.SampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q, rate);
        return f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetLowPass(float hz, float q, float rate = ClipSynth.SampleRate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b1 = (1f - cos) / a0;
        _b0 = _b2 = _b1 * 0.5f;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetHighPass(float hz, float q, float rate = ClipSynth.SampleRate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = _b2 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    /// <summary>Changes the coefficients but keeps the state, for filters that move while running.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetBandPass(float hz, float q, float rate = ClipSynth.SampleRate)
    {
        Prepare(hz, q, rate, out float cos, out float alpha);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Prepare(float hz, float q, float rate, out float cos, out float alpha)
    {
        float nyquistSafe = Math.Clamp(hz, 10f, rate * 0.45f);
        double w = 2.0 * Math.PI * nyquistSafe / rate;
        cos = (float)Math.Cos(w);
        alpha = (float)(Math.Sin(w) / (2.0 * q));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(Span<float> samples)
    {
        // Locals keep the state in registers; going through the struct fields each sample
        // is about three times slower.
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            samples[i] = y;
        }
        _z1 = z1;
        _z2 = z2;
    }

    /// <summary>
    /// Filters a loop so that its end flows into its start: the state is first primed on the
    /// loop's last samples, which is all the filter remembers when the loop comes round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunLoop(Span<float> samples)
    {
        // The filters used here ring out within a few milliseconds; 8192 samples (~190 ms) is ample.
        const int prime = 8192;
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2, z1 = _z1, z2 = _z2;
        for (int i = Math.Max(0, samples.Length - prime); i < samples.Length; i++)
        {
            float x = samples[i];
            float y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
        }
        _z1 = z1;
        _z2 = z2;
        Run(samples);
    }
}

/// <summary>One cycle of a band-limited waveform, read with linear interpolation.</summary>
internal sealed class Wavetable
{
    private const int Size = 4096;
    private static readonly float[] SineCycle = BuildSine();
    private readonly float[] _table = new float[Size + 1];

    /// <summary>Builds a waveform from the amplitudes of harmonics 1, 2, 3, ... (sine phase), peak-normalised.</summary>
    public Wavetable(ReadOnlySpan<float> harmonics)
    {
        for (int h = 0; h < harmonics.Length; h++)
        {
            float a = harmonics[h];
            if (a == 0f)
                continue;
            int step = h + 1;
            for (int i = 0; i < Size; i++)
                _table[i] += a * SineCycle[(int)((long)i * step % Size)];
        }

        float peak = 0f;
        for (int i = 0; i < Size; i++)
            peak = Math.Max(peak, Math.Abs(_table[i]));
        if (peak > 0f)
        {
            for (int i = 0; i < Size; i++)
                _table[i] /= peak;
        }
        _table[Size] = _table[0];
    }

    public static Wavetable Sine() => new([1f]);

    public static Wavetable Saw(int harmonics, float rolloff = 1f)
    {
        var a = new float[harmonics];
        for (int h = 1; h <= harmonics; h++)
            a[h - 1] = 1f / MathF.Pow(h, rolloff);
        return new Wavetable(a);
    }

    public static Wavetable Square(int harmonics)
    {
        var a = new float[harmonics];
        for (int h = 1; h <= harmonics; h += 2)
            a[h - 1] = 1f / h;
        return new Wavetable(a);
    }

    /// <summary>Pulse wave with the given duty cycle (0.5 is a square).</summary>
    public static Wavetable Pulse(int harmonics, float duty)
    {
        var a = new float[harmonics];
        for (int h = 1; h <= harmonics; h++)
            a[h - 1] = MathF.Sin(MathF.PI * h * duty) / h;
        return new Wavetable(a);
    }

    /// <summary>Phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        float a = _table[i];
        return a + (_table[i + 1] - a) * f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] BuildSine()
    {
        var t = new float[Size];
        for (int i = 0; i < Size; i++)
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }
}

/// <summary>A slow curve sampled at control rate and read back per sample with linear interpolation.</summary>
internal sealed class ControlCurve
{
    public const int Step = 32;
    private readonly float[] _points;

    public ControlCurve(int samples, Func<double, double> f, float rate = ClipSynth.SampleRate)
    {
        _points = new float[samples / Step + 2];
        for (int k = 0; k < _points.Length; k++)
            _points[k] = (float)f(k * Step / rate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(int sample)
    {
        int k = sample / Step;
        float a = _points[k];
        return a + (_points[k + 1] - a) * (sample - k * Step) * (1f / Step);
    }
}

/// <summary>Attack / exponential decay to sustain / exponential release.</summary>
internal readonly record struct NoteShape(float Attack, float Decay, float Sustain, float Release);
