/*
 * Puts damaged, odd or leftover files into a temporary folder, opens a PreferenceStore on them and
 * checks the values read, the warnings logged, the notices raised and the files left behind. Open
 * passes a fixed clock, so the name of a copy set aside is known beforehand. Stores made by Open
 * within one test share its log, so warnings add up over repeated opens. The last tests turn to
 * saving, with paths that cannot be written.
 */
using System.Text;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Tests.TestSupport;

namespace SirenCity.Engine.Tests.Prefs;

/// <summary>What the store does when the file on disk is not what a clean save left there.</summary>
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private const string Header = "# SirenCity preferences v1\n";
    /// <summary>
    /// The suffix is Clock written out as date, dash and time, so the two must change together.
    /// </summary>
    private const string AsideName = "prefs.txt.damaged-20250314-092653";

    private static readonly DateTime Clock = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so folder and log start out fresh every
    /// time.
    /// </summary>
    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private string PrefsPath => _temp.File("prefs.txt");

    private PreferenceStore Open(string? path = null) => new(path ?? PrefsPath, _log, () => Clock);

    /// <summary>
    /// Goes by the prefix of the text, which leaves out other lines the store logs, such as the one
    /// saying that saving works again.
    /// </summary>
    private string[] Warnings() =>
        _log.Lines.Select(l => l.Text).Where(t => t.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();

    private void WriteGoodFile(int coin)
    {
        // The separate log keeps anything said here out of the warnings a test checks.
        var store = new PreferenceStore(PrefsPath, new GameLog());
        store.SetInt("coin", coin);
        store.Save();
    }

    private const string Before = Header + "int Day1 1\nint ilkDefaCoin 1\n";
    private const string After = "float CamberNew 2.5\nint whichCar 3\n# end\n";

    // Written as Latin-1 so that \u00FF\u00FE become the raw bytes FF FE, which are not UTF-8.
    [Theory]
    [InlineData("int  coin 123456")] // a doubled space
    [InlineData("int coin 12.5")]
    [InlineData("int coin 5x")]
    [InlineData("int coin 2147483648")]
    [InlineData("long coin 5")] // an unknown type
    [InlineData("int coin")]
    [InlineData("int coin 5 6")]
    [InlineData("int co%zzin 5")] // a bad escape
    [InlineData("int coin%00 5")]
    [InlineData("float coin 2,5")]
    [InlineData("coin=50000")]
    [InlineData("int co\u00FF\u00FEin 5")] // not UTF-8
    [InlineData("\0\0\0\0")]
    public void One_damaged_line_costs_that_line_only_and_a_copy_of_the_file_is_kept(string damagedLine)
    {
        byte[] damaged = Encoding.Latin1.GetBytes(Before + damagedLine + "\n" + After);
        File.WriteAllBytes(PrefsPath, damaged);

        var store = Open();

        AssertOtherKeysKept(store);
        // The damaged key reads 0, just like a key that was never written; no value is guessed
        // from the broken line.
        Assert.Equal(0, store.GetInt("coin"));
        // Compared as bytes, because a copy made from decoded text would lose the bytes that are
        // not UTF-8.
        Assert.Equal(damaged, File.ReadAllBytes(_temp.File(AsideName)));
        var warnings = Warnings();
        Assert.Contains(warnings, w => w.Contains("line 4 ", StringComparison.Ordinal) && w.Contains("skipped", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains(_temp.File(AsideName), StringComparison.Ordinal));
        Assert.Equal($"Some saved progress could not be read; a copy was kept at {_temp.File(AsideName)}", Assert.Single(store.Notices.All));
        // Having dropped a line, the store counts as changed, so a save will replace the damaged
        // file.
        Assert.True(store.IsDirty);

        // The store is saved clean, and the next start reads it without a word.
        store.Save();
        // Counted after Save, so only what the reopening logs could change the number.
        int said = _log.Count;
        AssertOtherKeysKept(Open());
        Assert.Equal(said, _log.Count);
        // The clean save leaves the copy in place, and reopening makes no second one.
        Assert.Equal(["prefs.txt", AsideName], _temp.Names());
    }

    private static void AssertOtherKeysKept(PreferenceStore store)
    {
        // Two keys stand before the damage and two after it, so a reader that stopped at the bad
        // line would fail on the last two.
        Assert.Equal(1, store.GetInt("Day1"));
        Assert.Equal(1, store.GetInt("ilkDefaCoin"));
        Assert.Equal(2.5f, store.GetFloat("CamberNew"));
        Assert.Equal(3, store.GetInt("whichCar"));
    }

    /// <summary>Damage that is not one bad line in the middle: what each keeps, and the line the log names.</summary>
    [Theory]
    [InlineData(Header + "int coin 1\nint Day1 1\nint coin 2\n# end\n", 2, 1, "line 4 repeats the key 'coin' (its last value is kept)")]
    [InlineData(Header + "int Day1 1\nint coin 500", 0, 1, "line 3 was cut off")] // cut inside the last line: 500 may be 50000 cut short
    [InlineData(Header + "int Day1 1\nint coin 500\n", 500, 1, "no end line")] // cut at a line boundary
    [InlineData("int coin 7\nint Day1 1\n# end\n", 7, 1, "line 1 is not the header")] // the header lost, not the first key
    [InlineData(Header + "int Day1 1\n# end\nint coin 5\n", 0, 1, "line 4 comes after the end line")]
    [InlineData("# SirenCity prefer", 0, 0, "no end line")] // cut inside the header
    [InlineData("", 0, 0, "empty")]
    public void Each_kind_of_damage_keeps_what_can_be_read(string content, int coin, int day1, string said)
    {
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        // An expected 0 means the coin entry was dropped or never there: a last line cut off
        // without its newline is not believed, nor is an entry after the end line. A repeated key
        // keeps the later value, so 1 then 2 gives 2.
        Assert.Equal(coin, store.GetInt("coin"));
        Assert.Equal(day1, store.GetInt("Day1"));
        Assert.Contains(Warnings(), w => w.Contains(said, StringComparison.Ordinal));
        // The copy is made for every case, even the empty file.
        Assert.Equal(content, File.ReadAllText(_temp.File(AsideName)));
    }

    [Fact]
    public void A_file_of_endless_junk_is_logged_in_a_few_lines()
    {
        var text = new StringBuilder(Header).Append("int coin 900\n");
        for (int i = 0; i < 20000; i++) text.Append("junk line ").Append(i).Append('\n');
        File.WriteAllText(PrefsPath, text.Append("# end\n").ToString());

        var store = Open();

        Assert.Equal(900, store.GetInt("coin"));
        // The upper bound depends on the warning budget and not on the 20000 bad lines, so the log
        // cannot grow with the junk. The total is still reported, as the next check shows.
        Assert.InRange(_log.Count, 3, WarningBudget.DefaultLimit + 4);
        Assert.Contains(Warnings(), w => w.Contains("20000 in all", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_far_too_large_to_be_a_store_is_set_aside_unread()
    {
        // The braces close the stream before the store opens the same file.
        using (var big = File.Create(PrefsPath))
        {
            big.Write(Encoding.ASCII.GetBytes(Header + "int coin 5\n"));
            // Stretches the file to one byte over the limit without writing all that data. The
            // valid entry at its start would give coin 5 if the store read any of it.
            big.SetLength(PreferenceStore.MaxFileBytes + 1);
        }

        var store = Open();

        Assert.Empty(store.Entries);
        // Here the file is moved, not copied: prefs.txt is gone, whereas a damaged file of
        // ordinary size stays beside its copy.
        Assert.Equal([AsideName], _temp.Names());
        Assert.Equal(PreferenceStore.MaxFileBytes + 1, new FileInfo(_temp.File(AsideName)).Length);
        Assert.Contains("far more than a store can be", Assert.Single(Warnings()), StringComparison.Ordinal);
        Assert.Single(store.Notices.All);
    }

    [Fact]
    public void A_float_stored_for_a_whole_number_key_reads_0_and_says_so_once()
    {
        File.WriteAllText(PrefsPath, Header + "float coin 123456\n# end\n");
        var store = Open();

        Assert.Equal(0, store.GetInt("coin"));
        // The second read must give 0 again but add no second warning.
        Assert.Equal(0, store.GetInt("coin"));
        Assert.Contains("'coin' holds the float 123456 but is read as a whole number", Assert.Single(Warnings()), StringComparison.Ordinal);
        // The mismatched reads leave the entry alone, so its own type still finds the value.
        Assert.Equal(123456f, store.GetFloat("coin"));
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_each_keep_their_own_copy()
    {
        // th-TH counts years in the Buddhist era; the copy's name must still say 2025.
        using var thai = new CultureScope("th-TH");
        File.WriteAllText(PrefsPath, "first damage");
        Open();
        File.WriteAllText(PrefsPath, "second damage");
        // With the clock fixed, both copies would get the same name; the second takes the suffix
        // -2 instead of overwriting the first.
        Open();

        Assert.Equal(["prefs.txt", AsideName, AsideName + "-2"], _temp.Names());
        Assert.Equal("first damage", File.ReadAllText(_temp.File(AsideName)));
        Assert.Equal("second damage", File.ReadAllText(_temp.File(AsideName + "-2")));
    }

    [Theory]
    [InlineData("# SirenCity preferences v1\r\nint coin 5\r\n# end\r\n")] // edited on Windows
    [InlineData("\uFEFF# SirenCity preferences v1\nint coin 5\n# end\n")] // editor added a BOM
    [InlineData("# SirenCity preferences v1\nint coin 5\n# end")] // no final newline
    [InlineData("# SirenCity preferences v1\n\n# set by hand\nint coin 5\n\n# end\n\n")]
    [InlineData("# SirenCity preferences v1\nint coin +5\nfloat f 1e3\nfloat g -Infinity\nfloat h NaN\n# end\n")]
    public void Harmless_variations_of_the_file_are_read_as_they_are(string content)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = Open();

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Empty(Warnings());
        Assert.Equal(["prefs.txt"], _temp.Names());
    }

    [Theory]
    [InlineData(Header + "int coin 9")] // the save was killed halfway through
    [InlineData(Header + "int coin 999\n# end\n")] // killed after writing, before the rename
    [InlineData("\0\0\0\0")] // the file system kept the size but not the data
    public void A_leftover_temporary_file_is_never_taken_for_the_store(string leftover)
    {
        WriteGoodFile(coin: 100);
        byte[] good = File.ReadAllBytes(PrefsPath);
        File.WriteAllText(_temp.File("prefs.txt.tmp"), leftover);

        var store = Open();

        Assert.Equal(100, store.GetInt("coin"));
        Assert.Empty(Warnings());
        // Opening must leave the store file untouched, too.
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));

        store.SetInt("coin", 101);
        store.Save();
        Assert.Equal(101, Open().GetInt("coin"));
        // A successful save also clears away the leftover temporary file.
        Assert.Equal(["prefs.txt"], _temp.Names());
    }

    [Fact]
    public void A_temporary_file_without_a_store_file_still_means_a_first_run()
    {
        // The leftover is complete down to its end line, yet it still must not be read as a store.
        File.WriteAllText(_temp.File("prefs.txt.tmp"), Header + "int coin 999\n# end\n");

        var store = Open();

        Assert.Equal(0, store.GetInt("coin"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_game_going_in_memory_until_it_can()
    {
        // A file where the folder should be: fails for every user, root included.
        string blocker = _temp.File("blocked");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.txt");
        var store = Open(path);

        store.SetInt("coin", 5);
        store.Save();
        // Twenty rounds, with now going from 0 to 4.75. The last write is (int)(4.75 * 4) + 5 =
        // 24, the value expected below.
        for (double now = 0; now < 5; now += 0.25)
        {
            store.Tick(now);
            store.SetInt("coin", (int)(now * 4) + 5);
        }

        store.Save();
        Assert.Equal(24, store.GetInt("coin"));
        Assert.True(store.IsDirty);
        // Repeated failures to the same path are reported once, not at each attempt.
        string warning = Assert.Single(Warnings());
        Assert.Contains(path, warning, StringComparison.Ordinal);

        // With the blocking file gone, the save can create the folder under that name and write
        // the values held in memory.
        File.Delete(blocker);
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(24, Open(path).GetInt("coin"));
        Assert.Single(Warnings());
        Assert.True(_log.ContainsSince(0, "saved to '" + path + "' again"));
        // One notice for the failure and one for the recovery, with none for the failed attempts
        // between.
        Assert.Equal(2, store.Notices.All.Count);
        Assert.StartsWith("Progress could not be saved", store.Notices.All[0], StringComparison.Ordinal);
        Assert.Equal("Progress saved", store.Notices.All[1]);
    }

    [Fact]
    public void A_store_path_that_is_a_folder_is_reported_and_left_untouched()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "keep me");

        var store = Open();
        store.SetInt("coin", 5);
        store.Save();
        store.Tick(0);
        // Two seconds between ticks is longer than the ordinary save delay, giving the store time
        // to try again; there must still be one warning.
        store.Tick(2);

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        // Neither a temporary file nor a copy set aside is left next to the folder.
        Assert.Equal(["prefs.txt"], _temp.Names());
        Assert.Contains(PrefsPath, Assert.Single(Warnings()), StringComparison.Ordinal);
    }
}
