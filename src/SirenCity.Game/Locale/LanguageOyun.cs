using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// Writes the city panels' texts once, when it starts, in the language the garage stored. With no language stored
/// the labels keep the texts the scene gave them. The city has no switch of its own.
/// </summary>
public sealed class LanguageOyun : Component
{
    private static readonly NumberedFields<LanguageOyun, Text?> TextRow = NumberedFields<LanguageOyun, Text?>.Sequence("text", 1, 13);

    public Text? text1;
    public Text? text2;
    public Text? text3;
    public Text? text4;
    public Text? text5;
    public Text? text6;
    public Text? text7;
    public Text? text8;
    public Text? text9;
    public Text? text10;
    public Text? text11;
    public Text? text12;
    public Text? text13;

    /// <summary>The 13 slots in label order.</summary>
    public Text?[] Labels() => Enumerable.Range(TextRow.First, TextRow.Last - TextRow.First + 1).Select(k => TextRow.Get(this, k)).ToArray();

    /// <summary>Puts a label in slot 1..13.</summary>
    public void SetLabel(int slot, Text? label)
    {
        if (slot < TextRow.First || slot > TextRow.Last) throw new ArgumentOutOfRangeException(nameof(slot), slot, "The city's texts have slots 1 to 13.");
        TextRow.Set(this, slot, label);
    }

    protected override void Start()
    {
        if (Languages.CityTable(Prefs.GetInt(Languages.ChoiceKey)) is not { } table) return;
        for (int slot = TextRow.First; slot <= TextRow.Last; slot++)
            if (TextRow.Get(this, slot) is { } t) t.Value = table[slot];
    }
}
