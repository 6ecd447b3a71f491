using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Locale;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Scenes.Garage;

namespace SirenCity.Game.Tests.Locale;

/// <summary>
/// Small garage and city scenes whose builders hand every translated label over, as the menus' builders do, and
/// then run the real language wiring. Scene texts start with "~" so a kept scene text is told from a written one.
/// </summary>
internal sealed class LocaleScenes
{
    public const string Garage = "LocaleGarage";
    public const string City = "LocaleCity";

    public float SceneLang { get; set; } = GarageLocaleWiring.FirstLanguage;

    public Text[] GarageLabels { get; } = new Text[GarageTexts.Count + 1];

    /// <summary>The sixth purchase dialog: question, no, yes.</summary>
    public Text[] SixthDialog { get; } = new Text[3];

    /// <summary>A label the switch declares and never writes.</summary>
    public Text Untouched { get; private set; } = null!;

    public Text[] CityLabels { get; } = new Text[CityTexts.Count + 1];
    public Text SecondFinishTitle { get; private set; } = null!;

    public static HeadlessHost Host(LocaleScenes scenes)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(Garage, scenes.BuildGarage);
        host.Runtime.Scenes.Register(City, scenes.BuildCity);
        return host;
    }

    private void BuildGarage(Scene scene)
    {
        var ctx = new GarageContext(scene) { Hud = Ui.Canvas(scene, "Canvas") };
        var menu = Ui.Fill(ctx.Hud, "Menus");
        for (int slot = 1; slot <= GarageTexts.Count; slot++)
            GarageLabels[slot] = ctx.Labels.Hand(TextTable.KeyOf(slot), Label(menu, "Label" + slot));
        SixthDialog[0] = ctx.Labels.Hand("text13", Label(menu, "SixthQuestion"));
        SixthDialog[1] = ctx.Labels.Hand("text17", Label(menu, "SixthNo"));
        SixthDialog[2] = ctx.Labels.Hand("text18", Label(menu, "SixthYes"));
        Untouched = Label(menu, "Label49");
        GarageLocaleWiring.Build(ctx);
        ctx.LanguageSwitch!.lang = SceneLang;
        ctx.LanguageSwitch.text49 = Untouched;
    }

    private void BuildCity(Scene scene)
    {
        var ctx = new CityContext(scene) { Hud = Ui.Canvas(scene, "Canvas") };
        for (int slot = 1; slot <= CityTexts.Count; slot++)
            CityLabels[slot] = ctx.Labels.Hand(TextTable.KeyOf(slot), Label(ctx.Hud, "Label" + slot));
        SecondFinishTitle = ctx.Labels.Hand(CityTexts.FinishTitle, Label(ctx.Hud, "SecondFinishTitle"));
        CityLocaleWiring.Build(ctx);
    }

    private static Text Label(SceneObject parent, string name) =>
        Ui.Label(parent, name, "~" + name, Anchors.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 60));

    public SceneObject LanguageButton(HeadlessHost host) => host.Scene!.Find("Canvas/LanguageButton")!;

}
