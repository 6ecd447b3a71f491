/*
 * Checks that the garage and city labels follow the language choice held in the preferences, and
 * that the garage's button changes that choice. OpenGarage seeds the preferences, loads the small
 * garage of LocaleScenes and steps it, so a test begins with a scene that has already woken. Tests
 * then press the button or load the city, and compare the labels with the text tables, mostly
 * through AssertGarageShows. The preferences are the only thing that carries the choice from one
 * scene to the next. OpenGarage hands over a live host, so its caller has to dispose it.
 */
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;


namespace SirenCity.Game.Tests.Locale;

public class LanguageTests
{
    /// <summary>
    /// Passed as dilSec this writes a 0 under the choice key, while null leaves the key out
    /// altogether.
    /// </summary>
    private const int None = 0;

    /// <summary>
    /// The preferences must be written before the scene loads, because waking reads them. The
    /// notice starts at 5 by default, so a reset to 0 can be told from a value left alone.
    /// </summary>
    private static (HeadlessHost Host, LocaleScenes Scenes) OpenGarage(int? dilSec, float sceneLang, int notice = 5)
    {
        var scenes = new LocaleScenes { SceneLang = sceneLang };
        var host = LocaleScenes.Host(scenes);
        if (dilSec is { } d) host.Runtime.Prefs.SetInt(Languages.ChoiceKey, d);
        host.Runtime.Prefs.SetInt(Languages.NoticeKey, notice);
        host.Runtime.Scenes.LoadNow(LocaleScenes.Garage);
        host.Step();
        return (host, scenes);
    }

    /// <summary>
    /// Slots count from 1, so element 0 of the label array stays unused. The button has a child for
    /// each language, and only the one for the language now shown may be active.
    /// </summary>
    private static void AssertGarageShows(LocaleScenes scenes, TextTable table, HeadlessHost host)
    {
        for (int slot = 1; slot <= GarageTexts.Count; slot++)
            Assert.Equal(table[slot], scenes.GarageLabels[slot].Value);
        // The sixth purchase dialog follows too, and text49 is never written.
        Assert.Equal([table["text13"], table["text17"], table["text18"]], scenes.SixthDialog.Select(t => t.Value));
        Assert.Equal("~Label49", scenes.Untouched.Value);
        var button = scenes.LanguageButton(host);
        // Compares by reference, so callers must pass the shared GarageTexts.Turkish instance. A
        // copy with equal texts would be taken for English here.
        bool turkish = ReferenceEquals(table, GarageTexts.Turkish);
        Assert.Equal(!turkish, button.Find("EN")!.ActiveSelf);
        Assert.Equal(turkish, button.Find("TR")!.ActiveSelf);
    }

    /// <summary>
    /// A stored Turkish or English wins over the scene's lang, where 1 means Turkish and 0 English.
    /// Otherwise the scene decides and its language is stored: in the row with 7 and 1f, the 7 is
    /// ignored, Turkish is shown and the 7 is overwritten.
    /// </summary>
    public static TheoryData<int?, float, string, int> FirstLanguages => new()
    {
        // stored dilSec, the scene's lang, language shown, dilSec after waking
        { null, 1f, "Türkçe", Languages.Turkish },
        { null, 0f, "English", Languages.English },
        { Languages.English, 1f, "English", Languages.English },
        { Languages.English, 0f, "English", Languages.English },
        { Languages.Turkish, 0f, "Türkçe", Languages.Turkish },
        { 7, 1f, "Türkçe", Languages.Turkish },       // any other value acts as none stored
        { -1, 0f, "English", Languages.English },
    };

