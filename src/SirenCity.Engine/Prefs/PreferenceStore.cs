namespace SirenCity.Engine.Prefs;

public enum PrefKind { Int, Float }

public readonly record struct PrefValue(PrefKind Kind, int IntValue, float FloatValue);

/// <summary>Placeholder preference store (memory only); replaced by the file-backed store.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public PreferenceStore(string? filePath, Diagnostics.GameLog log) => FilePath = filePath;

    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.IntValue : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.FloatValue : 0f;
    public void SetInt(string key, int value) { _values[key] = new PrefValue(PrefKind.Int, value, 0f); IsDirty = true; }
    public void SetFloat(string key, float value) { _values[key] = new PrefValue(PrefKind.Float, 0, value); IsDirty = true; }
    public void DeleteKey(string key) { _values.Remove(key); IsDirty = true; }
    public void DeleteAll() { _values.Clear(); IsDirty = true; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Save() => IsDirty = false;
    public void Tick(double unscaledNowSeconds) { }
    public IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values.OrderBy(k => k.Key, StringComparer.Ordinal);
}
