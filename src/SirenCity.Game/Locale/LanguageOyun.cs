using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// Writes the city panels' texts once, when it starts, in the language the garage stored. With no language stored
/// the labels keep the texts the scene gave them. The city has no switch of its own.
/// </summary>
public sealed class LanguageOyun : Component
{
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
    public Text?[] Labels() => [text1, text2, text3, text4, text5, text6, text7, text8, text9, text10, text11, text12, text13];

    /// <summary>Puts a label in slot 1..13.</summary>
    public void SetLabel(int slot, Text? label)
    {
        switch (slot)
        {
            case 1: text1 = label; break;
            case 2: text2 = label; break;
            case 3: text3 = label; break;
            case 4: text4 = label; break;
            case 5: text5 = label; break;
            case 6: text6 = label; break;
            case 7: text7 = label; break;
            case 8: text8 = label; break;
            case 9: text9 = label; break;
            case 10: text10 = label; break;
            case 11: text11 = label; break;
            case 12: text12 = label; break;
            case 13: text13 = label; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "The city's texts have slots 1 to 13.");
        }
    }

    protected override void Start()
    {
        if (Languages.CityTable(Prefs.GetInt(Languages.ChoiceKey)) is not { } table) return;
        var labels = Labels();
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] is { } t) t.Value = table[i + 1];
    }
}
