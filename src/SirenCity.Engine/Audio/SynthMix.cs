using System.Numerics;
using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

// Everything the recipes are made of is deterministic: the only randomness comes from Rng
// with a fixed seed per clip.
//
// Loops are made seamless by building them only from periodic parts:
//  - oscillators whose phase completes a whole number of cycles per loop,
//  - events (notes, drops, clicks) written with their index wrapped around the loop,
//  - filters run with RunLoop, which primes the filter state with one pass over the
//    loop so that the state at sample 0 is the state the filter has after the last one.

/// <summary>
/// The building blocks the recipes mix their clips from: oscillators that close on a whole cycle, struck modes,
/// noise bursts, notes, and adding one buffer into another (wrapping round a loop when asked).
/// </summary>
internal static class SynthMix
{
    internal const float Sr = ClipSynth.SampleRate;

    internal static int At(double seconds) => (int)Math.Round(seconds * Sr);

    internal static float Smooth(double x) => (float)(x * x * (3 - 2 * x));

    internal static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds an oscillator whose frequency follows <paramref name="hzAt"/> over the loop
    /// (argument 0..1). The pitch is scaled by a hair so the phase closes on a whole cycle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AddSweep(float[] buf, Wavetable wave, Func<double, double> hzAt, float amp)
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
    internal static void AddLoopTone(float[] buf, Wavetable wave, double hz, float amp, double phase = 0)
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
    internal static void AddRing(float[] buf, int start, double hz, float amp, double decaySeconds, bool wrap)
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
    internal static void AddNoiseBurst(float[] buf, int start, float amp, double decaySeconds, ref Rng rng,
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
    internal static void AddNote(float[] buf, Wavetable wave, double startSeconds, double lengthSeconds, double hz,
        float amp, NoteShape shape, bool wrap) =>
        Mix(buf, RenderNote(wave, lengthSeconds, hz, amp, shape), At(startSeconds), 1f, wrap);

    /// <summary>Renders a note held for <paramref name="lengthSeconds"/> plus its release down to -60 dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] RenderNote(Wavetable wave, double lengthSeconds, double hz, float amp, NoteShape shape)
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
    internal static void Mix(float[] dst, ReadOnlySpan<float> src, int start, float gain, bool wrap)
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
    internal static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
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

    internal static void Normalize(Span<float> buf, float peak)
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
    internal const int LowRate = 4;

    /// <summary>
    /// Adds a layer rendered at <see cref="LowRate"/> times fewer samples into <paramref name="dst"/>,
    /// interpolating linearly; a loop interpolates its last samples towards its first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Upsample(float[] low, float[] dst, bool loop)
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
}
