using System.Globalization;
using System.Text;

namespace SirenCity.Engine.Options;

/// <summary>
/// Keeps <see cref="PlayerOptions"/> in the settings file beside the preference store: written with the defaults at
/// the first start, then atomically (temporary file, flush, rename) half a second after a change and at quit. A
/// damaged file is moved aside with a warning and the defaults are used; file trouble is logged, never thrown.
/// </summary>
public sealed class OptionsStore
{
    public const string FileName = "settings.txt";
    private const string DamagedSuffix = ".damaged-";
    private const double SaveDelay = 0.5;

    private readonly Diagnostics.GameLog _log;
    private bool _dirty;
    private double _dirtySince = double.NaN;
    private double _now;
    private bool _failing;

    public OptionsStore(string? path, Diagnostics.GameLog log, PlayerOptions? options = null)
    {
        FilePath = path;
        _log = log;
        Options = options ?? new PlayerOptions();
        if (path is not null) Load(path);
        Options.Changed += () => { if (!_dirty) { _dirty = true; _dirtySince = _now; } };
    }

    public string? FilePath { get; }
    public PlayerOptions Options { get; }

    private void Load(string path)
    {
        string? text = null;
        try
        {
            if (File.Exists(path))
            {
                var bytes = File.ReadAllBytes(path);
                text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
        }
        catch (DecoderFallbackException)
        {
            SetAside(path, "it is not text");
            _dirty = true;
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings file '{path}' cannot be read ({e.Message}); using the default settings this time");
            return;
        }

        if (text is null)
        {
            // First start: the defaults are written shortly (once the game has named all its controls), so the
            // player finds every setting in the file.
            _dirty = true;
            return;
        }

        var loaded = new PlayerOptions();
        var warnings = new List<string>();
        if (!OptionsFile.TryParse(text, loaded, warnings, out string problem))
        {
            SetAside(path, problem);
            _dirty = true;
            return;
        }
        Options.CopyFrom(loaded);
        foreach (var w in warnings) _log.Warn($"settings file '{path}': {w}");
        _dirty = warnings.Count > 0;
    }

    private void SetAside(string path, string problem)
    {
        string stamp = path + DamagedSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stamp;
        for (int n = 2; File.Exists(aside) && n < 100; n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            _log.Warn($"settings file '{path}' is damaged ({problem}); moved it to '{aside}' and using the default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"settings file '{path}' is damaged ({problem}) and could not be moved aside ({e.Message}); using the default settings");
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
        if (!_dirty || FilePath is null) return;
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
            if (_failing) { _failing = false; _log.Write($"settings saved to '{FilePath}' again"); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { /* a stale temporary file is harmless */ }
            if (!_failing) { _failing = true; _log.Warn($"cannot save settings to '{FilePath}' ({e.Message}); keeping them in memory and trying again later"); }
            _dirtySince = _now;
        }
    }
}
