using SirenCity.Engine.UI;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// Puts the language switch on the garage: the labels the other builders handed over go to its 48 slots, the first
/// of each slot there and any further ones (the sixth purchase dialog) to a <see cref="LanguageLabels"/> that the
/// language button refreshes after every switch. Runs after every other garage builder.
/// </summary>
public static class GarageLocaleWiring
{
    /// <summary>The first language while none is stored: English (0); 1 would open a fresh store in Turkish.</summary>
    public const float FirstLanguage = 0f;

    public static void Build(GarageContext ctx)
    {
        var root = ctx.Scene.CreateObject("Locale");
        var language = root.AddComponent<Language>();
        language.lang = FirstLanguage;
        var followers = root.AddComponent<LanguageLabels>();
        ctx.LanguageSwitch = language;

        var button = LanguageButton(ctx);
        var caption = Game.Building.Ui.LabelOf(button);
        if (caption is not null) ctx.Labels.Label("text1", caption);
        var (en, tr) = Marks(button, caption is not null);

        HandMenuLabels(ctx);
        Bind(ctx.Labels, language, followers);

        language.EN = en;
        language.TR = tr;
        button.OnClick.Add(language.languageChange);
        button.OnClick.Add(followers.Refresh);
        var others = root.AddComponent<SceneTextTranslator>();
        others.owned = new HashSet<Text>(ctx.Labels.Handed.Select(h => h.Label));
        button.OnClick.Add(others.Refresh);
    }

    /// <summary>Where the garage's menus keep the labels of each slot, below the canvas.</summary>
    private static readonly (string Key, string Path)[] MenuLabels =
    [
        ("text2", "MainMenu/Buttons/Quit/Text"),
        ("text3", "MainMenu/Links/MoreGames/Text"),
        ("text4", "MainMenu/Links/Rate/Text"),
        ("text5", "MainMenu/Buttons/Garage/Text"),
        ("text6", "MainMenu/Buttons/Play/Text"),
        ("text7", "GarageMenu/Back/Text"),
        ("text25", "ModePanel/Card/Race/Title"),
        ("text26", "ModePanel/Card/FreeDrive/Title"),
        ("text27", "ModePanel/Card/Parking/Title"),
        ("text29", "ParkingLevels/Card/Close/Text"),
        ("text30", "CheckpointLevels/Card/Close/Text"),
        // The race list: its title is the checkpoint race, its one button plays the level it shows.
        ("text31", "CheckpointLevels/Card/Content/Start/Text"),
        ("text45", "CheckpointLevels/Card/Title"),
    ];

    /// <summary>
    /// Hands over the labels of the menus that were laid out without naming their slots. A label its builder handed
    /// over already is left to it, and a menu the garage lacks is skipped.
    /// </summary>
    private static void HandMenuLabels(GarageContext ctx)
    {
        var handed = new HashSet<Text>(ctx.Labels.Handed.Select(h => h.Label));
        foreach (var (key, path) in MenuLabels)
            if (ctx.Hud.Find(path)?.GetComponent<Text>() is { } label && handed.Add(label)) ctx.Labels.Label(key, label);
    }

    /// <summary>Hands the first label of each slot to the switch and the rest to the followers.</summary>
    public static void Bind(LabelSlots labels, Language language, LanguageLabels followers)
    {
        var taken = new bool[GarageTexts.Count + 1];
        foreach (var (key, label) in labels.Handed)
        {
            int slot = TextTable.SlotOf(key);
            if (slot >= 1 && slot <= GarageTexts.Count && !taken[slot])
            {
                taken[slot] = true;
                language.SetLabel(slot, label);
            }
            else followers.Add(key, label);
        }
    }

    private static Button LanguageButton(GarageContext ctx)
    {
        if ((Button?)ctx.LanguageButton is { } existing) return existing;
        // No main menu yet: a button of its own in the top right corner.
        var b = Game.Building.Ui.Button(ctx.Hud, "LanguageButton", "", Game.Building.Anchors.TopRight, new System.Numerics.Vector2(-120, -90),
            new System.Numerics.Vector2(160, 110), color: new Color(0.16f, 0.2f, 0.3f, 0.95f));
        return b;
    }

    /// <summary>The "EN" and "TR" marks on the language button, of which the switch shows the applied one.</summary>
    private static (SceneObject En, SceneObject Tr) Marks(Button button, bool besideCaption)
    {
        var anchor = besideCaption ? Game.Building.Anchors.Right : Game.Building.Anchors.Center;
        var at = besideCaption ? new System.Numerics.Vector2(-60, 0) : System.Numerics.Vector2.Zero;
        var size = new System.Numerics.Vector2(90, 56);
        var gold = new Color(1f, 0.84f, 0.3f, 1f);
        var en = Game.Building.Ui.Label(button.Object, "EN", "EN", anchor, at, size, 40, gold, bold: true).Object;
        var tr = Game.Building.Ui.Label(button.Object, "TR", "TR", anchor, at, size, 40, gold, bold: true).Object;
        tr.SetActive(false);
        return (en, tr);
    }
}
