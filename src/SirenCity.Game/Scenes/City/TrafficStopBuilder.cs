/*
 * Creates one shared TutuklanmaGenel component and hands it the sounds, labels, panels and buttons
 * of the stop. Build makes that component first because the buttons take its methods as handlers,
 * then links the police cars' stop ranges and the player's car, and leaves the panel to
 * BuildPanel. The HUD, the police cars and the player's car must already be in the CityContext,
 * since they are read here once. The pull-over button, the arrest panel and the licence card are
 * each switched off once built.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Locale;
using SirenCity.Game.Police;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The traffic stop: a <see cref="Tutuklanma"/> on the stop range of each police car, the pull-over button, and
/// the arrest panel with the officer's and the driver's lines, the licence card and the arrest and release buttons.
/// </summary>
public static class TrafficStopBuilder
{
    /// <summary>
    /// These keys go to Ui.Button together with the handlers, so each is tied to the same action as
    /// its button.
    /// </summary>
    public const Key PullOverKey = Key.F;
    public const Key ArrestKey = Key.Y;
    public const Key ReleaseKey = Key.N;

    /// <summary>What the panel says before any language is chosen (and so whenever <c>dilSec</c> holds neither 1 nor 2).</summary>
    public const string DefaultOfficerLine = "Hello, I'm officer. Please show your driving licence.";
    public const string DefaultDriverLine = "Sure officer";

    /// <summary>
    /// Dark ink on a pale card: text on the licence takes CardInk, except the title, which sits on
    /// the blue band.
    /// </summary>
    private static readonly Color CardColor = new(0.93f, 0.9f, 0.8f, 1f);
    private static readonly Color CardInk = new(0.12f, 0.14f, 0.2f, 1f);

    public static TutuklanmaGenel Build(CityContext ctx)
    {
        var scene = ctx.Scene;
        // The captions are picked once, from the language choice saved when the scene is built.
        var words = StopPanelTexts.For(scene.Runtime.Prefs.GetInt(Languages.ChoiceKey));
        var root = scene.CreateObject("TrafficStop");
        var stop = root.AddComponent<TutuklanmaGenel>();
        stop.Duduk = Sound(root, "Whistle", "whistle");
        stop.Kelepce = Sound(root, "Handcuffs", "handcuffs");
        stop.click = Sound(root, "Click", "click");

        // The names differ by one letter: stop.KenaraCek is the method the button runs,
        // stop.KenaraCekk the field that holds the button's object.
        var pullOver = Ui.Button(ctx.Hud, "KenaraCek", words.PullOver, Anchors.Left, new Vector2(230f, 120f), new Vector2(380f, 150f),
            stop.KenaraCek, PullOverKey, Palette.SirenRed, 46f);
        pullOver.Object.SetActive(false);
        stop.KenaraCekk = pullOver.Object;

        // Every police car's stop range, so whichever car the player drives can pull cars over.
        foreach (var car in ctx.PoliceCars)
        {
            // Reuses a component already on the stop range and adds one only when it is missing,
            // so a range does not end up with two. Each range gets the same button object.
            var range = car.Tutuklanma.GetComponent<Tutuklanma>() ?? car.Tutuklanma.AddComponent<Tutuklanma>();
            range.KenaraCek = pullOver.Object;
        }
        // Read after the loop, so a component the loop has just added to the player's own car is
        // found here. Stays null when there are no player parts.
        stop.script = ctx.PlayerParts?.Tutuklanma.GetComponent<Tutuklanma>();
        // Prefers the vehicle's own body, then a Rigidbody found on the player's car object, and
        // is null when neither exists.
        stop.Car = ctx.PlayerVehicle?.Body ?? ctx.PlayerCar?.GetComponent<Engine.Physics.Rigidbody>();

        BuildPanel(ctx, stop, words);
        ctx.TrafficStop = stop;
        return stop;
    }

    private static void BuildPanel(CityContext ctx, TutuklanmaGenel stop, StopPanelTexts words)
    {
        var panel = Ui.Overlay(ctx.Hud, "ArrestMenu", new Color(0f, 0f, 0f, 0.35f));
        // The officer and the driver talk here: the music makes room.
        panel.AddComponent<MusicDuck>();
        var card = Ui.Panel(panel, "Card", Anchors.Center, new Vector2(0f, 40f), new Vector2(1900f, 980f), Palette.Navy);

        Ui.Label(card, "OfficerCaption", words.Officer, Anchors.TopLeft, new Vector2(330f, -90f), new Vector2(500f, 60f), 40f, Palette.Gold, TextAlign.Left, bold: true);
        var officerBubble = Ui.Panel(card, "OfficerBubble", Anchors.TopLeft, new Vector2(560f, -220f), new Vector2(1000f, 180f), Palette.PoliceBlue);
        // Starts with the English default whatever language the captions around it use; the label
        // is kept in stop.officer so its text can be replaced.
        stop.officer = Ui.Label(officerBubble, "officer", DefaultOfficerLine, Anchors.Center, Vector2.Zero, new Vector2(940f, 160f), 44f);

        Ui.Label(card, "DriverCaption", words.Driver, Anchors.TopLeft, new Vector2(330f, -360f), new Vector2(500f, 60f), 40f, Palette.Gold, TextAlign.Left, bold: true);
        var driverBubble = Ui.Panel(card, "DriverBubble", Anchors.TopLeft, new Vector2(560f, -490f), new Vector2(1000f, 180f), Palette.NavyLight);
        stop.man = Ui.Label(driverBubble, "man", DefaultDriverLine, Anchors.Center, Vector2.Zero, new Vector2(940f, 160f), 44f);

        var licence = Ui.Panel(card, "lisansResim", Anchors.TopRight, new Vector2(-400f, -350f), new Vector2(700f, 440f), CardColor);
        Ui.Panel(licence, "Band", Anchors.Top, new Vector2(0f, -45f), new Vector2(700f, 90f), Palette.PoliceBlue, ImageShape.Rectangle);
        Ui.Label(licence, "Title", words.Licence, Anchors.Top, new Vector2(0f, -45f), new Vector2(660f, 80f), 40f, bold: true);
        Ui.Image(licence, "Photo", Anchors.TopLeft, new Vector2(120f, -230f), new Vector2(170f, 210f), new Color(0.55f, 0.6f, 0.68f, 1f));
        Ui.Image(licence, "Head", Anchors.TopLeft, new Vector2(120f, -200f), new Vector2(80f, 80f), new Color(0.85f, 0.7f, 0.58f, 1f), ImageShape.Circle);
        // Adds one caption and value pair and returns only the value label, which starts empty.
        // Rows step down by 72: row 0 sits at -140 and row 3 at -140 - 216 = -356, still within
        // the card's height of 440. A fifth row would land at -428 and run over the edge.
        Text Field(string name, string caption, int row)
        {
            float y = -140f - row * 72f;
            Ui.Label(licence, name + "Caption", caption, Anchors.TopLeft, new Vector2(335f, y), new Vector2(170f, 60f), 30f, CardInk, TextAlign.Left);
            return Ui.Label(licence, name, "", Anchors.TopLeft, new Vector2(550f, y), new Vector2(280f, 60f), 36f, CardInk, TextAlign.Left, bold: true);
        }
        stop.Isim = Field("Isim", words.Name, 0);
        stop.Memleket = Field("Memleket", words.Hometown, 1);
        stop.Yas = Field("Yas", words.Age, 2);
        stop.Gecerlilik = Field("Gecerlilik", words.ValidUntil, 3);
        // Switched off separately from the panel around it, so showing the panel alone does not
        // show the licence; it has to be activated through stop.lisansResim.
        licence.SetActive(false);
        stop.lisansResim = licence;

        // The two buttons stand 660 apart and are 560 wide, which leaves a gap of 100 between
        // them.
        Ui.Button(card, "Arrest", words.Arrest, Anchors.Bottom, new Vector2(-330f, 120f), new Vector2(560f, 150f), stop.Arrest, ArrestKey, Palette.SirenRed, 52f);
        Ui.Button(card, "Release", words.Release, Anchors.Bottom, new Vector2(330f, 120f), new Vector2(560f, 150f), stop.SerbestBirak, ReleaseKey, Palette.Go, 52f);
        panel.SetActive(false);
        stop.ArrestMenu = panel;
    }

    /// <summary>
    /// Each clip gets a child object and source of its own, so the three sounds keep separate
    /// settings.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, string clip)
    {
        var s = parent.CreateChild(name).AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        return s;
    }
}
