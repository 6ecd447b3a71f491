/*
 * Lays out the city's on-screen menu and the objects behind it, and hands them to Genel, the ad
 * components and the CityContext. Build is the entry and runs its private helpers in a fixed
 * order, because many context properties throw when read before they are set: mode roots first,
 * then Genel and the ad components, then the panels whose buttons call them. Panels that open
 * later are built hidden and act through the delegates given to their buttons. AttachToPlayerCar
 * comes last and does nothing without a car or on a car already wired, so it can be called again
 * once a car exists.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Building;
using SirenCity.Game.Diag;
using SirenCity.Game.Flow;
using SirenCity.Game.Modes;
using SirenCity.Game.Promo;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds the city's menu: the mode roots, the pause panel with sound and music, fail, finish and rating panels,
/// banner, interstitial and promotion slot, fade, frame-rate label and music; and puts the crash detector and
/// the rating counter on the player's car.
/// </summary>
public static class CityHudBuilder
{
    /// <summary>
    /// Serves as both the clip's length and the divisor of its alpha in BuildFade, so the black
    /// reaches zero exactly when the clip ends.
    /// </summary>
    public const float FadeSeconds = 1.2f;

    /// <summary>The sibling games the promotion slot cycles through, one panel each.</summary>
    public static readonly IReadOnlyList<(string Title, string Line, Color Color, string Icon)> PromotedGames =
    [
        ("FIRE RESCUE", "Sirens, ladders and hoses", new Color(0.85f, 0.28f, 0.12f), "siren"),
        ("AMBULANCE RUSH", "Every second counts", new Color(0.9f, 0.9f, 0.92f), "siren"),
        ("TAXI TOWN", "Pick up, drop off, get paid", new Color(0.95f, 0.78f, 0.1f), "coin"),
        ("TRUCK HAULER", "Heavy loads, long roads", new Color(0.3f, 0.45f, 0.6f), "arrow"),
        ("BUS ROUTE", "Keep the city moving", new Color(0.2f, 0.6f, 0.35f), "home"),
        ("TOW TRUCK", "Clear the road", new Color(0.55f, 0.35f, 0.7f), "gear"),
        ("DRIFT KINGS", "Sideways is the only way", new Color(0.8f, 0.15f, 0.45f), "star"),
        ("GARBAGE CREW", "Clean streets, happy city", new Color(0.4f, 0.5f, 0.2f), "check"),
        ("CARGO PORT", "Cranes, crates and ships", new Color(0.15f, 0.4f, 0.7f), "camera"),
        ("AIRPORT SHUTTLE", "Runway rush hour", new Color(0.45f, 0.5f, 0.55f), "play"),
    ];

    /// <summary>White on a dark colour, near-black on a light one.</summary>
    private static Color InkOn(Color c) =>
        0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White;

    /// <summary>A promoted game's cover: its colour, a large emblem, a darker band and a "FREE" badge.</summary>
    private static void Cover(SceneObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color, string icon)
    {
        // Offsets and sizes below are fractions of the cover's size, so one layout serves both the
        // 600 x 360 promotion art and the 1400 x 700 interstitial. The parts are children of the
        // art image and move with it.
        var art = Ui.Image(parent, name, anchor, at, size, color).Object;
        // The emblem has to stand out on every cover colour, so its ink follows weighted
        // brightness: (0.9, 0.9, 0.92) gives 0.27 + 0.531 + 0.101 = 0.902, above 0.6, and gets
        // near-black, while (0.85, 0.28, 0.12) gives 0.433 and gets white.
        var ink = InkOn(color);
        // The offset is half the band's height, which sets it flush with the bottom edge: on a
        // 360-high cover it is 86.4 high and centred 43.2 up. Black at 18% opacity darkens any
        // cover colour without a second colour per game.
        Ui.Image(art, "Band", Anchors.Bottom, new Vector2(0, size.Y * 0.12f), new Vector2(size.X, size.Y * 0.24f),
            new Color(0f, 0f, 0f, 0.18f), ImageShape.Rectangle);
        // Raised by 8% of the height to clear the band: the emblem's lower edge lies 19.5% of the
        // height below the centre, the band's top 26% below.
        Ui.Image(art, "Emblem", Anchors.Center, new Vector2(0, size.Y * 0.08f), new Vector2(size.Y * 0.55f, size.Y * 0.55f), ink, icon: icon);
        // Centred 12% of the width in from the right and 20% wide, the badge keeps a 2% margin at
        // the side; the same sum leaves 3.5% of the height above it.
        var badge = Ui.Panel(art, "Badge", Anchors.TopRight, new Vector2(-size.X * 0.12f, -size.Y * 0.1f), new Vector2(size.X * 0.2f, size.Y * 0.13f), Palette.SirenRed);
        Ui.Label(badge, "Text", "FREE", Anchors.Center, Vector2.Zero, new Vector2(size.X * 0.2f, size.Y * 0.13f), size.Y * 0.08f, Color.White, bold: true);
    }

    /// <summary>
    /// Needs ctx.Hud from an earlier builder, since reading it unset throws. RaceLevels,
    /// WeatherObjects, PlayerCar and the steering choice may be missing: the first two are then
    /// created here, and the steps that use the others are skipped.
    /// </summary>
    public static void Build(CityContext ctx)
    {
        var scene = ctx.Scene;
        // Comes first because Genel is given RaceLevels and the distance panel is built into
        // RaceHud, and both are made here.
        BuildModeRoots(ctx);

        var manager = scene.CreateObject("GameManager");
        ctx.Click = Sound(manager, "Click", "click");
        ctx.Tick = Sound(manager, "Tick", "tick");
        ctx.Music = Sound(manager, "Music", "music");
        ctx.Music.Loop = true;
        ctx.Music.Volume = Genel.MusicVolume;
        ctx.Music.Group = AudioGroup.Music;
        ctx.Music.PlayOnAwake = true;

        // Genel has to be in the context before any panel is built: the pause, fail and rating
        // helpers read it to bind their buttons to its methods.
        var genel = manager.AddComponent<Genel>();
        ctx.Genel = genel;
        genel.tick = ctx.Tick;
        genel.click = ctx.Click;
        genel.muzikSes = ctx.Music;
        genel.Levels = ctx.RaceLevels;
        // A root the map set earlier is kept. This form works only because WeatherObjects is a
        // plain nullable property; on one such as Hud, the getter would throw before the fallback
        // was reached.
        ctx.WeatherObjects ??= scene.CreateObject("HavaDurumuNew");
        genel.HavaDurumuNew = ctx.WeatherObjects;

        ctx.Banner = manager.AddComponent<BannerAdsNew>();
        ctx.Interstitial = manager.AddComponent<Reklam>();
        // The fail and finish panels' buttons hand their action to this component's Then, so it
        // must exist, with its interstitial, before they are built.
        var adBreak = manager.AddComponent<AdBreak>();
        adBreak.ads = ctx.Interstitial;
        ctx.AdBreak = adBreak;

        var hud = ctx.Hud;
        ctx.DistancePanel = BuildDistancePanel(ctx.RaceHud);
        genel.DistancePanel = ctx.DistancePanel;
        // Reads ctx.Banner, set above; the component decides about the banner and the view built
        // here displays it.
        BuildBanner(ctx);
        BuildPause(ctx);
        // Must precede BuildPromotion, which looks up the "PromoSlot" group inside this panel.
        ctx.FailPanel = BuildFailPanel(ctx);
        BuildPromotion(ctx);
        // Leaving a finished level onwards is the one moment a full-screen ad may come up.
        ctx.RaceFinishPanel = FinishPanel(ctx, "RaceFinishPanel", "LEVEL COMPLETE",
            ("Next", "NEXT LEVEL", () => adBreak.Then(genel.ContinueCheckpoint), Palette.Go), ("Garage", "GARAGE", genel.Garage, Palette.Steel));
        // Both ways on from parking pass through the ad break, with the Genel method as the
        // follow-up. The race panel's Garage button calls Genel directly instead.
        ctx.ParkingFinishPanel = FinishPanel(ctx, "ParkingFinishPanel", "PARKED!",
            ("Continue", "CONTINUE", () => adBreak.Then(genel.Continue), Palette.Go), ("Retry", "RETRY", () => adBreak.Then(genel.Retry), Palette.Steel));
        ctx.RatePanel = BuildRatePanel(ctx);
        BuildInterstitial(ctx);
        BuildFade(ctx);
        ctx.Loading = LoadingPanel.Build(scene);
        genel.Loading = ctx.Loading;
        BuildFrameRateLabel(scene);
        // Both calls come after the keyed buttons on their canvases have been made, so keep new
        // keyed buttons above this point. The ad canvas is found by the name BuildInterstitial
        // gives it, and the two strings must stay equal.
        PadShortcuts.FromKeys(ctx.Hud);
        PadShortcuts.FromKeys(scene.Find("AdCanvas")!);

        // Runs last because it reads FailPanel, Banner, Promotion and RatePanel, each of which
        // throws while unset. With no player car yet, the call returns at once and can be repeated
        // later with the car.
        AttachToPlayerCar(ctx, ctx.PlayerCar);
    }

    /// <summary>
    /// Puts the crash detector and the rating counter on the player's car and gives <c>Genel</c> its body.
    /// The player's car is the one <c>whichCar</c> chose; a city without one gets neither.
    /// </summary>
    public static void AttachToPlayerCar(CityContext ctx, SceneObject? car)
    {
        // An ArabaCrash on the car marks it as already wired, so a second call adds no duplicate
        // components and leaves ctx.Crash and ctx.Rating as they were.
        if (car is null || car.GetComponent<ArabaCrash>() is not null) return;
        // The car's own body wins over one on a child. Inactive children are searched too, so a
        // body on a hidden part is still found.
        var body = car.GetComponent<Rigidbody>() ?? car.GetComponentInChildren<Rigidbody>(includeInactive: true);
        var crash = car.AddComponent<ArabaCrash>();
        crash.failMenu = ctx.FailPanel;
        crash.script = ctx.Banner;
        crash.adsScript = ctx.Promotion;
        // Same search order as for the body: the car itself first, then its children, hidden ones
        // included.
        crash.car = car.GetComponent<VehicleController>() ?? car.GetComponentInChildren<VehicleController>(includeInactive: true);
        var crashSound = car.AddComponent<Vehicle.CrashSound>();
        crashSound.source = car.CreateChild("CrashSound").AddComponent<AudioSource>();
        crashSound.source.Clip = AudioClip.Named("crash");
        var rate = car.AddComponent<RateUs>();
        rate.car = body;
        rate.rate = ctx.RatePanel;
        // The rating counter and Genel receive the same body, so both follow the same car.
        ctx.Genel.car = body;
        ctx.Crash = crash;
        ctx.Rating = rate;
    }

    private static void BuildModeRoots(CityContext ctx)
    {
        var modes = ctx.Scene.CreateObject("Modes");
        ctx.ModesRoot = modes;
        ctx.FreeDriveRoot = modes.CreateChild("FreeDrive");
        ctx.MissionsRoot = modes.CreateChild("Missions");
        ctx.RaceRoot = modes.CreateChild("Race");
        ctx.ParkingRoot = modes.CreateChild("Parking");
        // Only the launched mode is shown; each is drawn apart, so whichever it is costs no rebuild when the city starts.
        foreach (var root in new[] { ctx.FreeDriveRoot, ctx.MissionsRoot, ctx.RaceRoot, ctx.ParkingRoot }) root.DrawGroup = root;
        // Levels set earlier by another builder are kept; otherwise an empty root is made under
        // the race, so Build always has an object to give Genel.
        ctx.RaceLevels ??= ctx.RaceRoot.CreateChild("Levels");
        // The four groups mirror the four mode roots: things in the world go under a root, things
        // on the canvas under the group of the same mode.
        var hud = Ui.Fill(ctx.Hud, "ModeHud");
        ctx.FreeDriveHud = Ui.Fill(hud, "FreeDrive");
        ctx.MissionsHud = Ui.Fill(hud, "Missions");
        ctx.RaceHud = Ui.Fill(hud, "Race");
        ctx.ParkingHud = Ui.Fill(hud, "Parking");
        // On the canvas, the scene's first root, so the choice is made before anything under a mode's root or
        // on-screen group wakes.
        var choice = ctx.Hud.AddComponent<CityModes>();
        // CityModes needs all eight references, a canvas group and a root for each mode. A new
        // mode has to be added here as well as to the roots and groups above.
        choice.FreeDriveHud = ctx.FreeDriveHud;
        choice.MissionsHud = ctx.MissionsHud;
        choice.RaceHud = ctx.RaceHud;
        choice.ParkingHud = ctx.ParkingHud;
        choice.FreeDrive = ctx.FreeDriveRoot;
        choice.Missions = ctx.MissionsRoot;
        choice.Race = ctx.RaceRoot;
        choice.Parking = ctx.ParkingRoot;
    }

    private static AudioSource Sound(SceneObject parent, string name, string clip)
    {
        // Each sound gets its own child object, so click, tick and music have separate sources
        // with their own clip, volume and loop settings.
        var o = parent.CreateChild(name);
        var s = o.AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        return s;
    }

    private static SceneObject BuildDistancePanel(SceneObject hud)
    {
        var panel = Ui.Panel(hud, "DistancePanel", Anchors.TopLeft, new Vector2(260, -90), new Vector2(440, 120), Palette.Navy);
        Ui.Label(panel, "Caption", "DISTANCE", Anchors.Top, new Vector2(0, -30), new Vector2(400, 44), 32, Palette.SoftText, bold: true);
        Ui.Label(panel, "Value", "0 m", Anchors.Bottom, new Vector2(0, 38), new Vector2(400, 64), 52, Palette.Gold, bold: true);
        // Starts hidden; Build passes the returned panel to Genel, which shows it along with the
        // race levels.
        panel.SetActive(false);
        return panel;
    }

    private static void BuildBanner(CityContext ctx)
    {
        // The stand-in banner, 320 x 50 at the top, drawn three canvas units to the point.
        var holder = ctx.Hud.CreateChild("BannerAd");
        // The holder fills the canvas and stays active while the banner inside it is switched off,
        // so the view component on it is not disabled together with the banner it controls.
        holder.AddComponent<RectTransform>().Stretch();
        // Drawn in the game's own dark panels, not a white strip that glares over a night drive.
        var banner = Ui.Panel(holder, "Banner", Anchors.Top, new Vector2(0, -75), new Vector2(960, 150), Palette.Navy);
        // Icon, headline and line are written out here and not read from PromotedGames, although
        // they match its first entry; a change to that entry does not reach the banner.
        Ui.Image(banner, "Icon", Anchors.Left, new Vector2(80, 0), new Vector2(110, 110), new Color(0.85f, 0.28f, 0.12f), icon: "siren");
        Ui.Label(banner, "Headline", "FIRE RESCUE", Anchors.Left, new Vector2(400, 22), new Vector2(480, 60), 46, Color.White, TextAlign.Left, bold: true);
        Ui.Label(banner, "Line", "Sirens, ladders and hoses", Anchors.Left, new Vector2(400, -32), new Vector2(480, 44), 32, Palette.SoftText, TextAlign.Left);
        Ui.Label(banner, "AdTag", "Ad", Anchors.TopRight, new Vector2(-30, -20), new Vector2(50, 30), 24, Palette.SoftText);
        var view = holder.AddComponent<AdBannerView>();
        view.source = ctx.Banner;
        view.banner = banner;
        banner.SetActive(false);
    }

    private static void BuildPause(CityContext ctx)
    {
        var genel = ctx.Genel;
        var hud = ctx.Hud;
        var pauseButton = Ui.Button(hud, "PauseButton", "II", Anchors.TopRight, new Vector2(-90, -90), new Vector2(130, 130),
            shortcut: Key.Escape, color: Palette.Navy, fontSize: 64);

        var panel = Ui.Overlay(hud, "PausePanel", Palette.Dim);
        var card = Ui.Panel(panel, "Card", Anchors.Center, new Vector2(0, -40), new Vector2(1100, 1160), Palette.Navy);
        Ui.Label(card, "Title", "PAUSED", Anchors.Top, new Vector2(0, -100), new Vector2(900, 120), 88, bold: true);
        var size = new Vector2(820, 120);
        var resume = Ui.Button(card, "Resume", "RESUME", Anchors.Top, new Vector2(0, -260), size, genel.Devam, Key.Escape, Palette.Go, 56);
        // Start is given to both buttons just as Escape is. Only one may be active at a time,
        // which the click handlers below ensure by hiding the pause button and bringing it back.
        pauseButton.PadShortcut = GamepadButton.Start;
        resume.PadShortcut = GamepadButton.Start;
        Ui.Button(card, "Retry", "RETRY", Anchors.Top, new Vector2(0, -400), size, genel.Retry, color: Palette.PoliceBlue, fontSize: 56);
        var controls = Ui.Button(card, "Controls", "CONTROLS", Anchors.Top, new Vector2(0, -540), size, color: Palette.NavyLight, fontSize: 56);
        Ui.Button(card, "Garage", "GARAGE", Anchors.Top, new Vector2(0, -680), size, genel.Garage, color: Palette.Steel, fontSize: 56);
        var sound = Ui.Button(card, "Sound", Genel.SoundsOn, Anchors.Top, new Vector2(-210, -830), new Vector2(400, 110), genel.Sound, color: Palette.NavyLight, fontSize: 44);
        var music = Ui.Button(card, "Music", Genel.MusicOn, Anchors.Top, new Vector2(210, -830), new Vector2(400, 110), genel.Music, color: Palette.NavyLight, fontSize: 44);
        // Genel gets the labels themselves, sound first and music second, because its Sound and
        // Music methods are what the two buttons call. Swapping the two lines would cross the
        // texts.
        genel.butontext1 = Ui.LabelOf(sound);
        genel.butontext2 = Ui.LabelOf(music);
        Ui.Button(card, "MoreGames", "MORE GAMES", Anchors.Top, new Vector2(-210, -970), new Vector2(400, 110), genel.MoreGames, color: Palette.Steel, fontSize: 40);
        Ui.Button(card, "SiblingGame", "NEW GAME!", Anchors.Top, new Vector2(210, -970), new Vector2(400, 110), genel.Reklam, color: Palette.SirenRed, fontSize: 40);
        Ui.Label(card, "Keys", "Esc  resume      F3  frame rate", Anchors.Bottom, new Vector2(0, 55), new Vector2(900, 50), 34, Palette.SoftText);
        panel.SetActive(false);
        genel.pauseEkran = panel;

        // The pause button steps aside while paused, so Escape means "resume" there. Pausing never brings an ad:
        // a player who asks for the menu gets the menu.
        pauseButton.OnClick.Add(genel.Pause);
        // Added after genel.Pause, so the button hides once the pause has been requested. Resume
        // already carries genel.Devam from its creation, and its second handler below undoes this
        // one.
        pauseButton.OnClick.Add(() => pauseButton.Object.SetActive(false));
        resume.OnClick.Add(() => pauseButton.Object.SetActive(true));
        ctx.PausePanel = panel;
        // Needs the finished pause panel and pause button, since opening the steering choice hides
        // the first and must later restore the second.
        WireControlsButton(ctx, controls, panel, pauseButton);
    }

    /// <summary>
    /// The pause panel's way back to the steering choice of the first start: the choice opens over the paused game,
    /// and picking a scheme there resumes play as it does the first time, with the pause button back.
    /// </summary>
    private static void WireControlsButton(CityContext ctx, Button controls, SceneObject pausePanel, Button pauseButton)
    {
        // The choice panel must be in the context before Build runs. Without one there is nothing
        // to open, so the button is hidden and not left dead.
        if (ctx.ControlChoicePanel is not { } choicePanel)
        {
            controls.Object.SetActive(false);
            return;
        }
        // Swaps one panel for the other and does not call genel.Devam, so the game stays paused
        // while the choice is open.
        controls.OnClick.Add(() =>
        {
            ctx.Genel.tick?.Play();
            pausePanel.SetActive(false);
            choicePanel.SetActive(true);
        });
        // This route skips Resume, whose handler normally brings the pause button back, so each
        // scheme button does it instead. A name that is not found in the panel is passed over
        // silently, so renaming a choice button would lose its handler.
        foreach (var name in new[] { "WheelChoice", "ArrowChoice", "TiltChoice" })
            choicePanel.Find(name)?.GetComponent<Button>()?.OnClick.Add(() => pauseButton.Object.SetActive(true));
    }

    private static SceneObject BuildFailPanel(CityContext ctx)
    {
        var genel = ctx.Genel;
        var panel = Ui.Overlay(ctx.Hud, "FailPanel", new Color(0.25f, 0f, 0f, 0.55f));
        // Card and promotion slot share the screen: the card spans -920 to 80 about the centre and
        // the slot 240 to 1000, which leaves a gap of 160 between them.
        var card = Ui.Panel(panel, "Card", Anchors.Center, new Vector2(-420, 0), new Vector2(1000, 900), Palette.Navy);
        Ui.Label(card, "Title", "YOU CRASHED!", Anchors.Top, new Vector2(0, -110), new Vector2(900, 130), 92, Palette.SirenRed, bold: true);
        Ui.Label(card, "Message", "Police cars don't park in buildings.", Anchors.Top, new Vector2(0, -230), new Vector2(900, 70), 44, Palette.SoftText);
        var adBreak = ctx.AdBreak;
        // Retry goes through the ad break and doubles as the Enter key; Garage below calls Genel
        // with no ad in between.
        Ui.Button(card, "Retry", "RETRY", Anchors.Top, new Vector2(0, -420), new Vector2(760, 140), () => adBreak.Then(genel.Retry), Key.Enter, Palette.Go, 60);
        Ui.Button(card, "Garage", "GARAGE", Anchors.Top, new Vector2(0, -600), new Vector2(760, 140), genel.Garage, color: Palette.Steel, fontSize: 60);
        Ui.Label(card, "Tip", "Tip: brake before the corner, not in it.", Anchors.Bottom, new Vector2(0, 90), new Vector2(900, 60), 38, Palette.Gold);
        Ui.Group(panel, "PromoSlot", Anchors.Center, new Vector2(620, 0), new Vector2(760, 900));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Ten promotion panels in the fail panel's slot; the rotation shows one of them.</summary>
    private static void BuildPromotion(CityContext ctx)
    {
        // The component lives on the canvas and not in the fail panel, which is already inactive
        // here, so its own object is active whether or not that panel is open.
        var holder = ctx.Hud.CreateChild("Promotion");
        holder.AddComponent<RectTransform>().Stretch();
        var promo = holder.AddComponent<AdsOwn>();
        ctx.Promotion = promo;
        var slot = ctx.FailPanel.Find("PromoSlot")!;
        // Order matters: index i joins a game from PromotedGames, its panel and its link, so entry
        // 0 gets panel "Ads1" and AdsPromo1. Reordering only one of the three would send a button
        // to another game's link.
        Action[] links =
        [
            promo.AdsPromo1, promo.AdsPromo2, promo.AdsPromo3, promo.AdsPromo4, promo.AdsPromo5,
            promo.AdsPromo6, promo.AdsPromo7, promo.AdsPromo8, promo.AdsPromo9, promo.AdsPromo10,
        ];
        var panels = new SceneObject[10];
        // The count is fixed at ten by the ten numbered fields and methods of AdsOwn, so
        // PromotedGames must hold at least ten entries or the indexer throws.
        for (int i = 0; i < 10; i++)
        {
            var game = PromotedGames[i];
            // All ten panels have the same place and size and cover one another, so only one
            // should be active at a time.
            var p = Ui.Panel(slot, $"Ads{i + 1}", Anchors.Center, Vector2.Zero, new Vector2(760, 900), Palette.NavyLight);
            Ui.Label(p, "Caption", "MORE FROM US", Anchors.Top, new Vector2(0, -60), new Vector2(700, 50), 34, Palette.SoftText, bold: true);
            Cover(p, "Art", Anchors.Top, new Vector2(0, -290), new Vector2(600, 360), game.Color, game.Icon);
            Ui.Label(p, "Title", game.Title, Anchors.Top, new Vector2(0, -540), new Vector2(700, 90), 62, bold: true);
            Ui.Label(p, "Line", game.Line, Anchors.Top, new Vector2(0, -620), new Vector2(700, 60), 38, Palette.SoftText);
            Ui.Button(p, "Get", "GET IT FREE", Anchors.Bottom, new Vector2(0, 110), new Vector2(560, 120), links[i], color: Palette.Go, fontSize: 48);
            panels[i] = p;
        }
        promo.Ads1 = panels[0]; promo.Ads2 = panels[1]; promo.Ads3 = panels[2]; promo.Ads4 = panels[3]; promo.Ads5 = panels[4];
        promo.Ads6 = panels[5]; promo.Ads7 = panels[6]; promo.Ads8 = panels[7]; promo.Ads9 = panels[8]; promo.Ads10 = panels[9];
    }

    private static SceneObject FinishPanel(CityContext ctx, string name, string title, params (string Name, string Label, Action Op, Color Color)[] buttons)
    {
        var panel = Ui.Overlay(ctx.Hud, name, new Color(0f, 0.1f, 0.05f, 0.5f));
        var card = Ui.Panel(panel, "Card", Anchors.Center, Vector2.Zero, new Vector2(1100, 760), Palette.Navy);
        Ui.Label(card, "Title", title, Anchors.Top, new Vector2(0, -110), new Vector2(1000, 130), 92, Palette.Gold, bold: true);
        Ui.Label(card, "Message", "", Anchors.Top, new Vector2(0, -230), new Vector2(1000, 70), 44, Palette.SoftText);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres step down by 170 for buttons 140 high, leaving gaps of 30: the first is at
            // -380, the second at -550 and ending at -620. A third would end at -790, beyond the
            // 760-high card. Only the first button takes Enter, so put the main action first.
            var b = buttons[i];
            Ui.Button(card, b.Name, b.Label, Anchors.Top, new Vector2(0, -380 - i * 170), new Vector2(760, 140), b.Op,
                i == 0 ? Key.Enter : Key.None, b.Color, 60);
        }
        // FinishMenu is added while the panel is being built and the panel is hidden straight
        // after, so the finish behaviour belongs to the later showing.
        panel.AddComponent<FinishMenu>();
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject BuildRatePanel(CityContext ctx)
    {
        var genel = ctx.Genel;
        var panel = Ui.Overlay(ctx.Hud, "RatePanel", Palette.Dim);
        var card = Ui.Panel(panel, "Card", Anchors.Center, Vector2.Zero, new Vector2(1200, 700), Palette.Navy);
        Ui.Label(card, "Title", "ENJOYING SIREN CITY?", Anchors.Top, new Vector2(0, -110), new Vector2(1100, 120), 76, bold: true);
        var stars = Ui.Group(card, "Stars", Anchors.Top, new Vector2(0, -240), new Vector2(600, 110));
        // Five stars 100 wide with centres at 60, 180, 300, 420 and 540 fill the 600-wide group
        // evenly, with gaps of 20 and a margin of 10 at each end.
        for (int i = 0; i < 5; i++)
            Ui.Image(stars, $"Star{i + 1}", Anchors.Left, new Vector2(60 + i * 120, 0), new Vector2(100, 100), Palette.Gold, icon: "star");
        Ui.Label(card, "Message", "A rating helps us build the next patrol.", Anchors.Top, new Vector2(0, -340), new Vector2(1100, 70), 44, Palette.SoftText);
        var rate = Ui.Button(card, "Rate", "RATE US", Anchors.Bottom, new Vector2(-250, 120), new Vector2(440, 130), genel.RateGame, color: Palette.Go, fontSize: 54);
        var later = Ui.Button(card, "Later", "LATER", Anchors.Bottom, new Vector2(250, 120), new Vector2(440, 130), genel.RateDevam, Key.Escape, Palette.Steel, 54);
        // Genel's methods were bound when the buttons were made; these extra handlers close the
        // panel, whichever answer is chosen.
        rate.OnClick.Add(() => panel.SetActive(false));
        later.OnClick.Add(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private static void BuildInterstitial(CityContext ctx)
    {
        // Order 100 puts the ad above the city's panels but below the fade canvas at 150.
        var canvas = Ui.Canvas(ctx.Scene, "AdCanvas", sortOrder: 100);
        var panel = Ui.Overlay(canvas, "Interstitial", new Color(0.04f, 0.05f, 0.09f, 0.97f));
        Ui.Label(panel, "AdTag", "ADVERTISEMENT", Anchors.Top, new Vector2(0, -70), new Vector2(900, 60), 36, Palette.SoftText, bold: true);
        // Taken by index, so reordering PromotedGames changes which game is advertised here.
        var game = PromotedGames[2];
        Cover(panel, "Art", Anchors.Center, new Vector2(0, 200), new Vector2(1400, 700), game.Color, game.Icon);
        Ui.Label(panel, "Title", game.Title, Anchors.Center, new Vector2(0, -260), new Vector2(1300, 160), 120, Color.White, bold: true);
        Ui.Label(panel, "Line", game.Line, Anchors.Center, new Vector2(0, -370), new Vector2(1300, 80), 56, Palette.SoftText);
        Ui.Panel(panel, "Install", Anchors.Center, new Vector2(0, -500), new Vector2(640, 130), Palette.Go);
        Ui.Label(panel.Find("Install")!, "Text", "INSTALL", Anchors.Center, Vector2.Zero, new Vector2(600, 120), 64, Color.White, bold: true);
        // The view sits on the canvas, which stays active, and switches the panel below it. It is
        // created before the Close button because that button binds to view.Close.
        var view = canvas.AddComponent<AdInterstitialView>();
        view.panel = panel;
        Ui.Button(panel, "Close", "X", Anchors.TopRight, new Vector2(-90, -90), new Vector2(120, 120), view.Close, Key.Escape, Palette.Steel, 60);
        panel.SetActive(false);
    }

    private static void BuildFade(CityContext ctx)
    {
        var canvas = Ui.Canvas(ctx.Scene, "FadeCanvas", sortOrder: 150);
        var fade = Ui.Overlay(canvas, "SiyahEkran", Color.Black);
        var image = fade.GetComponent<Image>()!;
        // The overlay covers the whole screen and is still there once transparent; as a raycast
        // target it would swallow every press meant for the canvases beneath.
        image.RaycastTarget = false;
        var anim = fade.AddComponent<Animation>();
        // Alpha falls in a straight line: 1 at the start, 0.5 at 0.6 s, 0 at 1.2 s. The clamp
        // keeps it at 0 should the clip be sampled past its end.
        anim.AddClip(new AnimationClip("FadeIn", FadeSeconds, t => image.Color = Color.Black.WithAlpha(1f - Mathx.Clamp01(t / FadeSeconds))));
        anim.PlayAutomatically = true;
        ctx.Genel.siyahEkran = anim;

        // The steering choice of a first start keeps this same black screen hidden until a scheme is picked; shown
        // then, it fades in over the city.
        if (ctx.ControlChoice is { } choice)
        {
            // A black screen the choice already had is destroyed, so that two never cover the
            // city. The comparison keeps the new one from being destroyed if both are the same
            // object.
            if (choice.siyahEkran is { } own && own != fade) ctx.Scene.Destroy(own);
            choice.siyahEkran = fade;
        }
    }

    private static void BuildFrameRateLabel(Scene scene)
    {
        var diag = scene.CreateObject("Diagnostics");
        var label = diag.CreateChild("FrameRate");
        label.AddComponent<fpsShow>();
        label.SetActive(false);
        // The toggle sits on the parent, which stays active, because the label starts inactive and
        // could not switch itself on.
        diag.AddComponent<FpsToggle>().label = label;
    }
}
