namespace SirenCity.Game.Locale;

/// <summary>
/// One language's labels, keyed by the label's slot ("text1", "text2", ...). Lookups are ordinal: a key or a text is
/// never case-converted or compared by culture, so a Turkish system keeps "i" and "I" apart.
/// </summary>
public sealed class TextTable
{
    private readonly string[] _texts;
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);

    /// <param name="languageName">The language's own name, as the language lists show it.</param>
    /// <param name="texts">The texts of slots 1..N in slot order.</param>
    public TextTable(string languageName, IReadOnlyList<string> texts)
    {
        LanguageName = languageName;
        _texts = new string[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            // Kept composed, so "ü" is one character whatever form the source file used.
            _texts[i] = texts[i].Normalize(System.Text.NormalizationForm.FormC);
            _slots.Add(KeyOf(i + 1), i);
        }
    }

    public string LanguageName { get; }

    /// <summary>Number of slots; keys run "text1" .. "textN".</summary>
    public int Count => _texts.Length;

    /// <summary>The key of a slot number (1-based).</summary>
    public static string KeyOf(int slot) => "text" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The slot number of a key ("text8" is 8); 0 for anything else.</summary>
    public static int SlotOf(string key) =>
        key is not null && key.StartsWith("text", StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The text of slot 1..Count.</summary>
    public string this[int slot] => _texts[slot - 1];

    /// <summary>The text of a key such as "text8".</summary>
    public string this[string key] => _texts[_slots[key]];

    public bool TryGet(string key, out string text)
    {
        if (key is not null && _slots.TryGetValue(key, out int i)) { text = _texts[i]; return true; }
        text = "";
        return false;
    }

    /// <summary>Every text in slot order.</summary>
    public IReadOnlyList<string> Texts => _texts;
}
