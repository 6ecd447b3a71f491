/*
 * Synthesises radio chatter into the caller's buffer. Radio overwrites the buffer with filtered
 * noise, then calls Transmission twice to layer speech-like bursts over it. One fixed-seed Rng is
 * passed by ref through these steps, so the clip is repeatable, but adding or reordering draws
 * changes what follows. Transmission shapes its voice in a scratch array and mixes it in only when
 * finished.
 */
using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>Police radio chatter: static with garbled transmissions, each closed by a roger beep.</summary>
internal static class RadioRecipes
{
    internal static void Radio(float[] buf)
    {
        var rng = new Rng(0x4AD10);
        int n = buf.Length;

        // Background static, always there.
        for (int i = 0; i < n; i++)
            buf[i] = rng.Bipolar() * 0.05f;
        var hissFilter = Biquad.BandPass(2500f, 0.6f);
        // Must run before the transmissions are added, or this band-pass would colour them too.
        hissFilter.RunLoop(buf);

        Transmission(buf, 0.20, 1.45, ref rng);
        Transmission(buf, 2.20, 1.20, ref rng);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Transmission(float[] buf, double start, double length, ref Rng rng)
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
            // Retuning keeps the filter state, so the formants glide on from the previous syllable
            // instead of restarting from silence.
            f1.SetBandPass(rng.Range(350f, 850f), 4f);
            f2.SetBandPass(rng.Range(900f, 2300f), 5f);
            double pitch = rng.Range(105f, 150f);
            bool voiced = rng.Unit() > 0.2f;
            for (int j = 0; j < len && pos + j < voice.Length; j++)
            {
                float shape = MathF.Sin(MathF.PI * j / len);
                float e = voiced ? 0.8f * excitation.Sample(phase) + 0.25f * rng.Bipolar() : 0.7f * rng.Bipolar();
                // Pitch sags by up to 10% across a syllable, e.g. 120 Hz ends near 108 Hz. The
                // wrap below keeps phase in the [0, 1) that Sample needs.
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
        // Tanh lifts quiet parts relative to loud ones: 1.0 becomes about 0.54, 0.2 about 0.25.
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
}
