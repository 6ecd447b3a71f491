using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>The car: its engine on and off the gas, sliding tyres, and the crash.</summary>
internal static class CarRecipes
{
    // The engine loops are a four-cylinder at ClipSynth.EngineClipRpm: two firings a turn of the crank, so
    // EngineBaseHz pulses a second. A source plays them at rpm / EngineClipRpm; both loops hold the same number of
    // pulses, so a cross-fade between them keeps its beat.

    /// <summary>On the gas: hard firing pulses with the exhaust's resonances, and the intake's roar.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void EngineOnLoad(float[] buf)
    {
        var rng = new Rng(0xE61E);
        int n = buf.Length;
        int pulses = (int)Math.Round(ClipSynth.EngineBaseHz * n / Sr);
        for (int k = 0; k < pulses; k++)
        {
            int start = (int)Math.Round((double)k * n / pulses);
            // Cylinders are never quite equal, which gives the half-order beat of a real engine.
            float amp = (k % 2 == 0 ? 1f : 0.8f) * (k % 4 == 1 ? 0.92f : 1f) * rng.Range(0.92f, 1f);
            AddRing(buf, start, 190 * rng.Range(0.98f, 1.02f), 0.9f * amp, 0.008, true);
            AddRing(buf, start, 460, 0.45f * amp, 0.004, true);
            AddRing(buf, start, 1150, 0.22f * amp, 0.002, true);
            AddRing(buf, start, 2300, 0.08f * amp, 0.0012, true);
        }

        var sine = Wavetable.Sine();
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz, 0.3f);
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz * 2, 0.18f, 0.25);
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz * 3, 0.1f, 0.6);
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz / 2, 0.12f, 0.1);

        // Intake roar: noise breathing with every firing.
        var intake = new float[n];
        for (int i = 0; i < n; i++)
            intake[i] = rng.Bipolar();
        Biquad.BandPass(700f, 0.7f).RunLoop(intake);
        var breathe = new ControlCurve(n, t => 0.6 + 0.4 * Math.Cos(2 * Math.PI * ClipSynth.EngineBaseHz * t));
        for (int i = 0; i < n; i++)
            buf[i] += 0.35f * breathe.At(i) * intake[i];

        for (int i = 0; i < n; i++)
            buf[i] = MathF.Tanh(1.4f * buf[i]);
        Biquad.LowPass(3000f).RunLoop(buf);
    }

    /// <summary>Off the gas: the same beat, soft and dark, with the odd burble from the exhaust.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void EngineCoasting(float[] buf)
    {
        var rng = new Rng(0xC0A5);
        int n = buf.Length;
        int pulses = (int)Math.Round(ClipSynth.EngineBaseHz * n / Sr);
        for (int k = 0; k < pulses; k++)
        {
            int start = (int)Math.Round((double)k * n / pulses);
            float amp = (k % 2 == 0 ? 1f : 0.85f) * rng.Range(0.85f, 1f);
            AddRing(buf, start, 150 * rng.Range(0.98f, 1.02f), 0.5f * amp, 0.006, true);
            if (rng.Unit() < 0.08f)
                AddNoiseBurst(buf, start, 0.35f, 0.004, ref rng, Biquad.BandPass(420f, 1.2f), true, 0.0005);
        }

        var sine = Wavetable.Sine();
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz, 0.45f);
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz * 2, 0.1f, 0.3);
        AddLoopTone(buf, sine, ClipSynth.EngineBaseHz / 2, 0.08f, 0.1);

        var hiss = new float[n];
        for (int i = 0; i < n; i++)
            hiss[i] = rng.Bipolar();
        Biquad.LowPass(400f).RunLoop(hiss);
        Mix(buf, hiss, 0, 0.15f, true);

        Biquad.LowPass(900f).RunLoop(buf);
    }

    /// <summary>Tyres sliding: a squeal that wavers in pitch over the rasp of rubber on the road.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Skid(float[] buf)
    {
        var rng = new Rng(0x5C1D);
        int n = buf.Length;
        var squeal = new Wavetable([1f, 0.35f, 0.2f, 0.08f]);
        // Wobbles in whole cycles per loop, so the seam cannot be heard.
        AddSweep(buf, squeal, u => 1180 + 70 * Math.Sin(2 * Math.PI * 7 * u) + 45 * Math.Sin(2 * Math.PI * 17 * u + 1.1), 0.5f);
        AddSweep(buf, squeal, u => 1630 + 50 * Math.Sin(2 * Math.PI * 5 * u + 0.4), 0.18f);
        double loop = n / Sr;
        var tremolo = new ControlCurve(n, t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * 11 * t / loop));
        for (int i = 0; i < n; i++)
            buf[i] *= tremolo.At(i);

        var rasp = new float[n];
        for (int i = 0; i < n; i++)
            rasp[i] = rng.Bipolar();
        Biquad.BandPass(1800f, 0.8f).RunLoop(rasp);
        Biquad.HighPass(400f).RunLoop(rasp);
        Mix(buf, rasp, 0, 0.45f, true);
    }

    // ---------------------------------------------------------------- one-shot effects

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Crash(float[] buf)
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
}
