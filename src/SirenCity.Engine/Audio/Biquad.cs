using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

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
