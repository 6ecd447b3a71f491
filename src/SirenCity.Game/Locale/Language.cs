using SirenCity.Engine.UI;

namespace SirenCity.Game.Locale;

/// <summary>
/// The garage's language switch. On waking it applies the stored language (or, with none stored, the one its
/// <see cref="lang"/> names); <see cref="languageChange"/>, bound to the language button, applies <see cref="lang"/>
/// and prepares the other language for the next press. The choice is stored in <c>dilSec</c> for the city.
/// </summary>
public sealed class Language : Component
{
    private static readonly NumberedFields<Language, Text?> TextRow = NumberedFields<Language, Text?>.Sequence("text", 1, 48);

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
    public Text?[] Labels() => Enumerable.Range(TextRow.First, TextRow.Last - TextRow.First + 1).Select(k => TextRow.Get(this, k)).ToArray();

    /// <summary>Puts a label in slot 1..48 (what the scene wiring does for each label it hands over).</summary>
    public void SetLabel(int slot, Text? label)
    {
        if (slot < TextRow.First || slot > TextRow.Last) throw new ArgumentOutOfRangeException(nameof(slot), slot, "The language switch has slots 1 to 48.");
        TextRow.Set(this, slot, label);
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
        for (int slot = TextRow.First; slot <= TextRow.Last; slot++)
            if (TextRow.Get(this, slot) is { } t) t.Value = table[slot];
    }
}
