/*
 * Sums sine harmonics into one stored cycle up front, so an oscillator costs only a table lookup
 * per sample. The factories just choose harmonic amplitudes; the constructor does the summing from
 * a shared sine cycle. The table holds no playback position: callers advance and wrap their own
 * phase.
 */
using System.Runtime.CompilerServices;

namespace SirenCity.Engine.Audio;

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
            // Harmonic h + 1 reads the sine with that stride, wrapping at the end: for the third,
            // i = 2000 reads entry 6000 % 4096 = 1904.
            int step = h + 1;
            for (int i = 0; i < Size; i++)
                _table[i] += a * SineCycle[(int)((long)i * step % Size)];
        }

        float peak = 0f;
        for (int i = 0; i < Size; i++)
            peak = Math.Max(peak, Math.Abs(_table[i]));
        // With no harmonics, or all zero, the table stays silent instead of dividing by zero.
        if (peak > 0f)
        {
            for (int i = 0; i < Size; i++)
                _table[i] /= peak;
        }
        // The extra entry repeats the first, so interpolation after entry 4095 runs into the next
        // cycle. It must be copied after scaling.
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
        // Even harmonics keep amplitude 0, which the constructor skips.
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
        // A phase below 1 keeps i at 4095 or less, so i + 1 stays inside the table; a phase of 1
        // would read past it.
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
