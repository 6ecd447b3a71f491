using SirenCity.Engine.UI;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Puts the city's texts on the panels: the labels the other builders handed over go to <see cref="LanguageOyun"/>,
/// the first of each slot there and any further ones (a second finish panel) to a <see cref="LanguageLabels"/>.
/// Runs after every other city builder.
/// </summary>
public static class CityLocaleWiring
{
    public static void Build(CityContext ctx)
    {
        var root = ctx.Scene.CreateObject("Locale");
        var texts = root.AddComponent<LanguageOyun>();
        var followers = root.AddComponent<LanguageLabels>();
        followers.cityTexts = true;
        ctx.Texts = texts;
        HandPanelLabels(ctx);
        Bind(ctx.Labels, texts, followers);
        root.AddComponent<SceneTextTranslator>().owned = new HashSet<Text>(ctx.Labels.Handed.Select(h => h.Label));
    }

    /// <summary>Where the city's menus keep the labels of each slot: panel, then the label's path inside it.</summary>
    private static IEnumerable<(string Key, SceneObject? Panel, string Path)> PanelLabels(CityContext ctx)
    {
        yield return (CityTexts.PauseTitle, ctx.Peek(c => c.PausePanel), "Card/Title");
        yield return (CityTexts.PauseResume, ctx.Peek(c => c.PausePanel), "Card/Resume/Text");
        yield return (CityTexts.PauseRetry, ctx.Peek(c => c.PausePanel), "Card/Retry/Text");
        yield return (CityTexts.PauseControls, ctx.Peek(c => c.PausePanel), "Card/Controls/Text");
        yield return (CityTexts.PauseGarage, ctx.Peek(c => c.PausePanel), "Card/Garage/Text");
        yield return (CityTexts.FailTitle, ctx.Peek(c => c.FailPanel), "Card/Title");
        yield return (CityTexts.FailRetry, ctx.Peek(c => c.FailPanel), "Card/Retry/Text");
        yield return (CityTexts.FailGarage, ctx.Peek(c => c.FailPanel), "Card/Garage/Text");
        yield return (CityTexts.FinishTitle, ctx.Peek(c => c.RaceFinishPanel), "Card/Title");
        yield return (CityTexts.FinishContinue, ctx.Peek(c => c.RaceFinishPanel), "Card/Next/Text");
        yield return (CityTexts.FinishGarage, ctx.Peek(c => c.RaceFinishPanel), "Card/Garage/Text");
        yield return (CityTexts.FinishTitle, ctx.Peek(c => c.ParkingFinishPanel), "Card/Title");
        yield return (CityTexts.FinishContinue, ctx.Peek(c => c.ParkingFinishPanel), "Card/Continue/Text");
        yield return (CityTexts.FailRetry, ctx.Peek(c => c.ParkingFinishPanel), "Card/Retry/Text");
        yield return (CityTexts.Loading, ctx.Peek(c => c.Loading), "Title");
    }

    /// <summary>
    /// Hands over the labels of the menus that were laid out without naming their slots. A label already handed
    /// over by its builder is left to it; a panel or label the city lacks is skipped.
    /// </summary>
    private static void HandPanelLabels(CityContext ctx)
    {
        var handed = new HashSet<Text>(ctx.Labels.Handed.Select(h => h.Label));
        foreach (var (key, panel, path) in PanelLabels(ctx))
        {
            if (panel?.Find(path)?.GetComponent<Text>() is not { } label || !handed.Add(label)) continue;
            ctx.Labels.Label(key, label);
        }
        if (ctx.ControlChoiceTitle is { } control && handed.Add(control)) ctx.Labels.Label(CityTexts.ControlTitle, control);
    }

    public static void Bind(LabelSlots labels, LanguageOyun texts, LanguageLabels followers)
    {
        var taken = new bool[CityTexts.Count + 1];
        foreach (var (key, label) in labels.Handed)
        {
            int slot = TextTable.SlotOf(key);
            if (slot >= 1 && slot <= CityTexts.Count && !taken[slot])
            {
                taken[slot] = true;
                texts.SetLabel(slot, label);
            }
            else followers.Add(key, label);
        }
    }
}
