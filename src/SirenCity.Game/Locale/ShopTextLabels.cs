namespace SirenCity.Game.Locale;

/// <summary>
/// Every shop label built from <see cref="ShopTexts"/>, listed under the English text it shows, so the language
/// switch can rewrite each one from its own table ("YES" to "Evet").
/// </summary>
public sealed class ShopTextLabels
{
    private readonly Dictionary<string, List<Engine.UI.Text>> _byText = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<Engine.UI.Text>> ByText => _byText;

    public Engine.UI.Text Add(string english, Engine.UI.Text label)
    {
        if (!_byText.TryGetValue(english, out var list)) _byText[english] = list = new List<Engine.UI.Text>();
        list.Add(label);
        return label;
    }

    public IReadOnlyList<Engine.UI.Text> Of(string english) => _byText.TryGetValue(english, out var l) ? l : [];
}
