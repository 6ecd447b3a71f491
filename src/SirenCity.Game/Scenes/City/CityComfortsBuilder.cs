using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Game.Building;
using SirenCity.Game.Comforts;
using SirenCity.Game.Hud;
using SirenCity.Game.Settings;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The desktop comforts of the city: the settings panel (from the pause panel), controls that follow the
/// bindings, the graphics settings, the minimap and the first-drive hints. Runs after the other builders of
/// the scene, before the language wiring.
/// </summary>
public static class CityComfortsBuilder
{
    public static SettingsMenu Build(CityContext ctx)
    {
        SettingsMenu? menu = null;
        foreach (var _ in Steps(ctx, m => menu = m)) { }
        return menu!;
    }

    /// <summary>The city's comforts in a few steps for a background load; the settings menu is handed over once made.</summary>
    public static IEnumerable<float> Steps(CityContext ctx, Action<SettingsMenu>? made = null)
    {
        var menu = SettingsMenu.Build(Ui.Canvas(ctx.Scene, "SettingsCanvas", SettingsMenu.SortOrder));
        made?.Invoke(menu);
        yield return 0.3f;
        if (ctx.Peek(c => c.PausePanel) is { } pause && pause.Find("Card") is { } card)
        {
            var open = Ui.Button(card, "Settings", " ", Anchors.TopLeft, new Vector2(130, -80), new Vector2(200, 90), menu.Open, Key.O, Palette.Steel, 34);
            open.PadShortcut = GamepadButton.Y;
            menu.Follow(Ui.LabelOf(open) ?? Ui.Label(open.Object, "Text", "", Anchors.Center, Vector2.Zero, new Vector2(190, 80), 34, bold: true), "settings");
        }
        PadShortcuts.FromKeys(menu.Panel);
        GameActions.Wire(ctx.Scene);

        var quality = ctx.Scene.CreateObject("Quality").AddComponent<GraphicsQuality>();
        quality.trafficCars = ctx.TrafficCars.Select(c => c.Object).ToList();
        quality.pedestrians = ctx.Pedestrians.Select(p => p.Object).ToList();
        quality.litWindows = ctx.Peek(c => c.NightDressing)?.Find("Windows");

        ctx.Scene.CreateObject("TrafficUnjam").AddComponent<Game.Traffic.TrafficUnjam>().cars = ctx.TrafficCars;
        yield return 0.5f;
        BuildMinimap(ctx, quality);
        yield return 0.7f;
        BuildHints(ctx);
        BuildNotices(ctx);
        yield return 0.8f;

        // The dialogues lie over every control of the HUD (the officer's sticks, the pedals, the mode panels),
        // the pause panel over them all.
        foreach (var name in new[] { "ArrestMenu", "MissionSuccessPanel", "RaceFinishPanel", "ParkingFinishPanel", "FailPanel", "RatePanel", "PausePanel" })
            ctx.Hud.Find(name)?.SetAsLastSibling();

        var nav = ctx.Scene.CreateObject("MenuNavigation").AddComponent<MenuNavigation>();
        nav.Scene.UI.NavigationEnabled = false;
        foreach (var panel in new[] { ctx.Peek(c => c.PausePanel), ctx.Peek(c => c.FailPanel), ctx.Peek(c => c.RaceFinishPanel), ctx.Peek(c => c.ParkingFinishPanel), ctx.Peek(c => c.RatePanel),
                     ctx.ControlChoicePanel, menu.Panel, ctx.Scene.Find("Canvas/ArrestMenu"), ctx.Scene.Find("AdCanvas/Interstitial"), ctx.Scene.Find("Canvas/MissionSuccessPanel") })
            if (panel is not null) nav.menus.Add(panel);
        if (ctx.Scene.FindComponents<FirstDriveHints>().FirstOrDefault() is { } hints) hints.covers = nav.menus;

        // One panel at a time, the most important in front; the rest wait their turn.
        var queue = ctx.Scene.CreateObject("PanelQueue").AddComponent<PanelQueue>();
        foreach (var panel in new[] { ctx.Peek(c => c.PausePanel), ctx.ControlChoicePanel, ctx.Peek(c => c.FailPanel), ctx.Scene.Find("Canvas/MissionSuccessPanel"),
                     ctx.Peek(c => c.RaceFinishPanel), ctx.Peek(c => c.ParkingFinishPanel), ctx.Scene.Find("Canvas/ArrestMenu"), ctx.Peek(c => c.RatePanel) })
            if (panel is not null) queue.panels.Add(panel);
        // The banner belongs to the menus and panels, not to the road.
        if (ctx.Scene.FindComponents<Promo.AdBannerView>().FirstOrDefault() is { } bannerView)
        {
            var menus = nav.menus;
            bannerView.onlyWhile = () => Time0(ctx.Scene) || menus.Any(m => m is { IsDestroyed: false, ActiveInHierarchy: true });
        }
        if (ctx.Peek(c => c.Genel) is { } genel)
        {
            var focus = ctx.Scene.CreateObject("FocusPause").AddComponent<FocusPause>();
            focus.genel = genel;
            focus.pausePanel = ctx.PausePanel;
        }
        yield return 1f;
    }

