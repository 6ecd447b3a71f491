using System.Globalization;
using System.Text;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Engine.Options;

/// <summary>
/// Keeps <see cref="PlayerOptions"/> in the settings file beside the preference store: written with the defaults at
/// the first start (or over an empty file), then atomically (temporary file, flush, rename) half a second after a
/// change and at quit. The file is read line by line: a damaged line costs that line, with a copy of the file kept
/// beside it; a file that cannot be read is left as it is and never written over this session. File trouble is
/// logged (a few lines a file at most) and told to the player, never thrown.
/// </summary>
public sealed class OptionsStore
{
    public const string FileName = "settings.txt";

    /// <summary>A settings file larger than this is not read but set aside as damaged; a real one is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const string DamagedSuffix = ".damaged-";
    private const double SaveDelay = 0.5;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly GameLog _log;
    private bool _dirty;
    private double _dirtySince = double.NaN;
    private double _now;
    private bool _failing;
    private bool _mayWrite = true;

    /// <param name="path">The settings file, loaded now; null keeps the settings in memory only.</param>
    /// <param name="log">Where file trouble is reported.</param>
    /// <param name="options">The options to load into; the caller defines the game's actions on them first, so a
    /// clash in the file can give an action its real default.</param>
    /// <param name="notices">Where the player is told about a file that could not be read or saved.</param>
    public OptionsStore(string? path, GameLog log, PlayerOptions? options = null, PlayerNotices? notices = null)
    {
        FilePath = path;
        _log = log;
        Notices = notices ?? new PlayerNotices(log);
        Options = options ?? new PlayerOptions();
        if (path is not null) Load(path);
        Options.Changed += () => { if (!_dirty) { _dirty = true; _dirtySince = _now; } };
    }

    public string? FilePath { get; }
    public PlayerOptions Options { get; }
    public PlayerNotices Notices { get; }

    /// <summary>False when the file must not be written this session (it exists but could not be read).</summary>
    public bool SavesToFile => FilePath is not null && _mayWrite;

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) { RunFromMemory(path, "it is a folder, not a file"); return; }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // First start: the defaults are written shortly, so the player finds every setting in the file.
                _dirty = true;
                return;
            }
            if (info.Length > MaxFileBytes)
            {
                SetAside(path, $"it is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than a settings file can be");
                _dirty = true;
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunFromMemory(path, e is UnauthorizedAccessException ? "permission denied" : e.Message);
            return;
        }

        var loaded = new PlayerOptions();
        foreach (var action in Options.Bindings.Actions)
        {
            var d = Options.Bindings.Default(action);
            loaded.Bindings.Define(action, d.Primary, d.Secondary, d.Pad);
        }
        var warnings = new List<string>();
        var damaged = new List<string>();
        int read = OptionsFile.Parse(Lines(bytes), loaded, warnings, damaged);
        Options.CopyFrom(loaded);

        var budget = new WarningBudget(_log.Warn, $"settings file '{path}'");
        if (damaged.Count > 0) KeepDamagedCopy(path);
        foreach (var d in damaged) budget.Add($"settings file '{path}': {d}; skipped");
        foreach (var w in warnings) budget.Add($"settings file '{path}': {w}");
        budget.Finish();
        // An empty file is filled in as a first start fills it; a repaired one is written back repaired.
        _dirty = read == 0 || budget.Count > 0;
    }

    /// <summary>The file's lines, each decoded on its own so that one that is not text costs only itself (null).</summary>
    private static List<string?> Lines(ReadOnlySpan<byte> bytes)
    {
        var lines = new List<string?>();
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        while (!bytes.IsEmpty)
        {
            int nl = bytes.IndexOf((byte)'\n');
            var raw = nl < 0 ? bytes : bytes[..nl];
            try { lines.Add(StrictUtf8.GetString(raw).TrimEnd('\r')); }
            catch (DecoderFallbackException) { lines.Add(null); }
            bytes = nl < 0 ? [] : bytes[(nl + 1)..];
        }
        return lines;
    }

    private void RunFromMemory(string path, string reason)
    {
        _mayWrite = false;
        _log.Warn($"settings file '{path}' cannot be read ({reason}); leaving it as it is and using the default settings, unsaved, this session");
        Notices.Post($"Settings could not be read ({reason}); changes are not saved this session");
    }

    private string? FreeDamagedName(string path)
    {
        string stamp = path + DamagedSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n < 100; n++)
        {
            string aside = n == 1 ? stamp : stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(aside) && !Directory.Exists(aside)) return aside;
        }
        return null;
    }

    /// <summary>Some lines were not settings at all: a copy of the file is kept before it is written back repaired.</summary>
    private void KeepDamagedCopy(string path)
    {
        string? aside = FreeDamagedName(path);
        try
        {
            if (aside is null) throw new IOException("too many damaged copies already");
            File.Copy(path, aside, overwrite: false);
            _log.Warn($"settings file '{path}' has damaged lines; kept a copy at '{aside}' and read the lines that could be read");
            Notices.Post($"Some settings could not be read; a copy was kept at {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Warn($"settings file '{path}' has damaged lines and no copy of it could be kept ({e.Message}); leaving it as it is this session");
            Notices.Post($"Some settings could not be read; {path} is left as it is and changes are not saved this session");
        }
    }

    private void SetAside(string path, string problem)
    {
        string? aside = FreeDamagedName(path);
        try
        {
            if (aside is null) throw new IOException("too many damaged copies already");
            File.Move(path, aside);
            _log.Warn($"settings file '{path}' is damaged ({problem}); moved it to '{aside}' and using the default settings");
            Notices.Post($"Settings could not be read; the file was kept at {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Warn($"settings file '{path}' is damaged ({problem}) and could not be moved aside ({e.Message}); using the default settings, unsaved");
            Notices.Post($"Settings could not be read; {path} is left as it is and changes are not saved this session");
        }
    }

    /// <summary>Called every frame with the unscaled time: saves half a second after the last change.</summary>
    public void Tick(double now)
    {
        _now = now;
        if (_dirty && double.IsNaN(_dirtySince)) _dirtySince = now;
        if (_dirty && now - _dirtySince >= SaveDelay) Save();
    }

    public void Save()
    {
        if (!_dirty || FilePath is null || !_mayWrite) return;
        string temp = FilePath + ".tmp";
        try
        {
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var bytes = new UTF8Encoding(false).GetBytes(OptionsFile.Format(Options));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            _dirtySince = double.NaN;
            if (_failing)
            {
                _failing = false;
                _log.Write($"settings saved to '{FilePath}' again");
                Notices.Post("Settings saved");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* a stale temporary file is harmless */ }
            if (!_failing)
            {
                _failing = true;
                _log.Warn($"cannot save settings to '{FilePath}' ({e.Message}); keeping them in memory and trying again later");
                Notices.Post($"Settings could not be saved ({e.Message}); the game keeps trying");
            }
            _dirtySince = _now;
        }
    }
}
