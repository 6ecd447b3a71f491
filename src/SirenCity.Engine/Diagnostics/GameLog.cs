using System.Globalization;
using System.Text;

namespace SirenCity.Engine.Diagnostics;

/// <summary>
/// The diagnostic log that every system of the game writes plain lines to. Lines are kept in memory
/// (tests and the in-game diagnostics read them back), appended to a file with a UTC timestamp,
/// and echoed to standard error when asked.
/// </summary>
/// <remarks>
/// Logging must never take the game down: when the file cannot be opened or written, the log
/// says so once on standard error and carries on in memory. Each line is flushed to the
/// operating system as it is written, so a crash loses nothing that was logged before it.
/// </remarks>
public sealed class GameLog : IDisposable
{
    private const string WarningPrefix = "warning: ";

    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly List<LogLine> _lines = [];
    private readonly IReadOnlyList<LogLine> _readOnlyLines;
    private readonly bool _echoToStandardError;
    private readonly TextWriter _standardError;
    private readonly long _rolloverBytes;
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _fileTroubleReported;

    /// <param name="filePath">The file to append to; null keeps the log in memory only.</param>
    /// <param name="echoToStandardError">Also write every line to standard error (headless runs).</param>
    /// <param name="rolloverBytes">When the file passes this size (at the start or during the run) it is kept as
    /// "&lt;name&gt;.old.txt", replacing the one before, and a fresh file begun; 0 never rolls over.</param>
    public GameLog(string? filePath = null, bool echoToStandardError = false, long rolloverBytes = 0)
        : this(filePath, echoToStandardError, Console.Error, rolloverBytes)
    {
    }

    /// <summary>Lets tests capture what would go to standard error without touching the process-wide console.</summary>
    internal GameLog(string? filePath, bool echoToStandardError, TextWriter standardError, long rolloverBytes = 0)
    {
        _readOnlyLines = _lines.AsReadOnly();
        _echoToStandardError = echoToStandardError;
        _standardError = standardError;
        _rolloverBytes = Math.Max(0, rolloverBytes);
        FilePath = filePath;
        if (filePath is not null)
        {
            if (_rolloverBytes > 0 && SizeOf(filePath) > _rolloverBytes)
            {
                RollOver(filePath);
            }

            _file = OpenForAppend(filePath);
        }
    }

    /// <summary>Where a rolled-over log is kept: "log.txt" becomes "log.old.txt".</summary>
    public static string OldFileOf(string filePath) => Path.ChangeExtension(filePath, ".old.txt");

    /// <summary>Raised after a line has been recorded, with the line's text (including any warning prefix).</summary>
    public event Action<string>? LineWritten;

    /// <summary>The file the log appends to, or null for a memory-only log.</summary>
    public string? FilePath { get; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _lines.Count;
            }
        }
    }

    /// <summary>Every line written so far, oldest first. Read it from the thread that writes the log.</summary>
    public IReadOnlyList<LogLine> Lines => _readOnlyLines;

    public void Write(string line)
    {
        string text = line ?? string.Empty;
        DateTime utc = DateTime.UtcNow;
        lock (_gate)
        {
            _lines.Add(new LogLine(utc, text));
            if (_file is not null || _echoToStandardError)
            {
                string entry = FormatEntry(utc, text);
                AppendToFile(entry);
                if (_echoToStandardError)
                {
                    _standardError.WriteLine(entry);
                }
            }
        }

        LineWritten?.Invoke(text);
    }

    public void Warn(string line) => Write(WarningPrefix + line);

    /// <summary>
    /// True when a line at index <paramref name="mark"/> or later contains <paramref name="text"/>
    /// (ordinal). Take the mark from <see cref="Count"/> before the action under test.
    /// </summary>
    public bool ContainsSince(int mark, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            for (int i = Math.Max(mark, 0); i < _lines.Count; i++)
            {
                if (_lines[i].Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }

            try
            {
                _file.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DropFile(e);
            }
        }
    }

    /// <summary>Closes the file. Lines written afterwards are still kept in memory.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_file is null)
            {
                return;
            }

            try
            {
                _file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ReportFileTrouble(e);
            }

            _file = null;
        }
    }

    /// <summary>
    /// "timestamp text", one entry a line. A multi-line text (a stack trace) keeps its shape,
    /// with continuation lines indented under the text, so every line that starts in column 0
    /// begins a new entry.
    /// </summary>
    private static string FormatEntry(DateTime utc, string text)
    {
        string stamp = utc.ToString("O", CultureInfo.InvariantCulture);
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            return stamp + " " + text;
        }

        string indent = new(' ', stamp.Length + 1);
        var builder = new StringBuilder(stamp.Length + 1 + text.Length + 32);
        builder.Append(stamp).Append(' ');
        bool first = true;
        foreach (string part in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (!first)
            {
                builder.Append('\n').Append(indent);
            }

            builder.Append(part);
            first = false;
        }

        return builder.ToString();
    }

    private StreamWriter? OpenForAppend(string filePath)
    {
        try
        {
            string fullPath = Path.GetFullPath(filePath);
            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _fileBytes = stream.Length;
            return new StreamWriter(stream, FileEncoding) { AutoFlush = false, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportFileTrouble(e);
            return null;
        }
    }

    private void AppendToFile(string entry)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.WriteLine(entry);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFile(e);
            return;
        }

        _fileBytes += FileEncoding.GetByteCount(entry) + 1;
        if (_rolloverBytes > 0 && _fileBytes > _rolloverBytes && FilePath is not null)
        {
            // A run that logs without end must not fill the disk: keep the full file as the old one, start afresh.
            try
            {
                _file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Every line was flushed as it was written; closing has nothing left to lose.
            }

            _file = null;
            RollOver(FilePath);
            _file = OpenForAppend(FilePath);
        }
    }

    private static long SizeOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    private static void RollOver(string path)
    {
        try
        {
            File.Move(path, OldFileOf(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The log appends to the big file instead; that is no reason to stop.
        }
    }

    private void DropFile(Exception cause)
    {
        ReportFileTrouble(cause);
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer still holds the line that failed; there is nowhere left to put it.
        }

        _file = null;
    }

    private void ReportFileTrouble(Exception cause)
    {
        if (_fileTroubleReported)
        {
            return;
        }

        _fileTroubleReported = true;
        _standardError.WriteLine(
            $"SirenCity: cannot write the log file '{FilePath}' ({cause.Message}); the log continues in memory only.");
    }
}