    private static bool Time0(Scene scene) => scene.Runtime.Clock.TimeScale <= 0f;

    /// <summary>Top left, under the pause button's row: a square of the window's height.</summary>
    public static readonly Rect MinimapViewport = new(0.012f, 0.6f, 0.2f * 9f / 16f, 0.2f);

    private static void BuildMinimap(CityContext ctx, GraphicsQuality quality)
    {
        if (ctx.PlayerCar is not { } car) return;
        var root = ctx.Scene.CreateObject("Minimap");
        var camObject = root.CreateChild("MinimapCamera");
        var cam = camObject.AddComponent<Engine.Rendering.Camera>();
        cam.Viewport = MinimapViewport;
        cam.FieldOfView = 50f;
        cam.Depth = 5f;
        cam.FarClip = Minimap.Height + 20f;
        // The map looks down from its height whatever the draw distance; a short one would cut the streets off.
        quality.keepRange.Add(cam);
        cam.ClearColor = new Color(0.16f, 0.2f, 0.24f);
        var map = root.AddComponent<Minimap>();
        map.target = car.Transform;
        map.mapCamera = cam;
        var views = ctx.Cameras;
        map.hideWhen = () => views is not null && views.sayi == 1;

        // What each mode is about shows on the map while its objects are shown.
        Mark<Police.SucluCar>(ctx.Scene, new Color(0.95f, 0.15f, 0.15f), 10f);
        Mark<Modes.Checkpoint>(ctx.Scene, new Color(1f, 0.8f, 0.15f), 12f);
        Mark<Modes.Park1>(ctx.Scene, new Color(0.2f, 0.9f, 0.35f), 10f);
        Mark<Modes.MissionDestination>(ctx.Scene, new Color(1f, 0.8f, 0.15f), 12f);
        if (ctx.Scene.FindComponents<Police.TutuklanmaGenel>().FirstOrDefault() is { } stop)
            root.AddComponent<StoppedCarMarker>().stop = stop;
    }

    private static void Mark<T>(Scene scene, Color color, float size) where T : Component
    {
        foreach (var c in scene.FindComponents<T>(includeInactive: true))
        {
            if (c.Object.GetComponent<MinimapMarker>() is not null) continue;
            var m = c.Object.AddComponent<MinimapMarker>();
            m.color = color;
            m.size = size;
        }
    }

    /// <summary>
    /// The notice line: top centre, under the banner's place and clear of the dials and the panels' titles; told
    /// how each traffic stop ended.
    /// </summary>
    private static void BuildNotices(CityContext ctx)
    {
        var notices = NoticeLine.Build(ctx.Scene);
        var prefs = ctx.Scene.Runtime.Prefs;
        foreach (var stop in ctx.Scene.FindComponents<Police.TutuklanmaGenel>(includeInactive: true))
            stop.Ended = (arrested, n) => notices.Post(StopNotice.Text(prefs, arrested, n));
    }

    private static void BuildHints(CityContext ctx)
    {
        var canvas = Ui.Canvas(ctx.Scene, "HintCanvas", 30);
        // Above the dials and the indicator row, below the car.
        var panel = Ui.Panel(canvas, "Hint", Anchors.Bottom, new Vector2(0, 560), new Vector2(1500, 150), new Color(0.05f, 0.08f, 0.16f, 0.88f));
        var hints = canvas.AddComponent<FirstDriveHints>();
        hints.panel = panel;
        hints.vehicle = ctx.PlayerVehicle;
        hints.text = Ui.Label(panel, "Text", "", Anchors.Center, new Vector2(-120, 14), new Vector2(1200, 80), 42, Color.White);
        var next = Ui.Label(panel, "Next", "", Anchors.Bottom, new Vector2(-120, 26), new Vector2(600, 40), 30, Palette.SoftText);
        var skip = Ui.Button(panel, "Skip", " ", Anchors.Right, new Vector2(-120, 0), new Vector2(200, 90), hints.Skip, color: Palette.Steel, fontSize: 36);
        bool tr = Locale.ComfortTexts.IsTurkish(ctx.Scene.Runtime.Prefs);
        next.Value = Locale.ComfortTexts.Get("hint.next", tr);
        if (Ui.LabelOf(skip) is { } caption) caption.Value = Locale.ComfortTexts.Get("hint.skip", tr);
    }
}
