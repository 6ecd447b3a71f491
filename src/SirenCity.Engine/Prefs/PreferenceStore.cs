using System.Globalization;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Engine.Prefs;

/// <summary>
/// The game's persisted table of named 32-bit ints and floats: every piece of state that outlives
/// a scene lives here. A key that was never written, or was deleted, reads 0; a key holds one type
/// at a time and reading it as the other type also reads 0.
/// </summary>
/// <remarks>
/// <para>Main thread only, like the components that use it.</para>
/// <para>
/// Persistence: the host calls <see cref="Tick"/> every frame, which saves within
/// <see cref="SaveDelaySeconds"/> (plus a frame) of the first unsaved write, so a burst of
/// writes in one frame costs one save and a slider dragged every frame still reaches the disk
/// twice a second. The host also calls <see cref="Save"/> on every scene change and on quit.
/// Saving writes a temporary file beside the real one, flushes it to disk and renames it over
/// the real one, so a crash mid-save leaves the old file whole.
/// </para>
/// <para>
/// Nothing about the file may crash the game: a damaged file is moved aside (never overwritten)
/// and the game starts from an empty store; a folder that cannot be written keeps the store in
/// memory. Each of these says so in the <see cref="GameLog"/>.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>How long Tick lets writes gather before saving them; well inside the one second a write may stay unsaved.</summary>
    public const double SaveDelaySeconds = 0.5;

    private const string TempSuffix = ".tmp";
    private const string DamagedSuffix = ".damaged-";
    private const int MaxDamagedCopiesAtOneTime = 100;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly string? _tempPath;

    /// <summary>False when a file we could not read also could not be moved aside: it is the only copy, so we never write over it.</summary>
    private bool _mayWriteFile;
    private bool _dirty;
    private double? _dirtySince;
    private double? _lastTick;
    private bool _badKeyReported;
    private bool _saveFailing;

    /// <param name="filePath">The preferences file, loaded now; null keeps the store in memory only.</param>
    /// <param name="log">Where a bad key or a failing save is reported.</param>
    public PreferenceStore(string? filePath, GameLog log)
        : this(filePath, log, static () => DateTime.UtcNow)
    {
    }

    /// <summary>Lets tests pin the clock that names set-aside damaged files.</summary>
    internal PreferenceStore(string? filePath, GameLog log, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _utcNow = utcNow;
        if (filePath is null)
        {
            return;
        }

        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + TempSuffix;
        _mayWriteFile = true;
        Load(FilePath);
    }

    /// <summary>The full path of the preferences file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while a change has not reached the file. Always false for a memory-only store.</summary>
    public bool IsDirty => _dirty;

    /// <summary>A snapshot of every key, in ordinal key order.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries =>
        _values.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToArray();

    public int GetInt(string key) =>
        IsUsableKey(key, nameof(GetInt)) && _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Int
            ? value.IntValue
            : 0;

    public float GetFloat(string key) =>
        IsUsableKey(key, nameof(GetFloat)) && _values.TryGetValue(key, out PrefValue value) && value.Kind == PrefKind.Float
            ? value.FloatValue
            : 0f;

    public void SetInt(string key, int value)
    {
        if (IsUsableKey(key, nameof(SetInt)))
        {
            Store(key, PrefValue.FromInt(value));
        }
    }

    public void SetFloat(string key, float value)
    {
        if (IsUsableKey(key, nameof(SetFloat)))
        {
            Store(key, PrefValue.FromFloat(value));
        }
    }

    public bool HasKey(string key) => IsUsableKey(key, nameof(HasKey)) && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (IsUsableKey(key, nameof(DeleteKey)) && _values.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
        {
            return;
        }

        _values.Clear();
        MarkDirty();
    }

    /// <summary>Writes the store to its file now if anything changed. Never throws for file trouble; it logs instead.</summary>
    public void Save()
    {
        if (!_dirty || FilePath is null || _tempPath is null || !_mayWriteFile)
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            byte[] bytes = PreferenceFile.Format(Entries);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_tempPath);
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Warn($"cannot save preferences to '{FilePath}' ({e.Message}); keeping them in memory and trying again later");
            }

            return;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Write($"preferences saved to '{FilePath}' again");
        }

        _dirty = false;
        _dirtySince = null;
    }

    /// <summary>Call once a frame with the unscaled clock; saves once writes have waited <see cref="SaveDelaySeconds"/>.</summary>
    public void Tick(double unscaledNowSeconds)
    {
        _lastTick = unscaledNowSeconds;
        if (!_dirty)
        {
            return;
        }

        double since = _dirtySince ??= unscaledNowSeconds;

        // A clock that went backwards (a host restarting its clock) must not hold a write back.
        if (unscaledNowSeconds - since >= SaveDelaySeconds || unscaledNowSeconds < since)
        {
            Save();
            if (_dirty)
            {
                // Saving failed; try again after another delay rather than every frame.
                _dirtySince = unscaledNowSeconds;
            }
        }
    }

    private void Store(string key, PrefValue value)
    {
        if (_values.TryGetValue(key, out PrefValue old) && old.IsIdenticalTo(value))
        {
            // Components write unchanged values every frame (sliders); that must not cost a save.
            return;
        }

        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (FilePath is null || _dirty)
        {
            return;
        }

        _dirty = true;

        // The write came after the last tick, so dating it from that tick can only save it early,
        // never late, even when the next frame is a long one.
        _dirtySince = _lastTick;
    }

    private bool IsUsableKey(string? key, string operation)
    {
        if (!string.IsNullOrEmpty(key))
        {
            return true;
        }

        if (!_badKeyReported)
        {
            _badKeyReported = true;
            string which = key is null ? "a null" : "an empty";
            _log.Warn(
                $"preferences: {operation} was given {which} key and did nothing; pass the key's name "
                + "(later calls with such keys are not logged again)");
        }

        return false;
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                // First run: an empty store, nothing to say.
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it cannot be read: {e.Message}");
            return;
        }

        if (!PreferenceFile.TryParse(bytes, out Dictionary<string, PrefValue> values, out string problem))
        {
            SetAside(path, problem);
            return;
        }

        foreach ((string key, PrefValue value) in values)
        {
            _values.Add(key, value);
        }
    }

    /// <summary>
    /// Moves a damaged file to "&lt;name&gt;.damaged-&lt;UTC yyyyMMdd-HHmmss&gt;" (with "-2", "-3"...
    /// when that exists) so the player's data can still be recovered by hand.
    /// </summary>
    private void SetAside(string path, string problem)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + DamagedSuffix + stamp;
        Exception? failure = null;
        for (int copy = 1; copy <= MaxDamagedCopiesAtOneTime; copy++)
        {
            string aside = copy == 1 ? baseName : baseName + "-" + copy.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                _log.Warn($"preferences file '{path}' is damaged ({problem}); moved it to '{aside}' and starting with empty preferences");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e;
                if (!File.Exists(aside))
                {
                    break;
                }

                // Someone else took that name between the check and the move; try the next one.
            }
        }

        _mayWriteFile = false;
        string reason = failure?.Message ?? "too many damaged copies already";
        _log.Warn(
            $"preferences file '{path}' is damaged ({problem}) and could not be moved aside ({reason}); "
            + "leaving it untouched and keeping preferences in memory only this session");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: it is never read and the next save replaces it.
        }
    }
}
