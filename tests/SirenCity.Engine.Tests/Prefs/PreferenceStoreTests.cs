/*
 * Covers the normal life of a PreferenceStore: typed reads and writes in memory, the text it
 * saves, and the moment at which Tick saves by itself. Many tests write through one store, save,
 * and read through a second one opened on the same path, so an error in either direction shows.
 * Some run under a foreign culture to prove that neither keys nor numbers depend on it. Times are
 * passed to Tick as plain numbers, so no test has to wait.
 */
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Tests.TestSupport;

namespace SirenCity.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private string PrefsPath => _temp.File("prefs.txt");

    private PreferenceStore Open() => new(PrefsPath, _log);

    private int Warnings() => _log.Lines.Count(l => l.Text.StartsWith("warning: ", StringComparison.Ordinal));

    [Fact]
    public void Absent_deleted_and_other_type_keys_all_read_zero()
    {
        // Having no path is not warned about: both warnings counted at the end come from reads of
        // the wrong type.
        var store = new PreferenceStore(null, _log);
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Equal(0f, store.GetFloat("CamberNew"));
        Assert.False(store.HasKey("coin"));

        store.SetInt("coin", 50000);
        store.SetFloat("CamberNew", 2.5f);
        Assert.Equal(0f, store.GetFloat("coin"));
        Assert.Equal(0, store.GetInt("CamberNew"));

        store.DeleteKey("coin");
        // Deleting a key that is absent is allowed and logs no warning.
        store.DeleteKey("never-written");
        Assert.Equal(0, store.GetInt("coin"));
        Assert.False(store.HasKey("coin"));
        Assert.Equal(2.5f, store.GetFloat("CamberNew"));

        store.DeleteAll();
        Assert.Equal(0f, store.GetFloat("CamberNew"));
        Assert.Empty(store.Entries);
        // Each key read as the other type says so once: a hand edit that wrote "float coin" must not pass unseen.
        Assert.Equal(2, Warnings());
    }

    [Fact]
    public void Writing_the_other_type_replaces_the_key_and_the_replacement_is_what_gets_saved()
    {
        var store = Open();
        store.SetInt("k", 7);
        store.SetFloat("k", 1.5f);
        store.SetFloat("j", 2f);
        store.SetInt("j", 4);
        store.Save();

        // The store that wrote and a fresh one must agree, so a replacement that stayed in memory
        // or saved the old entry would be caught.
        foreach (PreferenceStore s in new[] { store, Open() })
        {
            Assert.Equal((0, 1.5f), (s.GetInt("k"), s.GetFloat("k")));
            Assert.Equal((4, 0f), (s.GetInt("j"), s.GetFloat("j")));
            // Entries are ordered by key, so j comes before k although k was written first.
            Assert.Equal(
                [new("j", PrefValue.FromInt(4)), new KeyValuePair<string, PrefValue>("k", PrefValue.FromFloat(1.5f))],
                s.Entries);
        }
    }

    [Fact]
    public void Keys_are_ordinal_and_case_sensitive_even_under_Turkish_culture()
    {
        // Turkish casing maps i/I to İ/ı; any culture-aware compare or case fold would merge these.
        string[] keys = ["coin", "Coins", "COIN", "i", "I", "İ", "ı"];
        using var turkish = new CultureScope("tr-TR");
        var store = Open();
        for (int n = 0; n < keys.Length; n++)
        {
            // Each key gets a different number, so two keys that were merged would show up as a
            // wrong value.
            store.SetInt(keys[n], n + 1);
        }

        store.Save();
        var reloaded = Open();

        // Ordinal order goes by character code: COIN, Coins, I, coin, i, İ, ı.
        Assert.Equal(keys.Order(StringComparer.Ordinal), reloaded.Entries.Select(e => e.Key));
        for (int n = 0; n < keys.Length; n++)
        {
            Assert.Equal(n + 1, reloaded.GetInt(keys[n]));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_unusable_key_reads_zero_changes_nothing_and_is_reported_once(string? key)
    {
        var store = Open();
        // Three rounds of six calls make eighteen uses of the bad key, for which one warning is
        // expected.
        for (int round = 0; round < 3; round++)
        {
            store.SetInt(key!, 5);
            store.SetFloat(key!, 5f);
            store.DeleteKey(key!);
            Assert.Equal(0, store.GetInt(key!));
            Assert.Equal(0f, store.GetFloat(key!));
            Assert.False(store.HasKey(key!));
        }

        Assert.Empty(store.Entries);
        Assert.False(store.IsDirty);
        Assert.Equal(1, Warnings());
    }

    public static TheoryData<string> Cultures => new() { "en-US", "tr-TR", "de-DE", "ar-SA", "fa-IR" };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Ints_and_floats_come_back_bit_for_bit_from_the_file(string culture)
    {
        // Decimal commas (tr, de), Arabic minus signs (ar, fa) and the like must never reach the file.
        int[] ints = [int.MinValue, int.MaxValue, 0, -1, 50000];
        // Besides both zeros, NaN and the infinities, this holds the extremes of the range and
        // values such as 1/3 that return exactly only if enough digits are written.
        float[] floats =
        [
            0.1f, -0f, 0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
            float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f, -2.5e-38f,
        ];

        // Stays in force for the save and the reload, so both formatting and parsing run under the
        // culture.
        using var scope = new CultureScope(culture);
        var store = Open();
        for (int i = 0; i < ints.Length; i++)
        {
            store.SetInt("int" + i, ints[i]);
        }

        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("float" + i, floats[i]);
        }

        store.Save();
        var reloaded = Open();

        Assert.Equal(0, Warnings());
        for (int i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], reloaded.GetInt("int" + i));
        }

        for (int i = 0; i < floats.Length; i++)
        {
            // Bits, not ==: -0 == 0 would hide a lost sign, and NaN != NaN would fail a correct load.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reloaded.GetFloat("float" + i)));
        }
    }

    [Fact]
    public void The_file_is_plain_invariant_text_sorted_by_key()
    {
        using var turkish = new CultureScope("tr-TR");
        var store = Open();
        store.SetInt("coin", 50000);
        store.SetInt("Coins", -400);
        store.SetFloat("CamberNew2", -0.75f);
        store.SetFloat("CamberNew", 2.5f);
        store.Save();

        // The whole text is compared, line endings included. Capital C sorts before small c, which
        // puts Coins ahead of coin, and the order of the calls above does not matter.
        Assert.Equal(
            "# SirenCity preferences v1\n"
            + "float CamberNew 2.5\n"
            + "float CamberNew2 -0.75\n"
            + "int Coins -400\n"
            + "int coin 50000\n"
            + "# end\n",
            File.ReadAllText(PrefsPath));
    }

    [Theory]
    [InlineData("with space")]
    [InlineData(" leading and trailing ")]
    [InlineData("tab\tkey")]
    [InlineData("line\nbreak")]
    [InlineData("carriage\rreturn")]
    [InlineData("100%")]
    [InlineData("%0041")] // must not come back as "A"
    [InlineData("int coin 5")] // looks like an entry
    [InlineData("# end")] // looks like the end line
    [InlineData("#")]
    [InlineData("Şehir Işığı")]
    [InlineData("🚓 car")]
    [InlineData("\uD800lone surrogate")]
    [InlineData("\uFEFFbom")]
    [InlineData("zero\u200Bwidth")]
    public void Awkward_keys_survive_the_file_without_breaking_its_lines(string key)
    {
        var store = Open();
        store.SetInt(key, 42);
        // An ordinary neighbour, which could be lost or misread if the awkward key spilled out of
        // its line.
        store.SetInt("after", 7);
        store.Save();

        // Header, two entries, end line: the key took exactly its own line.
        Assert.Equal(4, File.ReadAllText(PrefsPath).Count(c => c == '\n'));

        var reloaded = Open();
        Assert.Equal(0, Warnings());
        // The lookup succeeds only if every character was restored, even the lone surrogate, which
        // UTF-8 cannot hold as it is.
        Assert.Equal(42, reloaded.GetInt(key));
        Assert.Equal(7, reloaded.GetInt("after"));
        Assert.Equal(2, reloaded.Entries.Count());
    }

    [Fact]
    public void Rewriting_an_unchanged_value_costs_no_save_but_any_change_of_bits_or_type_does()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        store.SetFloat("n", float.NaN);
        store.Save();

        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        // NaN never equals itself under ==, so a comparison by value would mark the store dirty on
        // every such write.
        store.SetFloat("n", float.NaN);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        // -0 equals 0 as a number but has another sign bit, so it counts as a change and has to
        // reach the file.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.True(float.IsNegative(Open().GetFloat("f")));

        // The same number in the other type is a change as well: int 1 becomes float 1.
        store.SetFloat("a", 1f);
        Assert.True(store.IsDirty);
    }

    [Theory]
    // ticks before the write, ticks after it, index of the tick after the write that must save
    [InlineData(new[] { 10.0 }, new[] { 10.1, 10.4, 10.5 }, 2)] // waits the delay, then saves
    [InlineData(new double[0], new[] { 100.0, 100.49, 100.5 }, 2)] // no tick yet: dated from the first tick
    [InlineData(new[] { 0.0 }, new[] { 3.0 }, 0)] // a long frame: saved on the next tick, not 0.5 s later
    [InlineData(new[] { 100.0 }, new[] { 5.0 }, 0)] // the clock went back: save rather than wait for it
    public void Tick_saves_after_the_delay_and_not_before(double[] before, double[] after, int savingTick)
    {
        var store = Open();
        foreach (double now in before)
        {
            store.Tick(now);
        }

        // A write carries no time of its own, so it is dated from the last tick or, if there was
        // none, from the next. Written after tick 10.0, it is due at 10.5; with no earlier tick,
        // the first one at 100.0 makes it due at 100.5.
        store.SetInt("coin", 1);
        for (int i = 0; i < after.Length; i++)
        {
            store.Tick(after[i]);
            // Until the saving tick there is no file and the store is dirty; from that tick on,
            // both are reversed.
            Assert.Equal(i >= savingTick, File.Exists(PrefsPath));
            Assert.Equal(i < savingTick, store.IsDirty);
        }

        Assert.Equal(1, Open().GetInt("coin"));
    }

    [Fact]
    public void A_value_written_every_frame_still_reaches_the_file_within_a_second()
    {
        // A dragged slider writes every frame; a delay that restarted on each write would never save.
        const double frame = 1.0 / 60.0;
        var store = Open();
        var writtenAt = new List<double>();
        double now = 0;
        // 240 frames are four seconds. Writing stops after frame 179, which leaves a last second
        // for the final value to be saved.
        for (int n = 0; n < 240; n++, now = n * frame)
        {
            store.Tick(now);
            if (n < 180)
            {
                // The value is the frame number, so a value read from disk is also the index of
                // its own write in writtenAt.
                store.SetFloat("CamberNew", n);
                writtenAt.Add(now);
            }

            // What is on disk is never more than a second behind the newest write.
            double newestOnDisk = File.Exists(PrefsPath)
                ? writtenAt[(int)new PreferenceStore(PrefsPath, new GameLog()).GetFloat("CamberNew")]
                : double.NegativeInfinity;
            // Before the first save newestOnDisk is negative infinity, so every write counts as
            // unsaved. When nothing is unsaved the result is NaN, and since a comparison with NaN
            // is false, the check below passes.
            double oldestUnsaved = writtenAt.FirstOrDefault(t => t > newestOnDisk, double.NaN);
            Assert.False(now - oldestUnsaved > 1.0, $"at {now:F3} s the write of {oldestUnsaved:F3} s is still unsaved");
        }

        Assert.Equal(179f, Open().GetFloat("CamberNew"));
    }
}
