/*
 * Builds small mechanical sounds and a whistle in the caller's buffer. The clicks, ticks and
 * handcuffs add short rings at inharmonic frequencies, for a metallic colour, plus a brief
 * high-passed noise burst for the contact. Indicator places two RelayClick calls in one loop,
 * while Whistle computes each sample directly and overwrites the buffer. Every sound seeds its own
 * Rng with a constant, so results repeat.
 */
using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>Small mechanical sounds: the indicator relay, interface clicks and ticks, the handcuffs and the whistle.</summary>
internal static class SignalRecipes
{
    internal static void Indicator(float[] buf)
    {
        // Relay: "tick" on, slightly darker "tock" off, half a loop apart. The tick comes 10 ms
        // in so the loop's seam falls in the quiet between clicks.
        var rng = new Rng(0x1D1C);
        int first = At(0.01);
        RelayClick(buf, first, 1.0, 1f, ref rng);
        RelayClick(buf, first + buf.Length / 2, 0.72, 0.8f, ref rng);
    }

    /// <summary>
    /// Pitch scales the three rings but not the noise filter; amp scales everything. At pitch 0.72
    /// the 2500 Hz ring drops to 1800 Hz. Taking rng by ref gives successive clicks different
    /// noise.
    /// </summary>
    internal static void RelayClick(float[] buf, int start, double pitch, float amp, ref Rng rng)
    {
        AddRing(buf, start, 2500 * pitch, 0.8f * amp, 0.004, true);
        AddRing(buf, start, 5300 * pitch, 0.4f * amp, 0.0025, true);
        AddRing(buf, start, 700 * pitch, 0.5f * amp, 0.010, true);
        AddNoiseBurst(buf, start, 0.6f * amp, 0.0006, ref rng, Biquad.HighPass(1500f), true);
    }

    internal static void Click(float[] buf)
    {
        var rng = new Rng(0xC11C);
        AddRing(buf, 0, 1850, 0.7f, 0.006, false);
        AddRing(buf, 0, 4300, 0.35f, 0.0025, false);
        AddRing(buf, 0, 650, 0.25f, 0.010, false);
        AddNoiseBurst(buf, 0, 0.5f, 0.0008, ref rng, Biquad.HighPass(3000f), false);
    }

    internal static void Tick(float[] buf)
    {
        var rng = new Rng(0x71C);
        AddRing(buf, 0, 3400, 0.6f, 0.003, false);
        AddRing(buf, 0, 6300, 0.3f, 0.0015, false);
        AddNoiseBurst(buf, 0, 0.3f, 0.0005, ref rng, Biquad.HighPass(5000f), false);
    }

    internal static void Handcuffs(float[] buf)
    {
        // Ratchet teeth speeding up, then the heavier clack of the lock.
        var rng = new Rng(0xC0FF);
        double[] teeth = [0.02, 0.075, 0.125, 0.17, 0.21, 0.245, 0.278];
        double[] modes = [2200, 3450, 4870, 6900, 8300];
        // Gaps between teeth shrink from 55 ms to 33 ms. Each mode is detuned by up to 3% per
        // tooth, so no two teeth sound identical.
        foreach (double t in teeth)
        {
            int s = At(t);
            foreach (double m in modes)
                AddRing(buf, s, m * rng.Range(0.97f, 1.03f), rng.Range(0.15f, 0.35f), rng.Range(0.008f, 0.03f), false);
            AddNoiseBurst(buf, s, 0.4f, 0.001, ref rng, Biquad.HighPass(2000f), false);
        }

        int lockAt = At(0.42);
        double[] lockModes = [900, 1650, 2750, 4100, 5600];
        // Decay falls linearly from 0.12 to 0.048 over the five modes; the formula would turn
        // negative at an eighth.
        for (int i = 0; i < lockModes.Length; i++)
            AddRing(buf, lockAt, lockModes[i], 0.7f / (1 + i * 0.4f), 0.12 - i * 0.018, false);
        AddRing(buf, lockAt, 180, 0.5f, 0.02, false);
        AddNoiseBurst(buf, lockAt, 0.8f, 0.003, ref rng, Biquad.HighPass(1200f), false);
        int latch = At(0.48);
        foreach (double m in modes)
            AddRing(buf, latch, m * 0.9, 0.2f, 0.015, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Whistle(float[] buf)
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
            // Rises to 1 in 30 ms, then settles towards 0.85 with an 80 ms time constant. By 0.78
            // s it is practically at 0.85, so the release starts from there without a step.
            float env = i < attack ? (float)i / attack
                : i < releaseStart ? 0.85f + 0.15f * MathF.Exp(-(float)(t - 0.03) / 0.08f)
                : 0.85f * MathF.Exp(-(float)(t - releaseStart / Sr) / 0.03f);
            // Moves 0.2% of the way towards fresh noise per sample, giving a slow wander that
            // makes the 27 Hz trill slightly uneven.
            jitter += 0.002f * (rng.Bipolar() - jitter);
            float trill = (float)Math.Sin(2 * Math.PI * 27 * t + 8 * jitter);
            double hz = 2850 * (1 + 0.03 * trill);
            float tone = (float)(Math.Sin(2 * Math.PI * phase) + 0.12 * Math.Sin(4 * Math.PI * phase));
            // Phase is accumulated because hz changes every sample, between about 2765 and 2936
            // Hz; computing it as hz times t would make the phase jump.
            phase += hz / Sr;
            phase -= Math.Floor(phase);
            float breath = breathFilter.Process(rng.Bipolar());
            buf[i] = env * ((0.8f + 0.2f * trill) * tone + 0.5f * breath);
        }
    }
}
