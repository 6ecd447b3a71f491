/*
 * Lays out and renders the two looping music clips that ClipSynth lists as "music" and
 * "music-garage". City and Garage each describe their form and hand it to Render, which walks it
 * bar by bar and mixes short pre-rendered notes and drums into the caller's buffer. Feel,
 * LeadRhythm and NextLeadNote supply the variation by drawing from seeded random sources, so the
 * number and order of draws are part of the result: one extra draw changes what follows it.
 * ClipSynth sizes the buffer from CitySeconds or GarageSeconds and afterwards removes DC and
 * scales the peak, so the gains here only set the balance between instruments.
 */
using System.Runtime.CompilerServices;
using static SirenCity.Engine.Audio.SynthMix;

namespace SirenCity.Engine.Audio;

/// <summary>
/// The two pieces of music, each over two minutes before it comes round: a driving one for the city and a
/// relaxed one for the garage. A piece is a list of sections (chords a bar, which instruments play); its
/// melodies are drawn from a seeded random source per section, so no two sections sound the same.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>
    /// The bar count must equal the sum of the bars in City's form (4+8+8+4+8+8+8+8+8 = 64),
    /// because the buffer length comes from it: 64 * 4 * 60 / 120 = 128 s.
    /// </summary>
    private const int CityBpm = 120, CityBars = 64;
    /// <summary>
    /// Tied to Garage's form in the same way: 4 + 6 * 8 = 52 bars, which gives 130 s.
    /// </summary>
    private const int GarageBpm = 96, GarageBars = 52;

    /// <summary>64 bars of 4/4 at 120 bpm.</summary>
    internal const float CitySeconds = CityBars * 4 * 60f / CityBpm;

    /// <summary>52 bars of 4/4 at 96 bpm.</summary>
    internal const float GarageSeconds = GarageBars * 4 * 60f / GarageBpm;

    [Flags]
    private enum Play
    {
        /// <summary>
        /// HalfTime plays nothing itself; it thins the kick, moves the snare and, in the city,
        /// replaces the bass line.
        /// </summary>
        None = 0, Kick = 1, Snare = 2, Hats = 4, Bass = 8, Stabs = 16, Lead = 32, Pad = 64, Arp = 128, HalfTime = 256,
        Groove = Kick | Snare | Hats | Bass,
    }

    /// <summary>A chord by its root (MIDI note) and whether its third is minor; a seventh is added where asked.</summary>
    private readonly record struct Chord(int Root, bool Minor, bool Seventh = false)
    {
        /// <summary>
        /// Semitone offsets from the root. A seventh is 10 above a minor root and 11 above a major
        /// one, so Garage's dm gives 38, 41, 45, 48 and its c7 gives 48, 52, 55, 59.
        /// </summary>
        public int[] Tones => Seventh ? [Root, Root + (Minor ? 3 : 4), Root + 7, Root + (Minor ? 10 : 11)] : [Root, Root + (Minor ? 3 : 4), Root + 7];
    }

    /// <summary>
    /// Chords go round one per bar for as long as Bars lasts, and Seed separates this section's
    /// random draws from those of the others.
    /// </summary>
    private sealed record Section(int Bars, Chord[] Chords, Play Parts, uint Seed);

    /// <summary>
    /// Roots are written low, 41 to 52: Render folds those above 44 down an octave for the bass and
    /// lifts the chord tones by 12 or 24 for the other parts.
    /// </summary>
    private static Chord C => new(48, false);
    private static Chord G => new(43, false);
    private static Chord Am => new(45, true);
    private static Chord F => new(41, false);
    private static Chord Dm => new(50, true);
    private static Chord Em => new(52, true);

    internal static void City(float[] buf)
    {
        const Play all = Play.Groove | Play.Stabs | Play.Lead;
        Section[] form =
        [
            new(4, [Am, F, C, G], Play.Pad | Play.Arp | Play.Hats, 1),
            new(8, [C, G, Am, F], all, 2),
            new(8, [Am, F, C, G], all | Play.Arp, 3),
            new(4, [F, G, Em, Am], Play.Pad | Play.Arp | Play.Kick, 4),
            new(8, [C, G, Am, F], all | Play.Pad, 5),
            new(8, [Dm, G, C, Am], Play.Groove | Play.Stabs | Play.Lead | Play.Arp, 6),
            new(8, [Am, F, C, G], all | Play.Arp, 7),
            new(8, [F, G, Am, Am], Play.Kick | Play.Hats | Play.Bass | Play.Pad | Play.Lead | Play.HalfTime, 8),
            new(8, [C, G, F, G], Play.Groove | Play.Stabs | Play.Arp, 9),
        ];
        Render(buf, form, CityBpm, jazz: false, 0x5EED);
    }

    internal static void Garage(float[] buf)
    {
        var fmaj = new Chord(41, false, true);
        var dm = new Chord(38, true, true);
        var gm = new Chord(43, true, true);
        var c7 = new Chord(48, false, true);
        var bb = new Chord(46, false, true);
        var am = new Chord(45, true, true);
        Section[] form =
        [
            new(4, [fmaj, dm, gm, c7], Play.Pad, 11),
            new(8, [fmaj, dm, gm, c7], Play.Pad | Play.Bass | Play.Hats | Play.Kick, 12),
            new(8, [bb, am, gm, c7], Play.Pad | Play.Groove | Play.Lead, 13),
            new(8, [fmaj, dm, gm, c7], Play.Pad | Play.Groove | Play.Lead | Play.Arp, 14),
            new(8, [dm, bb, fmaj, c7], Play.Pad | Play.Bass | Play.Hats | Play.Arp | Play.HalfTime, 15),
            new(8, [bb, am, gm, c7], Play.Pad | Play.Groove | Play.Lead, 16),
            new(8, [fmaj, dm, bb, c7], Play.Pad | Play.Bass | Play.Kick | Play.Hats, 17),
        ];
        Render(buf, form, GarageBpm, jazz: true, 0x6A4A);
    }

    /// <summary>
    /// Plays a form into the buffer. Each distinct note and drum is rendered once and mixed in wherever it
    /// plays, like a sampler would; tails (echoes, pads) wrap round into the start of the loop.
    /// </summary>
    private static void Render(float[] buf, Section[] form, int bpm, bool jazz, uint seed)
    {
        // At 120 bpm an eighth is 0.25 s and a bar 2 s; at 96 bpm they are 0.3125 s and 2.5 s.
        double beat = 60.0 / bpm, eighth = beat / 2, sixteenth = beat / 4, bar = beat * 4;
        // Feeds only the drum sounds below. Melody and feel use a source per section, so changing
        // a drum's draws leaves the tune alone.
        var rng = new Rng(seed);

        var bassWave = jazz ? new Wavetable([1f, 0.35f, 0.08f]) : Wavetable.Saw(14);
        var stabWave = Wavetable.Saw(8, 1.5f);
        var leadWave = jazz ? new Wavetable([1f, 0f, 0.06f, 0f, 0.02f]) : Wavetable.Pulse(10, 0.25f);
        var padWave = jazz ? new Wavetable([1f, 0.45f, 0.12f, 0.1f, 0.03f]) : Wavetable.Saw(10, 1.3f);
        var arpWave = jazz ? new Wavetable([1f, 0.2f, 0.3f]) : Wavetable.Pulse(8, 0.5f);
        var bassShape = jazz ? new NoteShape(0.01f, 0.35f, 0.5f, 0.08f) : new NoteShape(0.004f, 0.15f, 0.6f, 0.03f);
        var stabShape = new NoteShape(0.004f, 0.08f, 0.3f, 0.05f);
        var leadShape = jazz ? new NoteShape(0.004f, 0.45f, 0.15f, 0.3f) : new NoteShape(0.008f, 0.1f, 0.7f, 0.06f);
        var padShape = jazz ? new NoteShape(0.006f, 0.9f, 0.35f, 0.4f) : new NoteShape(0.35f, 1.2f, 0.7f, 0.5f);
        var arpShape = new NoteShape(0.003f, 0.06f, 0.2f, 0.06f);

        // Kind keeps instruments apart at the same pitch: 0 bass, 1 stabs, 2 pad, 3 arp, 4 lead.
        // Len is in eighths for bass and lead, and 0 for parts whose note length is fixed
        // throughout a piece.
        var notes = new Dictionary<(int Kind, int Note, int Len), float[]>();
        // Calls make only on a miss, and before returning, so the lambdas see the loop's current
        // values. The array handed back is the cached one: mix from it and never write to it, or
        // later plays of that note change too.
        float[] Note(int kind, int note, int len, Func<float[]> make)
        {
            if (!notes.TryGetValue((kind, note, len), out var n)) notes[(kind, note, len)] = n = make();
            return n;
        }

        var kick = RenderKick();
        // Scaling in place is fine because RenderKick returns a fresh array on each call.
        if (jazz)
            for (int i = 0; i < kick.Length; i++) kick[i] *= 0.7f;
        var snare = new float[At(0.45)];
        if (jazz)
        {
            // A rim click and a brush instead of a snare.
            AddRing(snare, 0, 1700, 0.25f, 0.012, false);
            AddNoiseBurst(snare, 0, 0.12f, 0.09, ref rng, Biquad.BandPass(3500f, 0.6f), false, 0.01);
        }
        else
            Snare(snare, 0, 1f, ref rng);
        // Slots 0 and 1 are closed hats, 2 and 3 open ones. Each pair differs only in its noise,
        // so alternating them avoids an identical hit every time.
        float[][] hats = new float[4][];
        for (int h = 0; h < hats.Length; h++)
        {
            bool open = h >= 2;
            hats[h] = new float[At(open ? 0.25 : 0.13)];
            AddNoiseBurst(hats[h], 0, (open ? 0.13f : 0.1f) * (jazz ? 0.6f : 1f), open ? 0.035 : 0.018, ref rng,
                Biquad.HighPass(7000f), false, 0.0005);
        }
        // Three eighths, 0.75 s in the city, so the lead's echoes fall on the eighth-note grid.
        int echoDelay = At(3 * eighth);

        int barIndex = 0;
        // Carried across bars and sections, so the melody continues from its last pitch. The start
        // must lie within NextLeadNote's range.
        int lastLead = jazz ? 77 : 76;
        foreach (var section in form)
        {
            // Bars with a lead draw from this same source, so adding or removing Play.Lead in a
            // section also changes its feel from the fifth bar on.
            var melodyRng = new Rng(seed * 31 + section.Seed);
            // A section's melody is two bars of motif answered by a variation of itself, over and over with
            // changes: what a listener remembers, without a bar that repeats exactly.
            var motif = LeadRhythm(ref melodyRng, jazz);
            var feel = Feel.Draw(ref melodyRng);
            for (int sb = 0; sb < section.Bars; sb++, barIndex++)
            {
                // Times are worked out from the bar number and rounded to samples only when mixed,
                // so rounding errors do not pile up over the piece.
                double barStart = barIndex * bar;
                var chord = section.Chords[sb % section.Chords.Length];
                // Every four bars the band changes how it plays the same chords: the bass line, the hats, an extra
                // kick, the stabs' rhythm, the chords' voicing. So no phrase comes back as it was.
                if (sb % 4 == 0 && sb > 0) feel = Feel.Draw(ref melodyRng);
                // After voicing, tones[0] is the lowest tone and not necessarily the root, which
                // is why the bass below uses chord.Root.
                var tones = feel.Voice(chord.Tones);
                bool half = section.Parts.HasFlag(Play.HalfTime);

                for (int q = 0; q < 4; q++)
                {
                    double t = barStart + q * beat;
                    // Half time keeps beats 1 and 3, and the garage adds beat 4.
                    if (section.Parts.HasFlag(Play.Kick) && (!half || q % 2 == 0 || jazz && q == 3))
                        Mix(buf, kick, At(t), 1f, true);
                    // The extra kick comes an eighth after beat 4 in even bars (q = 3) and after
                    // beat 2 in odd ones (q = 1), counting bars from 0.
                    if (section.Parts.HasFlag(Play.Kick) && feel.ExtraKick && q == 3 - (barIndex % 2) * 2)
                        Mix(buf, kick, At(t + eighth), 0.7f, true);
                    // Normally the backbeat, beats 2 and 4; in half time a single hit on beat 3.
                    if (section.Parts.HasFlag(Play.Snare) && (half ? q == 2 : q % 2 == 1))
                        Mix(buf, snare, At(t), jazz ? 0.8f : 1f, true);
                }
                for (int e = 0; e < 8; e++)
                {
                    // The garage swings its off-beat eighths.
                    double t = barStart + e * eighth + (jazz && e % 2 == 1 ? eighth * 0.18 : 0);
                    // Feel 1 plays only the off-beats, slightly louder. Feel 2 plays closed hats
                    // with an open one on the last eighth. Otherwise on-beats are closed and
                    // off-beats open, switching takes: e = 3 in bar 0 gives 2 + (1 + 0) % 2 = slot
                    // 3.
                    if (section.Parts.HasFlag(Play.Hats) && (feel.Hats != 1 || e % 2 == 1))
                        Mix(buf, hats[feel.Hats == 2 ? (e == 7 ? 2 : 0) : (e % 2) * 2 + (e / 2 + barIndex) % 2], At(t), feel.Hats == 1 ? 1.2f : 1f, true);
                    if (section.Parts.HasFlag(Play.Bass))
                    {
                        // Semitones above the bass root for each eighth; -1 is a rest.
                        int[] steps = (jazz, feel.Bass) switch
                        {
                            (true, 0) => [0, -1, 7, -1, 12, -1, 7, 5],
                            (true, 1) => [0, -1, 4, -1, 7, -1, 9, -1],
                            (true, _) => [0, -1, -1, 7, -1, -1, 5, -1],
                            (false, 0) => [0, 0, 12, 0, 7, 0, 12, 7],
                            (false, 1) => [0, 12, 0, 12, 0, 12, 7, 10],
                            _ => [0, -1, 0, 7, -1, 7, 12, 7],
                        };
                        if (half && !jazz) steps = [0, -1, -1, 0, 7, -1, 12, -1];
                        if (steps[e] >= 0)
                        {
                            // Folding roots above 44 keeps the line low: C at 48 starts from 36
                            // while G stays at 43. On a minor chord steps 4 and 9 drop a semitone,
                            // so the major third in the table becomes a minor one.
                            int bn = chord.Root - (chord.Root > 44 ? 12 : 0) + steps[e] + (chord.Minor && steps[e] is 4 or 9 ? -1 : 0);
                            int len = jazz ? 2 : 1;
                            var sample = Note(0, bn, len, () =>
                            {
                                var s = RenderNote(bassWave, len * eighth * 0.8, Midi(bn), jazz ? 0.4f : 0.35f, bassShape);
                                Biquad.LowPass(jazz ? 500f : 700f, 0.9f).Run(s);
                                return s;
                            });
                            Mix(buf, sample, At(t), 1f, true);
                        }
                    }
                    // Either all four off-beats, or a syncopated figure on eighths 1, 3 and 6.
                    if (section.Parts.HasFlag(Play.Stabs) && (feel.Stabs == 0 ? e % 2 == 1 : e is 1 or 3 or 6))
                    {
                        int key = tones[0] * 16 + tones[1] - tones[0];
                        var stab = Note(1, key, 0, () =>
                        {
                            // Starts as a single sample and grows to fit each tone, so the chord's
                            // notes are summed into one buffer that later hits reuse.
                            float[] st = new float[1];
                            foreach (int tone in tones)
                            {
                                var nn = RenderNote(stabWave, 0.12, Midi(tone + 12), 0.12f, stabShape);
                                if (st.Length < nn.Length) Array.Resize(ref st, nn.Length);
                                Mix(st, nn, 0, 1f, false);
                            }
                            return st;
                        });
                        Mix(buf, stab, At(t), 1f, true);
                    }
                }
                if (section.Parts.HasFlag(Play.Pad))
                {
                    // Piano chords twice a bar in the garage, one held pad chord a bar in the city.
                    int hits = jazz ? 2 : 1;
                    for (int h = 0; h < hits; h++)
                    {
                        // The second garage hit lands on the off-beat after beat 3. The factor
                        // 1.18 is one eighth plus the 0.18 swing, which puts it exactly with the
                        // swung hat and bass at e = 5.
                        double at = barStart + h * 2 * beat + (jazz && h == 1 ? eighth * 1.18 : 0);
                        double len = jazz ? beat * 1.2 : bar * 0.95;
                        foreach (int tone in tones)
                        {
                            int pn = tone + 12;
                            var pad = Note(2, pn, 0, () =>
                            {
                                var s = RenderNote(padWave, len, Midi(pn), jazz ? 0.11f : 0.06f, padShape);
                                Biquad.LowPass(jazz ? 2500f : 1800f).Run(s);
                                return s;
                            });
                            Mix(buf, pad, At(at), 1f, true);
                        }
                    }
                }
                if (section.Parts.HasFlag(Play.Arp))
                {
                    for (int k = 0; k < 16; k++)
                    {
                        // The garage arpeggio runs in eighths, the city's in sixteenths.
                        if (jazz && k % 2 == 1) continue;
                        // Feel 1 runs the pattern backwards and is the same in each bar; feels 0
                        // and 2 run forwards and start one step later with each bar.
                        int step = (feel.Arp == 1 ? 15 - k : k + feel.Arp + barIndex) % 6;
                        // Turns six steps into a rise and fall. Four tones give indices 0, 1, 2,
                        // 3, 2, 1; a triad wraps at step 3 and gives 0, 1, 2, 0, 2, 1.
                        int idx = step < 4 ? step % tones.Length : 6 - step;
                        int an = tones[Math.Min(idx, tones.Length - 1)] + 24;
                        var arp = Note(3, an, 0, () =>
                        {
                            var s = RenderNote(arpWave, sixteenth * 0.6, Midi(an), jazz ? 0.07f : 0.06f, arpShape);
                            Biquad.LowPass(4000f).Run(s);
                            return s;
                        });
                        Mix(buf, arp, At(barStart + k * sixteenth), k % 4 == 0 ? 1f : 0.7f, true);
                    }
                }
                if (section.Parts.HasFlag(Play.Lead))
                {
                    // The motif fixes only the timing; pitches are drawn afresh in each bar. In
                    // groups of four, bars 1 to 3 play motif bars 0, 1, 0 and the fourth plays the
                    // second bar of a new rhythm.
                    var rhythm = sb % 4 == 3 ? LeadRhythm(ref melodyRng, jazz)[1] : motif[sb % 2];
                    foreach (var (at, len) in rhythm)
                    {
                        lastLead = NextLeadNote(lastLead, tones, ref melodyRng, jazz);
                        int ln = lastLead;
                        var lead = Note(4, ln, len, () =>
                        {
                            var s = RenderNote(leadWave, len * eighth * 0.9, Midi(ln), jazz ? 0.26f : 0.3f, leadShape);
                            Biquad.LowPass(5000f).Run(s);
                            return s;
                        });
                        int start = At(barStart + at * eighth);
                        float echo = 1f;
                        // The note itself and three echoes, at gains 1, 0.35, 0.12 and 0.04.
                        for (int k = 0; k <= 3; k++, echo *= 0.35f)
                            Mix(buf, lead, start + k * echoDelay, echo, true);
                    }
                    // Redrawn only after the group's fourth bar, so the next four bars get a new
                    // motif.
                    if (sb % 4 == 3) motif = LeadRhythm(ref melodyRng, jazz);
                }
            }
            // A little fill into each new section.
            if (!jazz)
            {
                // barIndex has already moved on to the next section's first bar, so the hits fall
                // just before it: after the city's first section, end is 8 s and they land at 7.75
                // and 7.875 s. After the last section they lead back into the loop's start.
                double end = barIndex * bar;
                Mix(buf, snare, At(end - 0.5 * beat), 0.6f, true);
                Mix(buf, snare, At(end - 0.25 * beat), 0.8f, true);
            }
        }
    }

    /// <summary>How the band plays a phrase of four bars.</summary>
    private readonly record struct Feel(int Bass, int Hats, bool ExtraKick, int Stabs, int Inversion, int Arp)
    {
        /// <summary>
        /// Arguments are evaluated left to right, so their order decides which draw sets which
        /// field. With Unit below 1, the casts give 0 to 2, or 0 to 1 for Stabs.
        /// </summary>
        public static Feel Draw(ref Rng rng) => new((int)(rng.Unit() * 3), (int)(rng.Unit() * 3), rng.Unit() < 0.5f,
            (int)(rng.Unit() * 2), (int)(rng.Unit() * 3), (int)(rng.Unit() * 3));

        /// <summary>The chord's tones with the lowest moved up an octave once or twice.</summary>
        public int[] Voice(int[] tones)
        {
            var t = (int[])tones.Clone();
            // Sorting first puts the lowest tone in slot 0 on each pass. For 48, 52, 55, one
            // inversion gives 52, 55, 60 and two give 55, 60, 64.
            for (int i = 0; i < Inversion; i++)
            {
                Array.Sort(t);
                t[0] += 12;
            }
            Array.Sort(t);
            return t;
        }
    }

    /// <summary>Two bars of lead rhythm: (start, length) in eighths, each bar filled to about its end.</summary>
    private static (int At, int Len)[][] LeadRhythm(ref Rng rng, bool jazz)
    {
        var bars = new (int, int)[2][];
        for (int b = 0; b < 2; b++)
        {
            var list = new List<(int, int)>();
            // About three bars in ten start an eighth late.
            int pos = rng.Unit() < 0.3f ? 1 : 0;
            while (pos < 8)
            {
                int len = jazz ? (rng.Unit() < 0.5f ? 2 : 3) : (rng.Unit() < 0.45f ? 1 : rng.Unit() < 0.7f ? 2 : 3);
                // Cuts a note at the bar line: at position 7 a length of 3 becomes 1. The length
                // stays at least 1, so the loop ends.
                len = Math.Min(len, 8 - pos);
                // A rest uses up its time without adding a note, so a bar can come back empty.
                if (rng.Unit() < (jazz ? 0.35f : 0.15f)) { pos += len; continue; } // a rest
                list.Add((pos, len));
                pos += len;
            }
            bars[b] = [.. list];
        }
        return bars;
    }

    /// <summary>A step from the last note, mostly to a chord tone nearby, kept within the lead's range.</summary>
    private static int NextLeadNote(int last, int[] chord, ref Rng rng, bool jazz)
    {
        int lo = jazz ? 67 : 69, hi = jazz ? 84 : 86;
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        var candidates = new List<int>();
        // Reaches five semitones either way and leaves out the last pitch, so the melody keeps
        // moving.
        for (int n = last - 5; n <= last + 5; n++)
        {
            if (n < lo || n > hi || n == last) continue;
            int pc = ((n % 12) + 12) % 12;
            // The garage is in F, the city in C: both are the white keys with B flat for F.
            bool inKey = jazz ? Array.IndexOf(major, (pc + 7) % 12) >= 0 : Array.IndexOf(major, pc) >= 0;
            // Tested before the chord, so a chord tone outside the key is not offered.
            if (!inKey) continue;
            bool chordTone = Array.Exists(chord, c => (c - n) % 12 == 0);
            candidates.Add(n);
            // Three entries in all triple a chord tone's odds. From 76 over a C chord, 71, 74, 77
            // and 81 are listed once and 72 and 79 three times, so six picks in ten land on the
            // chord.
            if (chordTone) { candidates.Add(n); candidates.Add(n); }
        }
        // With nothing to move to, the last note is repeated, pulled into range if needed.
        if (candidates.Count == 0) return Math.Clamp(last, lo, hi);
        return candidates[(int)(rng.Unit() * candidates.Count)];
    }

    /// <summary>
    /// A sine whose pitch falls from 140 Hz towards 50 Hz with a 30 ms time constant, while its
    /// level decays with one of 130 ms.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] RenderKick()
    {
        var kick = new float[At(0.3)];
        var sine = Wavetable.Sine();
        // A constant factor per sample yields the exponential decay without calling Exp inside the
        // loop.
        float amp = 0.7f, ampDecay = (float)Math.Exp(-1.0 / (0.13 * Sr));
        double sweep = 90, sweepDecay = Math.Exp(-1.0 / (0.03 * Sr));
        double phase = 0;
        for (int j = 0; j < kick.Length; j++)
        {
            kick[j] = amp * sine.Sample(phase);
            amp *= ampDecay;
            phase += (50 + sweep) / Sr;
            sweep *= sweepDecay;
            // Phase counts cycles and grows by far less than 1 per sample, so one subtraction
            // keeps it below 1.
            if (phase >= 1)
                phase -= 1;
        }
        return kick;
    }

    /// <summary>
    /// Layers a mid noise band, a brighter and shorter hiss, and a 190 Hz ring for the drum's body,
    /// all scaled by amp. Both bursts take the caller's rng, so calling this changes the noise of
    /// whatever is drawn from it next.
    /// </summary>
    internal static void Snare(float[] buf, int start, float amp, ref Rng rng)
    {
        AddNoiseBurst(buf, start, 0.35f * amp, 0.07, ref rng, Biquad.BandPass(1800f, 0.8f), true, 0.001);
        AddNoiseBurst(buf, start, 0.12f * amp, 0.05, ref rng, Biquad.HighPass(5000f), true, 0.001);
        AddRing(buf, start, 190, 0.25f * amp, 0.06, true);
    }
}
