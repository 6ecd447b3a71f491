namespace SirenCity.Engine.Platform;

/// <summary>Build settings: external link targets and advertisement unit identifiers, read from a key = value file.</summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void Set(string key, string value) => _values[key] = value;
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Reads the settings file; a missing or unreadable file gives the defaults (no links, house adverts on) and a log line.</summary>
    public static GameSettings Load(string path, Diagnostics.GameLog log)
    {
        try
        {
            if (!File.Exists(path))
            {
                log.Write($"settings file {path} not found; using defaults");
                return new GameSettings();
            }
            return Parse(File.ReadAllText(path), line => log.Warn($"{Path.GetFileName(path)}: {line}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"settings file {path} could not be read ({e.Message}); using defaults");
            return new GameSettings();
        }
    }

    /// <summary>Reads "key = value" lines; '#' starts a comment. Bad lines are skipped and reported.</summary>
    public static GameSettings Parse(string text, Action<string>? warn = null)
    {
        var s = new GameSettings();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { warn?.Invoke($"settings line {lineNo} has no 'key = value'; skipped"); continue; }
            s._values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return s;
    }
}
