/*
 * Keeps the spoken lines and licence details of the traffic stops as two ready-made sets, English
 * and Turkish. The private constructor makes these the only instances, and it passes each case
 * through Compose, so readers get normalized text. A case's number is its place in the array plus
 * one, which the indexer undoes. AllTexts walks the same array to hand out the strings one by one.
 */
using System.Text;

namespace SirenCity.Game.Locale;

/// <summary>
/// The ten cases of a traffic stop in one language, drawn by number 1..10. The two languages are written apart:
/// the same number may show a licence in one and none in the other.
/// </summary>
public sealed class StopDialogue
{
    private readonly StopCase[] _cases;

    private StopDialogue(string languageName, StopCase[] cases)
    {
        LanguageName = languageName;
        // Builds a new array of new records, so the one passed in is not kept.
        _cases = cases.Select(Compose).ToArray();
    }

    public string LanguageName { get; }

    /// <summary>
    /// The constructor doesn't check this against the array, so both lists must be kept at this
    /// length by hand.
    /// </summary>
    public const int CaseCount = 10;

    /// <summary>Case 1..10.</summary>
    public StopCase this[int sayi] => _cases[sayi - 1];

    public IReadOnlyList<StopCase> Cases => _cases;

    /// <summary>
    /// Joins a letter and its combining mark into one character where Unicode has one: "u" followed
    /// by a combining diaeresis, two chars, becomes the single "ü".
    /// </summary>
    private static string C(string s) => s.Normalize(NormalizationForm.FormC);

    /// <summary>
    /// A case without a licence stays null here, which is how AllTexts tells the two sorts apart.
    /// </summary>
    private static StopCase Compose(StopCase c) => new(C(c.Officer), C(c.Man),
        c.Licence is { } l ? new Licence(C(l.Isim), C(l.Memleket), C(l.Yas), C(l.Gecerlilik)) : null);

    private static StopCase NoCard(string officer, string man) => new(officer, man, null);

    /// <summary>
    /// All six parameters are strings, so the compiler won't catch two swapped arguments; age and
    /// expiry are plain text too.
    /// </summary>
    private static StopCase Card(string officer, string man, string isim, string memleket, string yas, string gecerlilik) =>
        new(officer, man, new Licence(isim, memleket, yas, gecerlilik));

    /// <summary>
    /// Order matters: inserting an entry renumbers those after it. Case 3 here is Nora's card,
    /// while case 3 in Turkish has none.
    /// </summary>
    public static readonly StopDialogue English = new("English",
    [
        NoCard("Hello, I'm officer. Please show your driving licence.", "I forgot to take my documents. Forgive me."),
        Card("Hi, show your documents!", "Sure officer", "Oscar", "New York", "26", "15.09.2025"),
        Card("Show your driving licence please.", "Sure officer", "Nora", "Arizona", "35", "08.02.2021"),
        Card("Hello, I'm officer. Please show your driving licence.", "Sure officer", "Felix", "Chicago", "45", "11.07.2022"),
        NoCard("Show your documents please.", "My dad is very rich man. You don't want to lose your job right?"),
        Card("Hi, show your documents!", "Sure officer", "Clive", "Teksas", "39", "25.02.2012"),
        Card("Show your driving licence please.", "Sure officer", "Trevor", "Alabama", "19", "10.10.2022"),
        Card("Show your driving licence please.", "Sure officer", "Harriet", "Washington", "30", "02.12.2026"),
        Card("Hi, show your documents!", "Sure officer", "Gwendolyn", "Utah", "28", "24.05.2027"),
        NoCard("Hello, I'm officer. Please show your driving licence.", "Get the f*** out!"),
    ]);

    public static readonly StopDialogue Turkish = new("Türkçe",
    [
        NoCard("Ehliyet ruhsat lütfen!", "Ehliyetimi almayı unutmuşum. Bu seferlik affedin memurum."),
        Card("Merhaba, sürücü belgenizi görebilir miyim?", "Tabi ki buyrun", "Levent Karadağ", "İstanbul", "34", "15.09.2020"),
        NoCard("İyi yolculuklar, ehliyetinizi görebilir miyim lütfen?", "Benim babam holding sahibi. İşini kaybetmek istemezsin değil mi?"),
        Card("Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Koray Demirtaş", "Ankara", "21", "30.03.2022"),
        Card("Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Cemil Orbay", "Samsun", "29", "05.02.2023"),
        Card("İyi günler, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Nesrin Ulus", "İzmir", "25", "15.09.2026"),
        Card("İyi günler, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Bülent Işıkay", "Konya", "47", "12.12.2020"),
        Card("İyi yolculuklar, ehliyetinizi görebilir miyim?", "Tabi ki buyrun", "Sevda Tunalı", "İstanbul", "32", "03.01.2024"),
        NoCard("İyi günler, ehliyetinizi görebilir miyim lütfen?", "Göremezsin!"),
        Card("Ehliyet ruhsat lütfen!", "Tabi ki buyrun", "Tarık Sezer", "Antalya", "56", "25.10.2016"),
    ]);

    /// <summary>Every text of the ten cases, for glyph checks.</summary>
    public IEnumerable<string> AllTexts()
    {
        // Runs lazily, giving two strings for a case without a licence and six with one; seven
        // cards and three without make 7 * 6 + 3 * 2 = 48.
        foreach (var c in _cases)
        {
            yield return c.Officer;
            yield return c.Man;
            if (c.Licence is { } l) { yield return l.Isim; yield return l.Memleket; yield return l.Yas; yield return l.Gecerlilik; }
        }
    }
}
