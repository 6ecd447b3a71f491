/*
 * Pins down how the game log behaves in memory, on disk, on standard error and through its event.
 * Most tests write a few lines to a log, some of them with a file in a temporary folder, and
 * compare Lines, Count or ContainsSince with what the file holds. Where a test reads the file with
 * File.ReadAllLines, the log has been disposed first; the crash test reads it while the log is
 * still open. A StringWriter passed to the constructor stands for standard error, so the notes and
 * the echo can be inspected.
 */
using System.Globalization;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Tests.TestSupport;

namespace SirenCity.Engine.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share a folder
    /// or a log.txt.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Lines_carry_an_invariant_UTC_timestamp_in_memory_and_in_the_file()
    {
        // tr-TR and th-TH (Buddhist calendar) both turn culture-sensitive date formatting into
        // something a log reader cannot parse.
        string path = Path.Combine(_temp.Path, "nested", "deeper", "log.txt");
        // The two clock readings bracket the writes, so the range check below also catches a wrong
        // calendar: a Buddhist year would be 543 too high and fall outside.
        DateTime before = DateTime.UtcNow;
        using (new CultureScope("th-TH"))
        using (var log = new GameLog(path))
        {
            log.Write("scene Garage loaded");
            log.Write("İ ı i I");
        }

        DateTime after = DateTime.UtcNow;

        string[] fileLines = File.ReadAllLines(path);
        Assert.Equal(2, fileLines.Length);
        Assert.EndsWith(" scene Garage loaded", fileLines[0], StringComparison.Ordinal);
        Assert.EndsWith(" İ ı i I", fileLines[1], StringComparison.Ordinal);
        foreach (string line in fileLines)
        {
            // The round-trip format "O" contains no space, so the first space ends the stamp and
            // the rest is the text.
            string stamp = line[..line.IndexOf(' ', StringComparison.Ordinal)];
            DateTime parsed = DateTime.ParseExact(stamp, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, parsed.Kind);
            Assert.InRange(parsed, before, after);
        }
    }

    [Fact]
    public void Memory_lines_keep_time_and_text_as_written()
    {
        using var log = new GameLog();
        DateTime before = DateTime.UtcNow;
        log.Write("one");
        log.Warn("two");

        // The count is exactly two, so opening a log adds no line of its own.
        Assert.Equal(2, log.Count);
        Assert.Equal(["one", "warning: two"], log.Lines.Select(l => l.Text));
        Assert.All(log.Lines, l => Assert.Equal(DateTimeKind.Utc, l.Utc.Kind));
        Assert.All(log.Lines, l => Assert.InRange(l.Utc, before, DateTime.UtcNow));
    }

    [Fact]
    public void Each_line_is_in_the_file_before_any_Flush_so_a_crash_keeps_it()
    {
        string path = _temp.File("log.txt");
        using var log = new GameLog(path);
        log.Write("about to do something risky");

        // The log still has the file open for writing, so the reader must share write access, or
        // opening it could fail. Reading before the log is disposed is the point: disposal could
        // write out text that a crash would have lost.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("about to do something risky", reader.ReadToEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_later_session_appends_to_the_same_file()
    {
        string path = _temp.File("log.txt");
        using (var first = new GameLog(path))
        {
            first.Write("first run");
        }

        using (var second = new GameLog(path))
        {
            second.Write("second run");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("second run", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_multi_line_text_stays_one_entry_in_the_file()
    {
        string path = _temp.File("log.txt");
        using (var log = new GameLog(path))
        {
            // The text mixes \n and \r\n on purpose; both must break lines without leaving an
            // extra one. Its three lines plus "next" make the four expected below.
            log.Write("crash\n   at Garage.Start()\r\n   at Scene.Load()");
            log.Write("next");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(4, lines.Length);

        // Only lines that begin an entry start in column 0; continuation lines are indented.
        Assert.Equal([true, false, false, true], lines.Select(l => l.Length > 0 && l[0] != ' '));
        Assert.EndsWith("   at Garage.Start()", lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case the log's folder cannot be created because a file has that name; in the
    /// second a folder sits where the log file should be.
    /// </summary>
    public static TheoryData<string> UnopenablePaths => new()
    {
        "parent-is-a-file/log.txt",
        "path-is-a-folder",
    };

    [Theory]
    [MemberData(nameof(UnopenablePaths))]
    public void A_file_that_cannot_be_opened_is_reported_once_and_the_log_keeps_working(string relative)
    {
        File.WriteAllText(_temp.File("parent-is-a-file"), "not a folder");
        Directory.CreateDirectory(_temp.File("path-is-a-folder"));
        string path = _temp.File(relative);
        var stderr = new StringWriter();

        using (var log = new GameLog(path, echoToStandardError: false, stderr))
        {
            // Five writes and a Flush follow the failed open, yet one note is expected, so the
            // failure must not be reported again per line.
            for (int i = 0; i < 5; i++)
            {
                log.Write($"line {i}");
            }

            log.Flush();
            Assert.Equal(5, log.Count);
            // Marks are zero-based line indexes: 4 is the fifth line, the last one written.
            Assert.True(log.ContainsSince(4, "line 4"));
        }

        string[] notes = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string note = Assert.Single(notes);
        Assert.Contains(path, note, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Echo_to_standard_error_only_when_asked(bool echo)
    {
        var stderr = new StringWriter();
        // A null path means no file, which leaves standard error as the one place the text could
        // appear outside memory.
        using var log = new GameLog(null, echo, stderr);
        log.Warn("low fuel");

        Assert.Equal(echo, stderr.ToString().Contains("warning: low fuel", StringComparison.Ordinal));
    }

    [Fact]
    public void LineWritten_sees_the_full_text_after_it_is_recorded()
    {
        using var log = new GameLog();
        var seen = new List<(string Text, int CountAtEvent)>();
        // Reading Count inside the handler proves the order: it is already 1 for the first line,
        // so the line is stored before the event is raised.
        log.LineWritten += text => seen.Add((text, log.Count));

        log.Write("plain");
        log.Warn("careful");

        Assert.Equal([("plain", 1), ("warning: careful", 2)], seen);
    }

    [Theory]
    [InlineData(0, "damaged", true)]
    [InlineData(1, "damaged", true)]
    [InlineData(2, "damaged", false)]   // the mark excludes earlier lines
    [InlineData(-3, "engine", true)]    // a negative mark means "from the start"
    [InlineData(3, "loaded", false)]    // a mark at Count sees nothing yet
    [InlineData(99, "loaded", false)]
    [InlineData(0, "scene garage", false)] // ordinal: case matters
    [InlineData(0, "warning: prefs", true)]
    [InlineData(0, "started\nwarning", false)] // no match across lines
    public void ContainsSince_searches_only_from_the_mark(int mark, string text, bool expected)
    {
        // The three lines have indexes 0 to 2. Mark 1 still includes "warning: prefs damaged",
        // mark 2 starts after it, and marks of 3 or 99 give false without throwing.
        using var log = new GameLog();
        log.Write("engine started");
        log.Warn("prefs damaged");
        log.Write("Scene Garage loaded");

        Assert.Equal(expected, log.ContainsSince(mark, text));
    }

    [Fact]
    public void Writing_after_dispose_stays_in_memory_and_leaves_the_file_alone()
    {
        string path = _temp.File("log.txt");
        var log = new GameLog(path);
        log.Write("before");
        log.Dispose();

        // After Dispose, Write still adds to memory, and Flush and a second Dispose must not
        // throw. Hence two lines in memory and one on disk.
        log.Write("after");
        log.Flush();
        log.Dispose();

        Assert.Equal(2, log.Count);
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_that_passes_its_limit_during_a_run_rolls_over_and_goes_on_in_a_fresh_file()
    {
        string path = _temp.File("log.txt");
        // An old file is already there, so the rollover has to replace it and not fail on it or
        // append to it.
        File.WriteAllText(GameLog.OldFileOf(path), "an older run\n");
        using (var log = new GameLog(path, rolloverBytes: 2000))
        {
            // A line is a 28-character stamp, a space, the text and a line end, about 78 bytes. A
            // hundred of them pass the 2000-byte limit several times, so the earliest lines are no
            // longer on disk while memory keeps all 100.
            for (int i = 0; i < 100; i++) log.Write($"line {i} " + new string('x', 40));
            Assert.Equal(100, log.Count);
        }

        // Never more than the limit and a line on disk at a time; the newest lines in the fresh file, the ones
        // before them in the old one, and nothing in between lost.
        long current = new FileInfo(path).Length, old = new FileInfo(GameLog.OldFileOf(path)).Length;
        Assert.InRange(current, 1, 2100);
        Assert.InRange(old, 2000, 2100);
        // Old file first, then the current one, which puts the surviving lines in the order they
        // were written.
        string[] lines = [.. File.ReadAllLines(GameLog.OldFileOf(path)), .. File.ReadAllLines(path)];
        Assert.EndsWith("line 99 " + new string('x', 40), lines[^1], StringComparison.Ordinal);
        // Split on spaces, a line is stamp, "line", number, so index 2 is the number. Each line
        // must carry the previous number plus one, across the file boundary too; the first
        // survivor may have any number.
        for (int i = 1; i < lines.Length; i++)
            Assert.Contains($"line {int.Parse(lines[i - 1].Split(' ')[2], CultureInfo.InvariantCulture) + 1} ", lines[i], StringComparison.Ordinal);
    }
}
