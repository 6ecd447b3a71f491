/*
 * Checks that best times are kept, compared and written to disk as lines of the form "name =
 * seconds". Each test works on a file in its own temporary directory, which Dispose removes
 * afterwards. A second store opened on the same path stands for a restart, so what it reads must
 * have come from the file.
 */
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Options;

namespace SirenCity.Engine.Tests.Options;

public sealed class RecordsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// This property hides System.IO.File inside the class, which is why the tests write that name
    /// in full.
    /// </summary>
    private string File => Path.Combine(_dir, RecordsStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Only_a_better_time_is_a_record_and_records_survive_a_restart()
    {
        var store = new RecordsStore(File, new GameLog());
        Assert.Null(store.Best("race.level1"));
        Assert.True(store.Offer("race.level1", 12.5f));
        Assert.False(store.Offer("race.level1", 13f));
        // An equal time is no record: the new one must be strictly lower.
        Assert.False(store.Offer("race.level1", 12.5f));
        Assert.True(store.Offer("race.level1", 11.25f));
        foreach (var bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
            Assert.False(store.Offer("race.level2", bad));

        var again = new RecordsStore(File, new GameLog());
        Assert.Equal(11.25f, again.Best("race.level1"));
        Assert.Null(again.Best("race.level2"));
    }

    [Fact]
    public void A_line_it_does_not_understand_is_logged_and_kept_when_the_file_is_written_again()
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(File, "race.level1 = 20\nrace.level2 = fast\nnonsense\nrace.level3 = -4\n");
        var log = new GameLog();
        var store = new RecordsStore(File, log);
        Assert.Equal(20f, store.Best("race.level1"));
        Assert.Null(store.Best("race.level2"));
        // Three of the four lines are refused: a word for a time, a line with no equals sign, and
        // a negative time.
        Assert.Equal(3, log.Lines.Count(l => l.Text.Contains("records:")));

        Assert.True(store.Offer("race.level1", 19f));
        var text = System.IO.File.ReadAllText(File);
        Assert.Contains("race.level1 = 19", text);
        Assert.Contains("race.level2 = fast", text);
        Assert.Contains("nonsense", text);
    }
}
