/*
 * Checks the text tables themselves, without loading a scene: that the fonts can draw their
 * characters, that letters are stored composed, that both languages fill the same slots, and that
 * keys and language numbers are read strictly. AllTexts gathers the strings for the glyph and
 * composition checks, so a new table has to be added there to be covered.
 */
using System.Text;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Locale;

public class TextTablesTests
{
    /// <summary>The range of characters the desktop renderer loads from the font.</summary>
    private const int FirstLoaded = 0x20, LastLoaded = 0x17F;

    /// <summary>
    /// Added to the characters in use, so these letters need a glyph even if no text contains them
    /// yet.
    /// </summary>
    private const string TurkishLetters = "çğıİöşüÇĞÖŞÜ";

    /// <summary>
    /// Takes the keys of SceneTexts.Turkish as well as its values, so both sides of each pair are
    /// checked.
    /// </summary>
    public static IEnumerable<string> AllTexts() =>
        GarageTexts.Turkish.Texts.Concat(GarageTexts.English.Texts)
            .Concat(CityTexts.Turkish.Texts).Concat(CityTexts.English.Texts)
            .Concat(StopDialogue.Turkish.AllTexts()).Concat(StopDialogue.English.AllTexts())
            .Concat(SceneTexts.Turkish.Keys).Concat(SceneTexts.Turkish.Values).Concat(ComfortTexts.AllTexts);

    [Theory]
    [InlineData("Roboto-Regular.ttf")]
    [InlineData("Roboto-Bold.ttf")]
    public void Every_character_of_the_tables_has_a_glyph_in_the_loaded_range(string font)
    {
        var cmap = new TrueTypeCmap(Path.Combine(TrueTypeCmap.FontFolder(), font));
        // Sorted and without duplicates, so a failure names each character once, in code order.
        var used = AllTexts().SelectMany(t => t).Concat(TurkishLetters).Distinct().OrderBy(c => c).ToArray();
        var missing = used.Where(c => cmap.GlyphOf(c) == 0).ToArray();
        // Both ends of the range count as loaded. For example ş, U+015F, lies inside it, while a
        // curly quote, U+2019, would be reported.
        var unloaded = used.Where(c => c < FirstLoaded || c > LastLoaded).ToArray();
        Assert.True(missing.Length == 0, "no glyph for: " + string.Join(" ", missing.Select(c => $"U+{(int)c:X4}")));
        Assert.True(unloaded.Length == 0, "outside the loaded range: " + string.Join(" ", unloaded.Select(c => $"U+{(int)c:X4}")));
        // A character the font lacks reads as missing, so the check above can fail.
        Assert.Equal(0, cmap.GlyphOf(0x4E00));
    }

    [Fact]
    public void The_Turkish_tables_use_the_Turkish_letters_in_composed_form()
    {
        var turkish = string.Concat(GarageTexts.Turkish.Texts.Concat(CityTexts.Turkish.Texts).Concat(StopDialogue.Turkish.AllTexts()));
        foreach (char c in "ğıİöşü") Assert.Contains(c, turkish);
        Assert.All(AllTexts(), t => Assert.True(t.IsNormalized(NormalizationForm.FormC), t));
        // A text written in decomposed form (u + combining diaeresis) is stored composed.
        var table = new TextTable("test", ["Gu\u0308n 1"]);
        Assert.Equal("Gün 1", table["text1"]);
        // G, ü, n, space and 1 make five characters. Left decomposed, the text would have six.
        Assert.Equal(5, table[1].Length);
    }

    /// <summary>
    /// Labels are written by slot number, so a table with fewer entries than the shared count would
    /// leave labels without a text in that language.
    /// </summary>
    [Fact]
    public void The_two_languages_fill_the_same_slots()
    {
        Assert.Equal(GarageTexts.Count, GarageTexts.Turkish.Count);
        Assert.Equal(GarageTexts.Count, GarageTexts.English.Count);
        Assert.Equal(CityTexts.Count, CityTexts.Turkish.Count);
        Assert.Equal(CityTexts.Count, CityTexts.English.Count);
        Assert.Equal(StopDialogue.CaseCount, StopDialogue.Turkish.Cases.Count);
        Assert.Equal(StopDialogue.CaseCount, StopDialogue.English.Cases.Count);
        // The purchase dialogs' slots ask and answer alike in each language.
        foreach (var table in new[] { GarageTexts.Turkish, GarageTexts.English })
            foreach (var (q, no, yes) in GarageTexts.PurchaseDialogs)
                Assert.Equal([table[13], table[17], table[18]], new[] { table[q], table[no], table[yes] });
        // The stop's cases are written apart: 3 and 10 show a licence in one language only.
        Assert.Null(StopDialogue.Turkish[3].Licence);
        // Cases are therefore not translations of each other, and code that shows one must accept
        // a null licence.
        Assert.NotNull(StopDialogue.English[3].Licence);
        Assert.NotNull(StopDialogue.Turkish[10].Licence);
        Assert.Null(StopDialogue.English[10].Licence);
    }

    /// <summary>
    /// Callers get null rather than a default language, and have to leave their texts as they are.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-2)]
    public void No_table_while_no_language_is_stored(int dilSec)
    {
        Assert.Null(Languages.GarageTable(dilSec));
        Assert.Null(Languages.CityTable(dilSec));
        Assert.Null(Languages.Dialogue(dilSec));
    }

    /// <summary>
    /// Only the exact lower-case prefix followed by plain digits names a slot. "text-1" and "text
    /// 8" give 0, although an ordinary integer parse would accept both "-1" and " 8".
    /// </summary>
    [Theory]
    [InlineData("text8", 8)]
    [InlineData("text48", 48)]
    [InlineData("TEXT8", 0)]
    [InlineData("text", 0)]
    [InlineData("text-1", 0)]
    [InlineData("text 8", 0)]
    [InlineData("", 0)]
    public void Slot_keys_are_read_exactly(string key, int slot)
    {
        using var culture = new CultureScope("tr-TR");
        Assert.Equal(slot, TextTable.SlotOf(key));
        // A key that names no slot must also fail the lookup, without throwing.
        Assert.Equal(slot != 0 && slot <= GarageTexts.Count, GarageTexts.English.TryGet(key, out _));
    }
}
