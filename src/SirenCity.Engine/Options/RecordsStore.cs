using System.Globalization;
using System.Text;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Engine.Options;

/// <summary>
/// The player's best times, in a small file of their own beside the settings ("name = seconds" a line). Written at
/// once (temporary file, then rename) when a record falls. A line it does not understand is kept as it was, so a
/// hand-edited or newer file loses nothing; trouble with the file is logged, never thrown.
/// </summary>
public sealed class RecordsStore
{
    public const string FileName = "records.txt";

    private readonly GameLog _log;
    private readonly Dictionary<string, float> _best = new(StringComparer.Ordinal);
    private readonly List<string> _kept = new();

    /// <param name="path">The records file, read now; null keeps the records in memory only.</param>
    /// <param name="log">Where file trouble is reported.</param>
    public RecordsStore(string? path, GameLog log)
    {
        FilePath = path;
        _log = log;
        if (path is null || !File.Exists(path)) return;
        try
        {
            foreach (var raw in File.ReadAllLines(path, Encoding.UTF8))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                int eq = line.IndexOf('=');
                if (eq > 0 && float.TryParse(line[(eq + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                    && float.IsFinite(s) && s > 0f)
                    _best[line[..eq].Trim()] = s;
                else
                {
                    _kept.Add(raw);
                    _log.Write($"records: line \"{raw}\" is not \"name = seconds\"; kept as it is");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"records: {path} could not be read: {e.Message}");
        }
    }

    public string? FilePath { get; }

    /// <summary>The best time under a name, or null when there is none yet.</summary>
    public float? Best(string name) => _best.TryGetValue(name, out var s) ? s : null;

    /// <summary>Offers a time; returns true (and saves) when it beats the record or is the first.</summary>
    public bool Offer(string name, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (_best.TryGetValue(name, out var old) && old <= seconds) return false;
        _best[name] = seconds;
        Save();
        return true;
    }

    private void Save()
    {
        if (FilePath is null) return;
        var sb = new StringBuilder("# SirenCity best times, in seconds\n");
        foreach (var (name, s) in _best.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(name).Append(" = ").Append(s.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var k in _kept) sb.Append(k).Append('\n');
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.WriteAllText(temp, sb.ToString(), new UTF8Encoding(false));
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"records: {FilePath} could not be written: {e.Message}");
        }
    }
}
