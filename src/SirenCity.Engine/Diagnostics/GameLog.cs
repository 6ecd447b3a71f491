namespace SirenCity.Engine.Diagnostics;

public readonly record struct LogLine(DateTime Utc, string Text);

/// <summary>Placeholder diagnostic log (memory only); replaced by the file-backed log.</summary>
public sealed class GameLog : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly bool _echo;

    public GameLog(string? filePath = null, bool echoToStandardError = false) => _echo = echoToStandardError;

    public int Count => _lines.Count;
    public IReadOnlyList<LogLine> Lines => _lines;
    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        _lines.Add(new LogLine(DateTime.UtcNow, line));
        if (_echo) Console.Error.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public void Warn(string line) => Write("warning: " + line);

    public bool ContainsSince(int mark, string text)
    {
        for (int i = Math.Max(0, mark); i < _lines.Count; i++)
            if (_lines[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Flush() { }
    public void Dispose() { }
}
