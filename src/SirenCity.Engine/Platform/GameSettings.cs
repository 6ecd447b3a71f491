namespace SirenCity.Engine.Platform;

/// <summary>Build settings: external link targets and advertisement unit identifiers, read from a key = value file.</summary>
public sealed class GameSettings
{
    /// <summary>A build settings file larger than this is not read; the real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void Set(string key, string value) => _values[key] = value;
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>
    /// Reads the settings file; a missing, unreadable or oversized file gives the defaults (no links, house adverts
    /// on) and a log line. The file is the build's own and is never moved or written.
    /// </summary>
    public static GameSettings Load(string path, Diagnostics.GameLog log, bool sayWhenMissing = true)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (sayWhenMissing) log.Write($"settings file {path} not found; using defaults");
                return new GameSettings();
            }
            if (info.Length > MaxFileBytes)
            {
                log.Warn($"settings file {path} is {info.Length} bytes, far more than a settings file can be; not read, using defaults");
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

    /// <summary>Reads "key = value" lines; '#' starts a comment. Bad lines are skipped and reported, the first few one by one.</summary>
    public static GameSettings Parse(string text, Action<string>? warn = null)
    {
        var s = new GameSettings();
        var budget = new Diagnostics.WarningBudget(warn ?? (_ => { }), "");
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { budget.Add($"settings line {lineNo} has no 'key = value'; skipped"); continue; }
            s._values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        budget.Finish();
        return s;
    }
}
