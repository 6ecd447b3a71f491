using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// The garage's language switch. On waking it applies the stored language (or, with none stored, the one its
/// <see cref="lang"/> names); <see cref="languageChange"/>, bound to the language button, applies <see cref="lang"/>
/// and prepares the other language for the next press. The choice is stored in <c>dilSec</c> for the city.
/// </summary>
public sealed class Language : Component
{
    /// <summary>Language the next <see cref="languageChange"/> applies: 1 Turkish, 0 English. The scene's value picks
    /// the first language while none is stored.</summary>
    public float lang;

    /// <summary>Marks on the language button, shown while their language is applied.</summary>
    public SceneObject? EN;
    public SceneObject? TR;

    // The translated labels; any label may be left unwired.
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
    public Text? text14;
    public Text? text15;
    public Text? text16;
    public Text? text17;
    public Text? text18;
    public Text? text19;
    public Text? text20;
    public Text? text21;
    public Text? text22;
    public Text? text23;
    public Text? text24;
    public Text? text25;
    public Text? text26;
    public Text? text27;
    public Text? text28;
    public Text? text29;
    public Text? text30;
    public Text? text31;
    public Text? text32;
    public Text? text33;
    public Text? text34;
    public Text? text35;
    public Text? text36;
    public Text? text37;
    public Text? text38;
    public Text? text39;
    public Text? text40;
    public Text? text41;
    public Text? text42;
    public Text? text43;
    public Text? text44;
    public Text? text45;
    public Text? text46;
    public Text? text47;
    public Text? text48;

    // Declared with the others but never written: they keep their scene texts.
    public Text? text49;
    public Text? text50;
    public Text? text51;
    public Text? text52;
    public Text? text53;

    /// <summary>The 48 slots in label order.</summary>
    public Text?[] Labels() => [text1, text2, text3, text4, text5, text6, text7, text8, text9, text10, text11, text12, text13, text14, text15, text16, text17, text18, text19, text20, text21, text22, text23, text24, text25, text26, text27, text28, text29, text30, text31, text32, text33, text34, text35, text36, text37, text38, text39, text40, text41, text42, text43, text44, text45, text46, text47, text48];

    /// <summary>Puts a label in slot 1..48 (what the scene wiring does for each label it hands over).</summary>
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
            case 14: text14 = label; break;
            case 15: text15 = label; break;
            case 16: text16 = label; break;
            case 17: text17 = label; break;
            case 18: text18 = label; break;
            case 19: text19 = label; break;
            case 20: text20 = label; break;
            case 21: text21 = label; break;
            case 22: text22 = label; break;
            case 23: text23 = label; break;
            case 24: text24 = label; break;
            case 25: text25 = label; break;
            case 26: text26 = label; break;
            case 27: text27 = label; break;
            case 28: text28 = label; break;
            case 29: text29 = label; break;
            case 30: text30 = label; break;
            case 31: text31 = label; break;
            case 32: text32 = label; break;
            case 33: text33 = label; break;
            case 34: text34 = label; break;
            case 35: text35 = label; break;
            case 36: text36 = label; break;
            case 37: text37 = label; break;
            case 38: text38 = label; break;
            case 39: text39 = label; break;
            case 40: text40 = label; break;
            case 41: text41 = label; break;
            case 42: text42 = label; break;
            case 43: text43 = label; break;
            case 44: text44 = label; break;
            case 45: text45 = label; break;
            case 46: text46 = label; break;
            case 47: text47 = label; break;
            case 48: text48 = label; break;
            default: throw new ArgumentOutOfRangeException(nameof(slot), slot, "The language switch has slots 1 to 48.");
        }
    }

    protected override void Awake()
    {
        int stored = Prefs.GetInt(Languages.ChoiceKey);
        if (stored == Languages.Turkish)
        {
            lang = 1;
            EN?.SetActive(false);
            TR?.SetActive(true);
        }
        else if (stored == Languages.English)
        {
            lang = 0;
            EN?.SetActive(true);
            TR?.SetActive(false);
        }
        languageChange();
    }

    public void languageChange()
    {
        if (lang == 1)
        {
            Prefs.SetInt(Languages.NoticeKey, 0);
            Prefs.SetInt(Languages.ChoiceKey, Languages.Turkish);
            lang = 2;
            Apply(GarageTexts.Turkish);
            EN?.SetActive(false);
            TR?.SetActive(true);
        }
        else if (lang == 0)
        {
            Prefs.SetInt(Languages.ChoiceKey, Languages.English);
            lang = 1;
            Apply(GarageTexts.English);
            EN?.SetActive(true);
            TR?.SetActive(false);
        }
        if (lang == 2) lang = 0;
    }

    private void Apply(TextTable table)
    {
        var labels = Labels();
        for (int i = 0; i < labels.Length; i++)
            if (labels[i] is { } t) t.Value = table[i + 1];
    }
}