    [Theory]
    [MemberData(nameof(FirstLanguages))]
    public void Waking_applies_the_stored_language_else_the_scenes(int? dilSec, float sceneLang, string shown, int storedAfter)
    {
        var (host, scenes) = OpenGarage(dilSec, sceneLang);
        using var _ = host;
        var table = shown == "English" ? GarageTexts.English : GarageTexts.Turkish;
        AssertGarageShows(scenes, table, host);
        Assert.Equal(storedAfter, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
        // Waking in Turkish sets the notice back to 0, while waking in English leaves the 5 that
        // OpenGarage stored.
        Assert.Equal(storedAfter == Languages.Turkish ? 0 : 5, host.Runtime.Prefs.GetInt(Languages.NoticeKey));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void Each_press_switches_to_the_other_language_and_two_presses_return()
    {
        // The scene's own lang would give Turkish, so starting in English also depends on the
        // stored choice.
        var (host, scenes) = OpenGarage(Languages.English, sceneLang: 1f);
        using var _ = host;
        var button = scenes.LanguageButton(host);

        Screens.PointerPress(host, button);
        AssertGarageShows(scenes, GarageTexts.Turkish, host);
        Assert.Equal(Languages.Turkish, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(Languages.NoticeKey));

        // A value other than 0 is needed here, or an English press that wrongly reset the notice
        // would go unnoticed.
        host.Runtime.Prefs.SetInt(Languages.NoticeKey, 3);
        Screens.PointerPress(host, button);
        AssertGarageShows(scenes, GarageTexts.English, host);
        Assert.Equal(Languages.English, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
        Assert.Equal(3, host.Runtime.Prefs.GetInt(Languages.NoticeKey)); // only Turkish restarts the notice
    }

    /// <summary>
    /// With 0.5 or -1 neither waking nor a press writes a label or the choice. With 2, waking also
    /// leaves the labels alone, but the press that follows applies English.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(-1f, false)]
    [InlineData(2f, true)] // waking turns a 2 into 0, so the first press applies English
    public void A_scene_lang_of_neither_language_leaves_everything_as_built(float sceneLang, bool pressAppliesEnglish)
    {
        var (host, scenes) = OpenGarage(None, sceneLang);
        using var _ = host;
        // These two checks come before the press and hold for all three rows, so a 2 shows no
        // language on waking either.
        Assert.Equal("~Label1", scenes.GarageLabels[1].Value);
        Assert.Equal(None, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
        Screens.PointerPress(host, scenes.LanguageButton(host));
        if (pressAppliesEnglish)
        {
            AssertGarageShows(scenes, GarageTexts.English, host);
            return;
        }
        Assert.Equal("~Label48", scenes.GarageLabels[48].Value);
        Assert.Equal("~SixthQuestion", scenes.SixthDialog[0].Value);
        Assert.Equal(None, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
    }

    /// <summary>
    /// The stored 0 and 3 stand for no language, so the city must leave the "~" texts its builder
    /// made. It is stepped three times so that a write on a later frame would show up as well.
    /// </summary>
    [Theory]
    [InlineData(None)]
    [InlineData(3)]
    public void The_city_keeps_its_scene_texts_while_no_language_is_stored(int dilSec)
    {
        var scenes = new LocaleScenes();
        using var host = LocaleScenes.Host(scenes);
        host.Runtime.Prefs.SetInt(Languages.ChoiceKey, dilSec);
        host.Runtime.Scenes.LoadNow(LocaleScenes.City);
        host.Step(3);
        for (int slot = 1; slot <= CityTexts.Count; slot++)
            Assert.Equal("~Label" + slot, scenes.CityLabels[slot].Value);
        Assert.Equal("~SecondFinishTitle", scenes.SecondFinishTitle.Value);
    }

    /// <summary>
    /// The city has no button here and takes the language from the preferences when it loads. The
    /// first press makes the choice Turkish, the second, after the garage is loaded again, makes it
    /// English.
    /// </summary>
    [Fact]
    public void A_switch_in_the_garage_shows_in_the_city()
    {
        var (host, scenes) = OpenGarage(Languages.English, 0f);
        using var _ = host;
        Screens.PointerPress(host, scenes.LanguageButton(host));

        host.Runtime.Scenes.LoadNow(LocaleScenes.City);
        host.Step();
        for (int slot = 1; slot <= CityTexts.Count; slot++)
            Assert.Equal(CityTexts.Turkish[slot], scenes.CityLabels[slot].Value);
        Assert.Equal("BRAVO!", scenes.SecondFinishTitle.Value);

        // Back in the garage, another press; the city follows again and never writes the choice itself.
        host.Runtime.Scenes.LoadNow(LocaleScenes.Garage);
        host.Step();
        Screens.PointerPress(host, scenes.LanguageButton(host));
        host.Runtime.Scenes.LoadNow(LocaleScenes.City);
        host.Step(5);
        Assert.Equal("PAUSED", scenes.CityLabels[1].Value);
        Assert.Equal("Loading...", scenes.CityLabels[13].Value);
        // The last press stored English, and it must still be there after five steps in the city.
        Assert.Equal(Languages.English, host.Runtime.Prefs.GetInt(Languages.ChoiceKey));
    }

    /// <summary>
    /// In Turkish culture an upper-cased "i" becomes a dotted capital, so any culture-bound case
    /// conversion on the way to a label would change these texts.
    /// </summary>
    [Fact]
    public void Texts_hold_under_a_Turkish_system_culture()
    {
        using var culture = new CultureScope("tr-TR");
        var (host, scenes) = OpenGarage(Languages.Turkish, 0f);
        using var _ = host;
        // No case conversion anywhere: the dotless capitals stay as the menu writes them.
        Assert.Equal("DIL", scenes.GarageLabels[1].Value);
        Assert.Equal("CIKIS", scenes.GarageLabels[2].Value);
        Assert.Equal("ISIKLAR", scenes.GarageLabels[48].Value);
        Screens.PointerPress(host, scenes.LanguageButton(host));
        Assert.Equal("QUIT", scenes.GarageLabels[2].Value);
        Assert.Equal("Get Free Coins", scenes.GarageLabels[40].Value);
        Assert.Equal("İ", "i".ToUpper(System.Globalization.CultureInfo.CurrentCulture)); // the culture is in force
        Assert.Equal(8, TextTable.SlotOf("text8"));
        // Keys are case-sensitive, and 0 is the answer for a key that names no slot.
        Assert.Equal(0, TextTable.SlotOf("TEXT8"));
    }

    /// <summary>
    /// Calls the switch directly instead of through pointer presses. The 50 and 2000 calls make
    /// 2050, an even number, so the garage must end in the English it started with and no label may
    /// lag behind.
    /// </summary>
    [Fact]
    public void Every_press_rewrites_all_48_labels()
    {
        var (host, scenes) = OpenGarage(Languages.English, 0f);
        using var _ = host;
        var language = host.Scene!.FindComponent<Language>()!;
        const int presses = 2000;
        for (int i = 0; i < 50; i++) language.languageChange();
        for (int i = 0; i < presses; i++) language.languageChange();
        AssertGarageShows(scenes, GarageTexts.English, host); // an even number of presses
    }
}
