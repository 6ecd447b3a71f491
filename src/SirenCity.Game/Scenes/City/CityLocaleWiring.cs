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
        Bind(ctx.Labels, texts, followers);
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
