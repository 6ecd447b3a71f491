/*
 * Builds short one-shot sounds by layering decaying rings, shaped notes and noise bursts into the
 * caller's buffer. The methods are independent of each other and add to the buffer without
 * clearing it first. Cash and Reward scatter some rings at random, each from its own fixed-seed
 * Rng, so their output repeats but depends on the order of draws.
 */
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>The shop's till and refusal, coins, rewards and the race countdown.</summary>
internal static class RewardRecipes
{
    internal static void Cash(float[] buf)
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
        // The three arrays are read with one index, so they must stay the same length. Higher
        // partials are quieter and get shorter decays, which leaves the lowest one ringing last.
        for (int i = 0; i < ratios.Length; i++)
        {
            AddRing(buf, At(0.11), 2350 * ratios[i], 0.5f * amps[i], decays[i], false);
            // The second strike comes 25 ms later and 12 Hz sharper at the lowest partial, so the
            // two overlap and beat instead of merely getting louder.
            AddRing(buf, At(0.135), 2362 * ratios[i], 0.3f * amps[i], decays[i], false);
        }

        // Coins settling.
        for (int k = 0; k < 8; k++)
            AddRing(buf, At(rng.Range(0.15f, 0.45f)), rng.Range(3500f, 6500f), rng.Range(0.04f, 0.08f),
                rng.Range(0.015f, 0.03f), false);
    }

    internal static void Refuse(float[] buf)
    {
        // Two low "nuh-uh" buzzes.
        var sq = Wavetable.Square(16);
        var shape = new NoteShape(0.004f, 1f, 1f, 0.02f);
        (double start, double len)[] buzzes = [(0.0, 0.15), (0.21, 0.19)];
        foreach (var (start, len) in buzzes)
        {
            // The 147 and 151 Hz notes drift in and out of phase four times a second, which
            // roughens the buzz.
            AddNote(buf, sq, start, len, 147, 0.5f, shape, false);
            AddNote(buf, sq, start, len, 151, 0.5f, shape, false);
        }
        var lp = Biquad.LowPass(2500f);
        // Runs over the whole buffer, so it has to follow both buzzes.
        lp.Run(buf);
    }

    internal static void Reward(float[] buf)
    {
        var rng = new Rng(0x4E3A4D);

        // Rising arpeggio of bright coin tones, the last one left to ring.
        (double at, double hz, double decay)[] notes =
        [
            (0.00, 1318.5, 0.12), (0.07, 1568.0, 0.12), (0.14, 2093.0, 0.14), (0.21, 2637.0, 0.45),
        ];
        // Upper partials get a half and about a third of the note's decay: the last note uses
        // 0.45, 0.225 and 0.135, so it starts bright and mellows.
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

    internal static void Countdown(float[] buf)
    {
        // Wavetable scales its table to a peak of 1, so these harmonic amplitudes only set
        // proportions; loudness comes from the 0.8 below.
        var wave = new Wavetable([1f, 0.15f, 0.05f]);
        AddNote(buf, wave, 0, 0.17, 880, 0.8f, new NoteShape(0.003f, 0.3f, 0.7f, 0.02f), false);
    }

    /// <summary>A coin picked up: two quick bright notes, the second left to ring.</summary>
    internal static void Coin(float[] buf)
    {
        (double at, double hz, double decay)[] notes = [(0.0, 987.8, 0.06), (0.07, 1318.5, 0.3)];
        foreach (var (at, hz, decay) in notes)
        {
            AddRing(buf, At(at), hz, 0.6f, decay, false);
            AddRing(buf, At(at), hz * 2, 0.2f, decay * 0.5, false);
            AddRing(buf, At(at), hz * 3, 0.1f, decay * 0.3, false);
        }
    }
}
