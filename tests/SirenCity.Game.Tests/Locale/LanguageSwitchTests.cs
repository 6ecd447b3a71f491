using SirenCity.Engine.UI;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Locale;

/// <summary>A language switch in the garage reaches every label at once, there and back, with no restart.</summary>
public class LanguageSwitchTests
{
    /// <summary>Labels that still read in the other language: a listed English text in Turkish, or the reverse.</summary>
    private static List<string> Stale(GameRun run, bool turkish)
    {
        var turkishTexts = SceneTexts.Turkish.Where(p => p.Key != p.Value).Select(p => p.Value).ToHashSet();
        var stale = new List<string>();
        foreach (var t in run.Scene.FindComponents<Text>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(t.Value)) continue;
            string v = SceneTexts.Normalise(t.Value);
            bool wrong = turkish
                ? SceneTexts.Turkish.TryGetValue(v, out var tr) && tr != v
                : turkishTexts.Contains(v);
            if (wrong) stale.Add($"{t.Object.Path}: \"{t.Value}\"");
        }
        var labels = run.Get<Language>().Labels();
        var table = Languages.GarageTable(turkish ? Languages.Turkish : Languages.English)!;
        for (int slot = 1; slot <= labels.Length; slot++)
            if (labels[slot - 1] is { } label && label.Value != table[slot])
                stale.Add($"slot {slot} {label.Object.Path}: \"{label.Value}\", table \"{table[slot]}\"");
        return stale;
    }

    [Fact]
    public void Switching_twice_and_back_leaves_no_label_in_the_other_language()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.ilkDefaCoin, 1);
        // Started in Turkish: labels a builder wrote in the stored language must follow the switch too.
        run.Prefs.SetInt(Languages.ChoiceKey, Languages.Turkish);
        run.Load("Garage");
        Assert.Empty(Stale(run, turkish: true));
        foreach (bool turkish in new[] { false, true, false })
        {
            run.Press("Canvas/MainMenu/Buttons/Language");
            Assert.Equal(turkish ? Languages.Turkish : Languages.English, run.Prefs.GetInt(Languages.ChoiceKey));
            Assert.Empty(Stale(run, turkish));
        }
        Assert.Equal("OFFICER", run.Text("Canvas/MainMenu/CharacterPanel/Title"));
        run.Press("Canvas/MainMenu/Buttons/Language");
        Assert.Equal("MEMUR", run.Text("Canvas/MainMenu/CharacterPanel/Title"));
        // The shop's item names follow too, numbered ones included.
        Assert.Equal("Kanat 3", run.Text("Canvas/GarageMenu/Content/Sections/Spoilers/SpoilerMenu/Item3/Name"));
        Assert.Equal("Kırmızı", run.Text("Canvas/GarageMenu/Content/Sections/Paint/ColorsMenu/Item0/Name"));
    }
}
