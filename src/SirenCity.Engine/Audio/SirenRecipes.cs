using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>The two sirens, the buzzer horn of the police car and the traffic cars' horn.</summary>
internal static class SirenRecipes
{
    // Loudspeaker siren tone: odd harmonics like a driven horn, a little even for body.
    private static readonly float[] SirenHarmonics = [1f, 0.12f, 0.38f, 0.06f, 0.2f, 0f, 0.11f, 0f, 0.05f];

    internal static void Wail(float[] buf)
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

    internal static void Yelp(float[] buf)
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
    internal static void Buzzer(float[] buf)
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

    internal static void Horn(float[] buf)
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
}
