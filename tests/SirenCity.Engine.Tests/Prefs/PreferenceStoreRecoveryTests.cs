using System.Text;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.Tests.TestSupport;

namespace SirenCity.Engine.Tests.Prefs;

/// <summary>What the store does when the file on disk is not what a clean save left there.</summary>
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private const string Header = "# SirenCity preferences v1\n";
    private const string AsideName = "prefs.txt.damaged-20250314-092653";

    private static readonly DateTime Clock = new(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    private readonly TempFolder _temp = new();
    private readonly GameLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private string PrefsPath => _temp.File("prefs.txt");

    private PreferenceStore Open(string? path = null) => new(path ?? PrefsPath, _log, () => Clock);

    private string[] Warnings() =>
        _log.Lines.Select(l => l.Text).Where(t => t.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();

    private void WriteGoodFile(int coin)
    {
        var store = new PreferenceStore(PrefsPath, new GameLog());
        store.SetInt("coin", coin);
        store.Save();
    }

    // Written as Latin-1 so that \u00FF\u00FE become the raw bytes FF FE, which are not UTF-8.
    [Theory]
    [InlineData("")] // cut before anything was written
    [InlineData("# SirenCity prefer")] // cut inside the header
    [InlineData(Header + "int coin 500")] // cut inside a line
    [InlineData(Header + "int coin 50000\n")] // cut at a line boundary, before the end line
    [InlineData("# SirenCity preferences v2\n# end\n")]
    [InlineData("coin=50000\n")]
    [InlineData(Header + "long coin 5\n# end\n")]
    [InlineData(Header + "int coin 5x\n# end\n")]
    [InlineData(Header + "int coin 2147483648\n# end\n")]
    [InlineData(Header + "float CamberNew 2,5\n# end\n")]
    [InlineData(Header + "int coin\n# end\n")]
    [InlineData(Header + "int coin 5 6\n# end\n")]
    [InlineData(Header + "int  5\n# end\n")]
    [InlineData(Header + "int co%zzin 5\n# end\n")]
    [InlineData(Header + "int coin%00 5\n# end\n")]
    [InlineData(Header + "int coin 1\nint coin 2\n# end\n")]
    [InlineData(Header + "int co\u00FF\u00FEin 5\n# end\n")]
    [InlineData(Header + "# end\nint coin 5\n")]
    public void A_damaged_file_is_set_aside_whole_and_the_store_starts_empty(string content)
    {
        byte[] damaged = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(PrefsPath, damaged);

        var store = Open();

        Assert.Empty(store.Entries);
        Assert.Equal(0, store.GetInt("coin"));
        string aside = _temp.File(AsideName);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        string warning = Assert.Single(Warnings());
        Assert.Contains(PrefsPath, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);

        store.SetInt("coin", 50000);
        store.Save();

        Assert.Equal(50000, Open().GetInt("coin"));
        Assert.Single(Warnings());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(["prefs.txt", AsideName], _temp.Names());
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_each_keep_their_own_copy()
    {
        // th-TH counts years in the Buddhist era; the copy's name must still say 2025.
        using var thai = new CultureScope("th-TH");
        File.WriteAllText(PrefsPath, "first damage");
        Open();
        File.WriteAllText(PrefsPath, "second damage");
        Open();

        Assert.Equal([AsideName, AsideName + "-2"], _temp.Names());
        Assert.Equal("first damage", File.ReadAllText(_temp.File(AsideName)));
        Assert.Equal("second damage", File.ReadAllText(_temp.File(AsideName + "-2")));
        Assert.Equal(2, Warnings().Length);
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
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));

        store.SetInt("coin", 101);
        store.Save();
        Assert.Equal(101, Open().GetInt("coin"));
        Assert.Equal(["prefs.txt"], _temp.Names());
    }

    [Fact]
    public void A_temporary_file_without_a_store_file_still_means_a_first_run()
    {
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
        for (double now = 0; now < 5; now += 0.25)
        {
            store.Tick(now);
            store.SetInt("coin", (int)(now * 4) + 5);
        }

        store.Save();
        Assert.Equal(24, store.GetInt("coin"));
        Assert.True(store.IsDirty);
        string warning = Assert.Single(Warnings());
        Assert.Contains(path, warning, StringComparison.Ordinal);

        File.Delete(blocker);
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Equal(24, Open(path).GetInt("coin"));
        Assert.Single(Warnings());
        Assert.True(_log.ContainsSince(0, "saved to '" + path + "' again"));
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
        store.Tick(2);

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        Assert.Equal(["prefs.txt"], _temp.Names());
        Assert.Contains(PrefsPath, Assert.Single(Warnings()), StringComparison.Ordinal);
    }
}
