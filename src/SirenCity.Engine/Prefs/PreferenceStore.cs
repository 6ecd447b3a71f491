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
/// Nothing about the file may crash the game, and one damaged line costs only that line: the keys
/// that can be read are kept, an exact copy of the damaged file is kept beside it, and the store is
/// saved clean. A file that cannot be read at all (permissions) is left as it is and the session
/// runs from memory; a folder that cannot be written keeps the store in memory until it can. Each
/// of these says so in the <see cref="GameLog"/> and to the player through <see cref="Notices"/>.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>How long Tick lets writes gather before saving them; well inside the one second a write may stay unsaved.</summary>
    public const double SaveDelaySeconds = 0.5;

    /// <summary>A store file larger than this is not read at all but set aside as damaged; a real one is a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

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
    private readonly HashSet<string> _kindMismatchReported = new(StringComparer.Ordinal);

    /// <param name="filePath">The preferences file, loaded now; null keeps the store in memory only.</param>
    /// <param name="log">Where a bad key or a failing save is reported.</param>
    /// <param name="notices">Where the player is told about progress that could not be read or saved; one of its own when null.</param>
    public PreferenceStore(string? filePath, GameLog log, PlayerNotices? notices = null)
        : this(filePath, log, static () => DateTime.UtcNow, notices)
    {
    }

    /// <summary>Lets tests pin the clock that names set-aside damaged files.</summary>
    internal PreferenceStore(string? filePath, GameLog log, Func<DateTime> utcNow, PlayerNotices? notices = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _utcNow = utcNow;
        Notices = notices ?? new PlayerNotices(log);
        if (filePath is null)
        {
            return;
        }

        FilePath = Path.GetFullPath(filePath);
        _tempPath = FilePath + TempSuffix;
        _mayWriteFile = true;
        Load(FilePath);
    }

    /// <summary>What the player is told about the file; the runtime shows these.</summary>
    public PlayerNotices Notices { get; }

    /// <summary>False when the file must not be written this session (it could not be read, or its damage could not be copied).</summary>
    public bool SavesToFile => FilePath is not null && _mayWriteFile;

    /// <summary>The full path of the preferences file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>True while a change has not reached the file. Always false for a memory-only store.</summary>
    public bool IsDirty => _dirty;

    /// <summary>A snapshot of every key, in ordinal key order.</summary>
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries =>
        _values.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToArray();

    public int GetInt(string key)
    {
        if (!IsUsableKey(key, nameof(GetInt)) || !_values.TryGetValue(key, out PrefValue value))
        {
            return 0;
        }

        if (value.Kind != PrefKind.Int)
        {
            ReportKindMismatch(key, value, "a whole number");
            return 0;
        }

        return value.IntValue;
    }

    public float GetFloat(string key)
    {
        if (!IsUsableKey(key, nameof(GetFloat)) || !_values.TryGetValue(key, out PrefValue value))
        {
            return 0f;
        }

        if (value.Kind != PrefKind.Float)
        {
            ReportKindMismatch(key, value, "a float");
            return 0f;
        }

        return value.FloatValue;
    }

    /// <summary>Once a key: the value is there but of the other kind, so it reads 0 (a hand edit wrote "float coin").</summary>
    private void ReportKindMismatch(string key, PrefValue value, string readAs)
    {
        if (!_kindMismatchReported.Add(key))
        {
            return;
        }

        string held = value.Kind == PrefKind.Int
            ? "the whole number " + value.IntValue.ToString(CultureInfo.InvariantCulture)
            : "the float " + value.FloatValue.ToString("R", CultureInfo.InvariantCulture);
        _log.Warn($"preferences: '{PreferenceKeyCodec.Encode(key)}' holds {held} but is read as {readAs}, so it reads 0");
    }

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
                Notices.Post($"Progress could not be saved ({e.Message}); the game keeps trying");
            }

            return;
        }

        if (_saveFailing)
        {
            _saveFailing = false;
            _log.Write($"preferences saved to '{FilePath}' again");
            Notices.Post("Progress saved");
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
            if (Directory.Exists(path))
            {
                RunFromMemory(path, "it is a folder, not a file");
                return;
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // First run: an empty store, nothing to say.
                return;
            }

            if (info.Length > MaxFileBytes)
            {
                // Never read: a store of a few hundred keys is a few kilobytes, so this is not one.
                SetAside(path, $"it is {info.Length.ToString(CultureInfo.InvariantCulture)} bytes, far more than a store can be");
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: the file may be whole and only closed to us, so it is neither moved nor
            // written over.
            RunFromMemory(path, e is UnauthorizedAccessException ? "permission denied" : e.Message);
            return;
        }

        var problems = new List<string>();
        foreach ((string key, PrefValue value) in PreferenceFile.Parse(bytes, problems))
        {
            _values.Add(key, value);
        }

        if (problems.Count > 0)
        {
            KeepDamagedCopy(path, problems);
        }
    }

    /// <summary>
    /// Some lines could not be read: the keys that could stay in the store, an exact copy of the file is kept beside
    /// it, and the store is saved clean soon after. Without a copy the file is the only record of the lost lines, so
    /// it is then never written over.
    /// </summary>
    private void KeepDamagedCopy(string path, List<string> problems)
    {
        string? aside = FreeDamagedName(path);
        string? failure = aside is null ? "too many damaged copies already" : null;
        if (aside is not null)
        {
            try
            {
                File.Copy(path, aside, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
        }

        string count = _values.Count.ToString(CultureInfo.InvariantCulture);
        if (failure is null)
        {
            _log.Warn($"preferences file '{path}' has damaged lines; kept a copy at '{aside}' and read the {count} keys that could be read");
            Notices.Post($"Some saved progress could not be read; a copy was kept at {aside}");
            MarkDirty();
        }
        else
        {
            _mayWriteFile = false;
            _log.Warn(
                $"preferences file '{path}' has damaged lines and no copy of it could be kept ({failure}); read the {count} keys "
                + "that could be read and leaving the file untouched this session");
            Notices.Post($"Some saved progress could not be read; {path} is left as it is and nothing is saved this session");
        }

        var budget = new WarningBudget(_log.Warn, $"preferences file '{path}'");
        foreach (string problem in problems)
        {
            budget.Add($"preferences file '{path}': {problem}; skipped");
        }

        budget.Finish();
    }

    /// <summary>The file exists but is closed to us: play from memory and save nothing over it.</summary>
    private void RunFromMemory(string path, string reason)
    {
        _mayWriteFile = false;
        _log.Warn($"preferences file '{path}' cannot be read ({reason}); leaving it as it is and keeping this session's preferences in memory only");
        Notices.Post($"Saved progress could not be read ({reason}); this session is not saved");
    }

    /// <summary>
    /// Moves a file that cannot be a store at all to "&lt;name&gt;.damaged-&lt;UTC yyyyMMdd-HHmmss&gt;" (with "-2",
    /// "-3"... when that exists) so the player's data can still be recovered by hand, and starts empty.
    /// </summary>
    private void SetAside(string path, string problem)
    {
        string? aside = FreeDamagedName(path);
        string? failure = aside is null ? "too many damaged copies already" : null;
        if (aside is not null)
        {
            try
            {
                File.Move(path, aside, overwrite: false);
                _log.Warn($"preferences file '{path}' is damaged ({problem}); moved it to '{aside}' and starting with empty preferences");
                Notices.Post($"Saved progress could not be read; the file was kept at {aside}");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
            }
        }

        _mayWriteFile = false;
        _log.Warn(
            $"preferences file '{path}' is damaged ({problem}) and could not be moved aside ({failure}); "
            + "leaving it untouched and keeping preferences in memory only this session");
        Notices.Post($"Saved progress could not be read; {path} is left as it is and nothing is saved this session");
    }

    private string? FreeDamagedName(string path)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = path + DamagedSuffix + stamp;
        for (int copy = 1; copy <= MaxDamagedCopiesAtOneTime; copy++)
        {
            string aside = copy == 1 ? baseName : baseName + "-" + copy.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(aside) && !Directory.Exists(aside))
            {
                return aside;
            }
        }

        return null;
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
