/*
 * Builds the garage scene in code: a closed 3D room, a turning table with the police car, camera
 * and lights, the hub components with their sounds, and then the HUD menus. The steps share one
 * GarageContext: each stores what it makes there, and later steps and the other garage builders
 * read it back, so the order inside Build matters. Button handlers are bound straight to methods
 * of the garage hub and the mode choice, which must exist before a menu is built. Object names
 * matter as much as references, because the level list and locale builders find cards and labels
 * by path. Overlays and the garage menu are built once and then only shown or hidden.
 */
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Diag;
using SirenCity.Game.Flow;
using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>Builds the garage room, the car on display and the main menu.</summary>
public static class GarageRoomBuilder
{
    /// <summary>
    /// Half sizes measured from the origin, where the turntable stands: the wall centres lie at x
    /// and z of ±11, so the room is 22 by 22 and 6 high.
    /// </summary>
    private const float RoomHalfWidth = 11f;
    private const float RoomHalfDepth = 11f;
    private const float RoomHeight = 6f;
    private const float TurntableRadius = 3.4f;
    /// <summary>
    /// Serves as both the clip's length and the divisor for its angle, so changing it alters the
    /// speed and still ends on a full turn.
    /// </summary>
    private const float TurntableSecondsPerTurn = 40f;
    private static readonly Vector3 CameraPosition = new(5.8f, 2.4f, -7.2f);
    /// <summary>
    /// The key light aims at this point too, so moving it turns both the camera and that light.
    /// </summary>
    private static readonly Vector3 CameraTarget = new(0f, 0.7f, 0f);

    public const float GarageMusicVolume = 0.8f;

    public static void Build(GarageContext ctx)
    {
        var scene = ctx.Scene;
        BuildRoom(ctx);
        BuildTurntable(ctx);
        ctx.Car = BuildDisplayCar(ctx, ctx.Turntable);
        BuildCameraAndLights(ctx);

        // Sounds and the hub.
        var manager = scene.CreateObject("GarageManager");
        // Must be set before the hub takes it below; the parking list builder later reads the same
        // source from the context.
        ctx.Click = Sound(manager, "Click", "click");
        // The garage's own piece. Nothing else plays here, so it sits louder than the city's under its traffic.
        var music = Sound(manager, "Music", "music-garage");
        music.Loop = true;
        music.Group = AudioGroup.Music;
        music.Volume = GarageMusicVolume;
        music.PlayOnAwake = true;
        manager.AddComponent<FpsBelirt>();
        var garage = manager.AddComponent<Flow.Garage>();
        ctx.Garage = garage;
        // Set before BuildMenus, because the mode cards bind to methods of this very instance
        // while they are being built.
        ctx.Modes = manager.AddComponent<ModeChoice>();
        garage.click = ctx.Click;

        var spin = manager.AddComponent<test>();
        // BuildRoom does not put the rig in the context, so it is found by path; renaming "Room"
        // or "CeilingRig" there breaks this link.
        spin.go = scene.Find("Room/CeilingRig");
        spin.go2 = ctx.Turntable;

        BuildMenus(ctx);
        // The level list builder copies this reference into its own component, so it has to run
        // after this point.
        ctx.Loading = LoadingPanel.Build(scene);
        garage.loading = ctx.Loading;
        BuildFrameRateLabel(scene);
        // Comes after BuildMenus so that the HUD passed in already holds the menu buttons and
        // their keys.
        PadShortcuts.FromKeys(ctx.Hud);
    }

    // ---- 3D ---------------------------------------------------------------------------------

    private static void BuildRoom(GarageContext ctx)
    {
        var m = ctx.Materials;
        var floor = m.Get("GarageFloor", new Color(0.22f, 0.23f, 0.26f));
        floor.Glossiness = 0.7f;
        var wall = m.Get("GarageWall", new Color(0.78f, 0.8f, 0.84f));
        var stripe = m.Get("GarageStripe", Palette.PoliceBlue);
        var ceiling = m.Get("GarageCeiling", new Color(0.35f, 0.36f, 0.4f));
        var lamp = m.Get("GarageLamp", Color.White, new Color(1f, 0.97f, 0.9f));
        var hazard = m.Get("GarageHazard", new Color(0.95f, 0.75f, 0.1f));
        var shelf = m.Get("GarageShelf", new Color(0.3f, 0.3f, 0.33f));
        var tyre = m.Get("GarageTyre", new Color(0.08f, 0.08f, 0.09f));

        var room = ctx.Scene.CreateObject("Room");
        room.IsStatic = true;
        // Full width and depth, since the boxes are given by centre and full size.
        float w = RoomHalfWidth * 2, d = RoomHalfDepth * 2;
        // Centred at -0.05 with a thickness of 0.1, so the upper face lies at y = 0, the level the
        // other heights are counted from.
        Shapes.Box(room, "Floor", new Vector3(0, -0.05f, 0), new Vector3(w, 0.1f, d), floor);
        Shapes.Box(room, "Ceiling", new Vector3(0, RoomHeight, 0), new Vector3(w, 0.1f, d), ceiling);
        Shapes.Box(room, "WallBack", new Vector3(0, RoomHeight / 2, RoomHalfDepth), new Vector3(w, RoomHeight, 0.2f), wall);
        Shapes.Box(room, "WallFront", new Vector3(0, RoomHeight / 2, -RoomHalfDepth), new Vector3(w, RoomHeight, 0.2f), wall);
        Shapes.Box(room, "WallLeft", new Vector3(-RoomHalfWidth, RoomHeight / 2, 0), new Vector3(0.2f, RoomHeight, d), wall);
        Shapes.Box(room, "WallRight", new Vector3(RoomHalfWidth, RoomHeight / 2, 0), new Vector3(0.2f, RoomHeight, d), wall);
        // A blue band round the walls at waist height, like a police station's garage.
        Shapes.Box(room, "StripeBack", new Vector3(0, 1.2f, RoomHalfDepth - 0.12f), new Vector3(w, 0.35f, 0.05f), stripe);
        // A wall's inner face is 0.1 from its centre line. The band is 0.05 thick and inset by
        // 0.12, so it sinks 0.005 into the wall and shows 0.045 in front; without the inset the
        // wall would swallow it.
        Shapes.Box(room, "StripeLeft", new Vector3(-RoomHalfWidth + 0.12f, 1.2f, 0), new Vector3(0.05f, 0.35f, d), stripe);
        Shapes.Box(room, "StripeRight", new Vector3(RoomHalfWidth - 0.12f, 1.2f, 0), new Vector3(0.05f, 0.35f, d), stripe);
        // Roller door on the back wall.
        var door = m.Get("GarageDoor", new Color(0.55f, 0.58f, 0.63f));
        // Slats 0.46 high at a pitch of 0.5 leave gaps of 0.04 and reach up to 3.98. They stand
        // out 0.09 from the wall, further than the blue band, and the third one (1.02 to 1.48)
        // covers the band's full height, so the band stops at the door.
        for (int i = 0; i < 8; i++)
            Shapes.Box(room, $"DoorSlat{i + 1}", new Vector3(0, 0.25f + i * 0.5f, RoomHalfDepth - 0.15f), new Vector3(7f, 0.46f, 0.08f), door);
        // Hazard lines round the display bay.
        for (int i = 0; i < 4; i++)
        {
            // Position takes radians and rotation degrees, and the two must describe the same
            // quarter turn. Each line is 9.2 long, twice its distance of 4.6 from the centre, so
            // the four centre lines meet at the corners of a square: i = 1 sits at (4.6, 0) turned
            // by 90 degrees.
            float a = i * MathF.PI / 2;
            var pos = new Vector3(MathF.Sin(a) * 4.6f, 0.01f, MathF.Cos(a) * 4.6f);
            Shapes.Box(room, $"Hazard{i + 1}", pos, new Vector3(9.2f, 0.02f, 0.25f), hazard, localRotation: Rotation.Euler(0, i * 90f, 0));
        }
        // Shelves and a stack of tyres along the side walls.
        for (int i = 0; i < 3; i++)
            Shapes.Box(room, $"Shelf{i + 1}", new Vector3(-RoomHalfWidth + 0.6f, 0.8f + i * 1.1f, 4f), new Vector3(1f, 0.08f, 5f), shelf);
        // Tyres 0.28 high at a pitch of 0.3 leave a thin gap between them, and the lowest starts
        // just above the floor at 0.01.
        for (int i = 0; i < 4; i++)
            Shapes.Make(room, $"Tyre{i + 1}", Shape.Cylinder, new Vector3(RoomHalfWidth - 1.2f, 0.15f + i * 0.3f, 6f), new Vector3(0.8f, 0.28f, 0.8f), tyre);

        // Ceiling light panels on a rig that follows the turntable's turn.
        var rig = room.CreateChild("CeilingRig");
        // The pivot lies on the turntable's axis and the panels are placed relative to it, so
        // turning the rig carries the whole ring round. At 5.9 the panels hang just under the
        // ceiling's lower face at 5.95.
        rig.Transform.LocalPosition = new Vector3(0, RoomHeight - 0.1f, 0);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees round a circle of radius 3.2, with the same angle as the
            // rotation, which keeps each panel's long side along the circle.
            float a = i * MathF.PI / 3;
            Shapes.Box(rig, $"Panel{i + 1}", new Vector3(MathF.Sin(a) * 3.2f, 0, MathF.Cos(a) * 3.2f), new Vector3(1.6f, 0.06f, 0.5f), lamp,
                localRotation: Rotation.Euler(0, i * 60f, 0));
        }
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
            {
                // Numbers the lamps 1 to 4: x = -1 gives 1 and 2, x = 1 gives 3 and 4. For x = 1,
                // z = -1 it is 2 + 0 + 1 = 3.
                var l = room.CreateChild($"CeilingLight{(x + 1) + (z + 1) / 2 + 1}");
                l.Transform.LocalPosition = new Vector3(x * 5.5f, RoomHeight - 0.3f, z * 5.5f);
                Shapes.AddShape(l, Shape.Box, lamp, Vector3.Zero, new Vector3(2.4f, 0.06f, 0.6f));
                var light = l.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = new Color(1f, 0.96f, 0.9f);
                light.Intensity = 1.1f;
                // Each lamp is about 9.6 from the middle of the floor, so the ranges of all four
                // overlap at the display car.
                light.Range = 14f;
            }
        // The room stands still (only its ceiling rig turns, with the table): its shapes are merged once for drawing
        // instead of being sent again every frame, and the depth test then spares the floor under the car.
        foreach (var part in room.Children)
            if (part != rig) part.IsStatic = true;
    }

    /// <summary>
    /// Makes two root objects, because the plinth is marked static while the table on it has to
    /// turn.
    /// </summary>
    private static void BuildTurntable(GarageContext ctx)
    {
        var m = ctx.Materials;
        var baseMat = m.Get("TurntableBase", new Color(0.12f, 0.12f, 0.14f));
        var topMat = m.Get("TurntableTop", new Color(0.42f, 0.44f, 0.5f));
        topMat.Glossiness = 0.8f;
        var ringMat = m.Get("TurntableRing", Palette.PoliceBlue, new Color(0.1f, 0.3f, 0.9f));

        var plinth = ctx.Scene.CreateObject("TurntableBase");
        plinth.IsStatic = true;
        // The plinth fills y = 0 to 0.12. The ring below is 0.1 wider and ends at 0.135, so it
        // shows as a thin rim and stays clear of the table, which begins at 0.14.
        Shapes.AddShape(plinth, Shape.Cylinder, baseMat, new Vector3(0, 0.06f, 0), new Vector3(TurntableRadius * 2 + 0.4f, 0.12f, TurntableRadius * 2 + 0.4f));
        Shapes.AddShape(plinth, Shape.Cylinder, ringMat, new Vector3(0, 0.125f, 0), new Vector3(TurntableRadius * 2 + 0.5f, 0.02f, TurntableRadius * 2 + 0.5f));

        var table = ctx.Scene.CreateObject("Turntable");
        table.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
        Shapes.AddShape(table, Shape.Cylinder, topMat, new Vector3(0, 0.04f, 0), new Vector3(TurntableRadius * 2, 0.08f, TurntableRadius * 2));
        var anim = table.AddComponent<Animation>();
        // The angle is computed from the clip time rather than added up, so uneven frames cause no
        // drift: t = 10 of 40 gives 90 degrees. The end, 360, is the same pose as the start, so
        // the loop has no jump.
        anim.AddClip(new AnimationClip("Spin", TurntableSecondsPerTurn,
            t => table.Transform.LocalRotation = Rotation.Euler(0, 360f * t / TurntableSecondsPerTurn, 0), loop: true));
        anim.PlayAutomatically = true;
        ctx.Turntable = table;
    }

    /// <summary>The police car the city drives, standing on the turntable as "GarageCar".</summary>
    private static SceneObject BuildDisplayCar(GarageContext ctx, SceneObject parent)
    {
        // Needs the turntable as parent, so that the car turns with it. It also comes before the
        // paint and tint lookups because it is given the same material set they search by name.
        var parts = PoliceCarModel.BuildDisplay(parent, "GarageCar", ctx.Materials);
        var car = parts.Root;
        // 0.08 is the height of the table's top face in the table's own space, so a change to the
        // thickness of that cylinder has to be repeated here.
        car.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        // The shop recolours the paint and the glass and puts its own wheel sets in place of the model's.
        ctx.PaintMaterial = ctx.Materials.Find(PoliceCarModel.PaintMaterial);
        ctx.TintMaterial = ctx.Materials.Find(PoliceCarModel.TintMaterial);
        ctx.CarOwnWheels = parts.WheelList;
        ctx.CarLayout = CarLayout.PoliceCar;
        return car;
    }

    private static void BuildCameraAndLights(GarageContext ctx)
    {
        var scene = ctx.Scene;
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        // The direction depends on where the camera stands, so the position has to be set first;
        // the key light follows the same order.
        cam.Transform.LookAt(CameraTarget);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = new Color(0.1f, 0.11f, 0.14f);
        ctx.Camera = camera;

        var sun = scene.CreateObject("Sun");
        // A directional light shines the same way everywhere, so only the rotation is set and the
        // position does not matter.
        sun.Transform.Rotation = Rotation.Euler(55f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.6f;
        // The renderer holds its own reference to the sun, apart from the light component in the
        // scene.
        scene.Render.Sun = light;
        scene.Render.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
        scene.Render.Fog = false;

        // Stands on the other side of the car from the camera along x, about 6 from its target and
        // so well within the range of 16.
        var key = scene.CreateObject("KeyLight");
        key.Transform.Position = new Vector3(-3f, 4.5f, -3.5f);
        key.Transform.LookAt(CameraTarget);
        var spot = key.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Intensity = 1.4f;
        spot.Range = 16f;
        spot.SpotAngle = 55f;
    }

    /// <summary>
    /// Gives the sound its own child object and sets only the clip; looping, group, volume and
    /// start stay at the component's defaults unless the caller changes them, as Build does for the
    /// music.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, string clip)
    {
        var o = parent.CreateChild(name);
        var s = o.AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        return s;
    }

    // ---- interface -----------------------------------------------------------------------

    private static readonly Vector2 BigButton = new(660, 132);
    private static readonly Vector2 SmallButton = new(300, 96);

    /// <summary>
    /// Order matters: the animations need both menus, the mode panel looks up the Play button in
    /// the main menu, and the rewards and settings handlers need buttons that BuildMainMenu stores
    /// in the context.
    /// </summary>
    private static void BuildMenus(GarageContext ctx)
    {
        var hud = ctx.Hud;
        var garage = ctx.Garage;

        // Coin balance, always on top.
        var coins = Ui.Panel(hud, "CoinPanel", Anchors.TopRight, new Vector2(-300, -90), new Vector2(480, 110), Palette.Navy);
        Ui.Image(coins, "CoinIcon", Anchors.Left, new Vector2(70, 0), new Vector2(76, 76), Palette.Gold, ImageShape.Circle, icon: "coin");
        ctx.CoinText = Ui.Label(coins, "CoinText", "0", Anchors.Left, new Vector2(280, 0), new Vector2(320, 90), 64, Palette.Gold, TextAlign.Right, bold: true);
        // The rewards builder takes this label as well when it is present, so hub and rewards
        // write to a single balance.
        garage.coinText = ctx.CoinText;

        ctx.MainMenu = BuildMainMenu(ctx);
        ctx.GarageMenu = BuildGarageMenu(ctx);
        BuildAnimations(ctx);
        // Only the empty frames are made here; the level list builder fills their "Card/Content"
        // later.
        ctx.ParkingLevels = LevelList(ctx, "ParkingLevels", "PARKING LEVELS");
        ctx.CheckpointLevels = LevelList(ctx, "CheckpointLevels", "RACE LEVELS");
        garage.ParkingLevels = ctx.ParkingLevels;
        garage.CheckpointLevels = ctx.CheckpointLevels;
        BuildModePanel(ctx);
        ctx.RewardsPanel = EmptyPanel(ctx, "RewardsPanel", "DAILY REWARDS");
        ctx.SettingsPanel = EmptyPanel(ctx, "SettingsPanel", "SETTINGS");
        // Reads the panel from the context at the click, not now. The rewards builder later
        // destroys this empty panel and stores its own in the same property; a panel captured here
        // would leave the button opening a destroyed object.
        ctx.RewardsButton.OnClick.Add(() => ctx.RewardsPanel.SetActive(true));
        ctx.SettingsButton.OnClick.Add(() => ctx.SettingsPanel.SetActive(true));
        ctx.TurkishNotice = BuildTurkishNotice(ctx);
        garage.TurkceBildiri = ctx.TurkishNotice;
    }

    /// <summary>
    /// The names of the groups and buttons are a contract: the locale wiring finds captions by
    /// paths such as "MainMenu/Buttons/Quit/Text" and skips a path it cannot find without any
    /// error, so a renamed button just loses its translation.
    /// </summary>
    private static SceneObject BuildMainMenu(GarageContext ctx)
    {
        var garage = ctx.Garage;
        var menu = Ui.Fill(ctx.Hud, "MainMenu");

        // The game's name on a dark plate over the column, with a siren stripe under it.
        var title = Ui.Panel(menu, "Title", Anchors.TopLeft, new Vector2(440, -150), new Vector2(760, 220), Palette.Navy);
        Ui.Label(title, "Name", "SIREN CITY", Anchors.Top, new Vector2(0, -70), new Vector2(680, 120), 112, Color.White, bold: true);
        Ui.Image(title, "StripeRed", Anchors.Top, new Vector2(-170, -142), new Vector2(340, 10), Palette.SirenRed);
        Ui.Image(title, "StripeBlue", Anchors.Top, new Vector2(170, -142), new Vector2(340, 10), Palette.PoliceBlue);
        Ui.Label(title, "Tagline", "POLICE PATROL", Anchors.Top, new Vector2(0, -182), new Vector2(680, 56), 44, Palette.Gold, bold: true);

        // Four buttons 132 high at a pitch of 160 leave gaps of 28 and a margin of 40 at top and
        // bottom: 106 - 66 = 40 and 692 - (586 + 66) = 40. One more button needs 160 more height.
        var column = Ui.Panel(menu, "Buttons", Anchors.Left, new Vector2(440, -60), new Vector2(760, 692), Palette.Navy);
        var play = Ui.Button(column, "Play", "PLAY", Anchors.Top, new Vector2(0, -106), BigButton, color: Palette.Go, fontSize: 64);
        // This is the first of two handlers; BuildModePanel adds the one that opens the mode
        // panel.
        play.OnClick.Add(garage.APlay);
        play.Shortcut = Engine.Input.Key.Enter;
        Ui.Button(column, "Garage", "GARAGE", Anchors.Top, new Vector2(0, -266), BigButton, garage.GarageON, color: Palette.PoliceBlue, fontSize: 56);
        // Gets no action here, because the locale wiring adds the language switch and the
        // refreshes to it.
        ctx.LanguageButton = Ui.Button(column, "Language", "LANGUAGE", Anchors.Top, new Vector2(0, -426), BigButton, color: Palette.Steel, fontSize: 56);
        Ui.Button(column, "Quit", "QUIT", Anchors.Top, new Vector2(0, -586), BigButton, garage.ExitGame, color: Palette.SirenRed, fontSize: 56);

        // Top bar: daily rewards and settings, filled by later content.
        ctx.RewardsButton = Ui.Button(menu, "Rewards", "REWARDS", Anchors.TopRight, new Vector2(-860, -90), new Vector2(300, 110), color: Palette.Gold, fontSize: 44);
        // The colour passed to the button is its background, so the caption is darkened separately
        // to stand out on gold; a button without a label is left as it is.
        if (Ui.LabelOf(ctx.RewardsButton) is { } rl) rl.Color = Palette.Navy;
        ctx.SettingsButton = Ui.Button(menu, "Settings", "SETTINGS", Anchors.TopRight, new Vector2(-1190, -90), new Vector2(300, 110), color: Palette.Steel, fontSize: 44);

        // Links along the bottom.
        var links = Ui.Panel(menu, "Links", Anchors.BottomLeft, new Vector2(760, 110), new Vector2(1320, 140), Palette.Navy);
        // Buttons 300 wide at a pitch of 320 leave gaps of 20, and the last one ends at 1280 of
        // the panel's 1320.
        Ui.Button(links, "MoreGames", "MORE GAMES", Anchors.Left, new Vector2(170, 0), SmallButton, garage.MoreGames, color: Palette.Steel, fontSize: 38);
        Ui.Button(links, "Rate", "RATE", Anchors.Left, new Vector2(490, 0), SmallButton, garage.RateGame, color: Palette.Steel, fontSize: 38);
        Ui.Button(links, "Instagram", "INSTAGRAM", Anchors.Left, new Vector2(810, 0), SmallButton, garage.Instagram, color: Palette.Steel, fontSize: 38);
        Ui.Button(links, "SiblingGame", "NEW GAME!", Anchors.Left, new Vector2(1130, 0), SmallButton, garage.ReklamAds, color: Palette.SirenRed, fontSize: 38);

        // Car choice under the turntable.
        var cars = Ui.Group(menu, "CarChoice", Anchors.Bottom, new Vector2(560, 120), new Vector2(760, 130));
        Ui.Button(cars, "Back", "<", Anchors.Left, new Vector2(65, 0), new Vector2(130, 130), garage.Back, color: Palette.Steel, fontSize: 72);
        Ui.Label(cars, "CarName", "POLICE CRUISER", Anchors.Center, Vector2.Zero, new Vector2(480, 100), 48, bold: true);
        Ui.Button(cars, "Next", ">", Anchors.Right, new Vector2(-65, 0), new Vector2(130, 130), garage.Next, color: Palette.Steel, fontSize: 72);
        return menu;
    }

    private static SceneObject BuildGarageMenu(GarageContext ctx)
    {
        var menu = Ui.Fill(ctx.Hud, "GarageMenu");
        // The shop fills it: its tabs, sections and dialogs. The room gives only the way back to the main menu.
        Ui.Fill(menu, "Content");
        Ui.Button(menu, "Back", "BACK", Anchors.BottomLeft, new Vector2(240, 110), new Vector2(400, 120), ctx.Garage.MenuBack,
            Engine.Input.Key.Escape, Palette.Steel, 48);
        // Hidden but not moved aside; the slide sets its position when it first runs.
        menu.SetActive(false);
        return menu;
    }

    /// <summary>Main menu to garage and back: the menus slide past each other.</summary>
    private static void BuildAnimations(GarageContext ctx)
    {
        const float length = 0.35f;
        var main = ctx.MainMenu;
        var shop = ctx.GarageMenu;
        var mainRect = Ui.RectOf(main);
        var shopRect = Ui.RectOf(shop);
        // Sits beside the menus rather than in one, because the slide switches the menus
        // themselves off and the animations must not go with them.
        var holder = ctx.Hud.CreateChild("MenuAnimations");

        // Keeps the menus 2600 apart so they move as one strip, and switches each off only when it
        // is fully out. At k = 0.25 the main menu is at -650, the garage menu at 1950, and both
        // are active.
        void Pose(float k)
        {
            // k = 0: main menu in place; k = 1: garage menu in place.
            mainRect.AnchoredPosition = new Vector2(-2600f * k, 0);
            shopRect.AnchoredPosition = new Vector2(2600f * (1 - k), 0);
            main.SetActive(k < 1f);
            shop.SetActive(k > 0f);
        }

        var toGarage = holder.AddComponent<Animation>();
        // The clamp makes a time at or past the end give exactly 1, which Pose needs to switch the
        // main menu off. The clip below runs the same path backwards.
        toGarage.AddClip(new AnimationClip("MenuToGarage", length, t => Pose(Mathx.Clamp01(t / length))));
        var toMenu = holder.AddComponent<Animation>();
        toMenu.AddClip(new AnimationClip("GarageToMenu", length, t => Pose(1f - Mathx.Clamp01(t / length))));
        ctx.Garage.garageAnim = toGarage;
        ctx.Garage.menuAnim = toMenu;
    }

    /// <summary>
    /// Makes the frame shared by the lists, panels and notice, and returns it hidden, with the card
    /// as an out value for the caller to fill. Closing only hides the overlay, so its content is
    /// kept for the next opening. The names "Card", "Title" and "Close" are part of the paths used
    /// by the locale wiring.
    /// </summary>
    private static SceneObject Dialog(GarageContext ctx, string name, string title, Vector2 size, out SceneObject card)
    {
        var overlay = Ui.Overlay(ctx.Hud, name, Palette.Dim);
        card = Ui.Panel(overlay, "Card", Anchors.Center, Vector2.Zero, size, Palette.Navy);
        Ui.Label(card, "Title", title, Anchors.Top, new Vector2(0, -80), new Vector2(size.X - 200, 110), 72, bold: true);
        var o = overlay;
        Ui.Button(card, "Close", "X", Anchors.TopRight, new Vector2(-70, -70), new Vector2(100, 100), () => o.SetActive(false),
            Engine.Input.Key.Escape, Palette.SirenRed, 56);
        overlay.SetActive(false);
        return overlay;
    }

    private static SceneObject LevelList(GarageContext ctx, string name, string title)
    {
        var list = Dialog(ctx, name, title, new Vector2(2000, 1200), out var card);
        // The level list builder looks up this name and goes on without a null check, so it must
        // stay "Content" directly under the card.
        Ui.Fill(card, "Content");
        return list;
    }

    private static SceneObject EmptyPanel(GarageContext ctx, string name, string title)
    {
        var panel = Dialog(ctx, name, title, new Vector2(1500, 900), out var card);
        Ui.Fill(card, "Content");
        return panel;
    }

    /// <summary>
    /// Adds handlers in pairs: first the mode choice, then the launch. BaslatOyunu is given no
    /// mode, so the choice has to be made before it.
    /// </summary>
    private static void BuildModePanel(GarageContext ctx)
    {
        var garage = ctx.Garage;
        var modes = ctx.Modes;
        var panel = Dialog(ctx, "ModePanel", "CHOOSE A MODE", new Vector2(1900, 1100), out var card);
        // Needs ctx.MainMenu to be set and the names "Buttons" and "Play" unchanged, as a failed
        // lookup would throw here.
        var play = ctx.MainMenu.Find("Buttons/Play")!.GetComponent<Button>()!;
        play.OnClick.Add(() => panel.SetActive(true));

        // Cards 520 wide at x = -560, 0 and 560 leave gaps of 40; the lower row at ±280 is centred
        // under those gaps.
        var size = new Vector2(520, 300);
        var missions = ModeCard(card, "Missions", "MISSIONS", "20 police missions", new Vector2(-560, 150), size, Palette.PoliceBlue);
        missions.OnClick.Add(modes.ChooseMissions);
        missions.OnClick.Add(garage.BaslatOyunu);

        // A plain panel instead of a mode card, because the press belongs to the three weather
        // buttons in it. Its title keeps the name a card would give it, so the locale wiring finds
        // it the same way.
        var free = Ui.Panel(card, "FreeDrive", Anchors.Center, new Vector2(0, 150), size, Palette.NavyLight);
        Ui.Label(free, "Title", "FREE DRIVE", Anchors.Top, new Vector2(0, -60), new Vector2(480, 80), 56, bold: true);
        Ui.Label(free, "Hint", "Patrol the city", Anchors.Top, new Vector2(0, -125), new Vector2(480, 50), 36, Palette.SoftText);
        (string name, string label, Action launch, Color color)[] weathers =
        [
            ("Day", "DAY", garage.FreeDriveDaytime, Palette.Gold),
            ("Night", "NIGHT", garage.FreeDriveNight, Palette.Night),
            ("Rain", "RAIN", garage.FreeDriveRainy, Palette.Rain),
        ];
        // The three buttons share one mode and differ only in the launch. Centres at -165, 0 and
        // 165 with a width of 150 span 480 of the card's 520.
        for (int i = 0; i < weathers.Length; i++)
        {
            var w = weathers[i];
            var b = Ui.Button(free, w.name, w.label, Anchors.Bottom, new Vector2(-165 + i * 165, 70), new Vector2(150, 90), color: w.color, fontSize: 34);
            b.OnClick.Add(modes.ChooseFreeDrive);
            b.OnClick.Add(w.launch);
        }

        var race = ModeCard(card, "Race", "RACE TRACK", "Beat the checkpoint", new Vector2(560, 150), size, Palette.SirenRed);
        // Starts the race at once with the same pair of calls as the race list's own start button,
        // without opening that list.
        race.OnClick.Add(modes.ChooseRace);
        race.OnClick.Add(garage.StartCheckpoint);

        var parking = ModeCard(card, "Parking", "PARKING", "21 parking levels", new Vector2(-280, -250), size, Palette.Steel);
        // Chooses no mode yet: the level buttons do that, so closing the list without picking a
        // level leaves the previous choice in place.
        parking.OnClick.Add(() => { panel.SetActive(false); ctx.ParkingLevels.SetActive(true); });

        var again = ModeCard(card, "Continue", "CONTINUE", "Play the last mode again", new Vector2(280, -250), size, Palette.Go);
        // Has no mode choice before it, unlike the missions card with the same launch, so the mode
        // chosen earlier stays in force.
        again.OnClick.Add(garage.BaslatOyunu);
    }

    /// <summary>
    /// The button's own caption is left empty and two labels are put on it instead; the locale
    /// wiring finds the upper one by the name "Title".
    /// </summary>
    private static Button ModeCard(SceneObject parent, string name, string title, string hint, Vector2 position, Vector2 size, Color color)
    {
        var b = Ui.Button(parent, name, "", Anchors.Center, position, size, color: color);
        Ui.Label(b.Object, "Title", title, Anchors.Center, new Vector2(0, 30), new Vector2(size.X - 40, 90), 56, bold: true);
        Ui.Label(b.Object, "Hint", hint, Anchors.Center, new Vector2(0, -55), new Vector2(size.X - 40, 60), 34, Palette.SoftText);
        return b;
    }

    /// <summary>
    /// The text is written in Turkish directly, not through a label slot. Nothing here opens the
    /// notice: it is handed to the hub hidden, and both its buttons only hide it again.
    /// </summary>
    private static SceneObject BuildTurkishNotice(GarageContext ctx)
    {
        var notice = Dialog(ctx, "TurkceBildiri", "BİLGİ", new Vector2(1500, 760), out var card);
        Ui.Label(card, "Message", "Oyunun tüm menüleri ve görev metinleri Türkçe.\nİyi devriyeler, memur bey!", Anchors.Center,
            new Vector2(0, 20), new Vector2(1300, 300), 52);
        var o = notice;
        Ui.Button(card, "Ok", "TAMAM", Anchors.Bottom, new Vector2(0, 110), new Vector2(420, 120), () => o.SetActive(false), color: Palette.Go, fontSize: 52);
        return notice;
    }

    private static void BuildFrameRateLabel(Scene scene)
    {
        var diag = scene.CreateObject("Diagnostics");
        var label = diag.CreateChild("FrameRate");
        label.AddComponent<fpsShow>();
        label.SetActive(false);
        // Sits on the parent, which stays active, so the switch is not turned off along with the
        // label it controls.
        diag.AddComponent<FpsToggle>().label = label;
    }
}
