/*
 * Assembles the player's cockpit interface and the components behind it, and joins the two. Build
 * creates the sounds and the equipment, radio and brake-lamp components, then passes them to the
 * sections that draw buttons, dials and controls. The equipment and cluster sections write their
 * images and arrows back into AracGenel, so it is fully wired only after both have run.
 * CityContext carries inputs in and results out: PlayerParts and Cameras must be set beforehand,
 * while a null PlayerVehicle leaves out the engine and tyre sounds and the brake and reverse
 * wiring.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The cockpit interface on the city's screen: the equipment buttons (right), the speedometer and rev counter
/// cluster with the indicator buttons and arrows (bottom centre), the driving controls of the chosen scheme, and the steering-scheme
/// choice shown at first start.
/// </summary>
/// <remarks>
/// Keys: 1 siren 1, 2 siren 2, H horn (held), R radio, T dispatch chatter, L light bar, K grille flashers,
/// Z left indicator, X hazard lights, C right indicator, V camera view. At the scheme choice: 1 wheel, 2 arrows, 3 mouse steering.
/// </remarks>
public static class CockpitBuilder
{
    /// <summary>
    /// Taken from AracGenel so that a freshly built button already has the tint that component uses
    /// for a switched-off one.
    /// </summary>
    public static readonly Color ButtonOff = AracGenel.TintOff;
    public static readonly Color ButtonText = new(0.08f, 0.1f, 0.16f);
    public static readonly Color ArrowGreen = new(0.15f, 1f, 0.35f);
    private static readonly Vector2 EquipmentSize = new(170f, 110f);
    private static readonly Color DialFace = new(0.04f, 0.05f, 0.07f, 0.88f);
    private static readonly Color NeedleColor = new(1f, 0.3f, 0.12f);

    /// <summary>
    /// In metres per second, the unit the speedometer needle works in; the marks are in km/h and
    /// are divided by KmhPerMs before they are placed. The needle's full sweep therefore stands for
    /// 200 * 3.6 = 720 km/h, of which the dial marks only a part.
    /// </summary>
    public const float FirstDialFullScale = 200f;
    private const float KmhPerMs = 3.6f;
    /// <summary>
    /// Arc that carries the speedometer's marks, three quarters of a turn; the needle's own sweep
    /// comes from Gosterge's angles.
    /// </summary>
    private const float ScaleSweepDegrees = 270f;

    public static void Build(CityContext ctx)
    {
        var scene = ctx.Scene;
        var parts = ctx.PlayerParts!;
        var cockpit = Ui.Fill(ctx.Hud, "Cockpit");
        ctx.Cockpit = cockpit;

        var sounds = scene.CreateObject("CarSounds");
        var equipment = scene.CreateObject("PoliceEquipment");
        var arac = equipment.AddComponent<AracGenel>();
        ctx.Equipment = arac;
        // These are the car's own lamp objects, so the buttons built later act on the car in the
        // world through AracGenel.
        arac.LambaRed = parts.LambaRed;
        arac.Lamba2 = parts.Lamba2;
        arac.SinyalSol = parts.SinyalSol;
        arac.SinyalSag = parts.SinyalSag;
        arac.DortlulerLight = parts.Dortluler;
        // Left and right play the same clip from separate sources, so AracGenel can start and stop
        // either side without touching the other.
        arac.sinyalSes = Sound(sounds, "IndicatorLeft", "indicator", loop: true);
        arac.sinyalSes2 = Sound(sounds, "IndicatorRight", "indicator", loop: true);
        // The sirens go in their own audio group, while sounds created without a group argument
        // fall into Effects.
        arac.siren1Ses = Sound(sounds, "Siren1", "siren1", loop: true, AudioGroup.Siren);
        arac.siren2Ses = Sound(sounds, "Siren2", "siren2", loop: true, AudioGroup.Siren);
        arac.radioSes = Sound(sounds, "CarRadio", "radio", loop: true);
        var horn = Sound(sounds, "Horn", "buzzer", loop: true);
        arac.radioSes.DucksMusic = true;
        // From the driver's seat the siren on the roof is heard through the cabin.
        var cabin = sounds.AddComponent<CabinSiren>();
        cabin.interior = parts.Root.Find("Cabin/InteriorCamera");
        // Hands over the same two sources AracGenel switches, so the cabin effect acts on the
        // sirens that are really playing.
        cabin.sirens = [arac.siren1Ses, arac.siren2Ses];
        EngineSound? engineSound = null;
        if (ctx.PlayerVehicle is { } car)
        {
            // Engine and tyre sounds hang under the car's root, unlike the equipment sounds, which
            // sit under a separate scene object.
            var engine = parts.Root.CreateChild("EngineSound");
            var revs = engine.AddComponent<EngineSound>();
            engineSound = revs;
            revs.vehicle = car;
            // Both loops are sources on the one engine object; EngineSound holds a reference to
            // each, so it can treat the pulling and coasting sounds separately.
            revs.source = Loop(engine, "engine");
            revs.coast = Loop(engine, "engine-coast");

            var tyres = parts.Root.CreateChild("TyreSound").AddComponent<TyreSound>();
            tyres.vehicle = car;
            tyres.skid = Loop(tyres.Object, "skid");
            tyres.wet = Loop(tyres.Object, "wet-road");
            // Looked up by path once, here, so the weather must already be in the scene when the
            // cockpit is built.
            tyres.rain = ctx.Scene.Find("Weather/RainSound");
        }

        var radio = equipment.AddComponent<PoliceRadio>();
        radio.Radio1 = Sound(sounds, "Dispatch1", "radio", loop: false);
        radio.Radio2 = Sound(sounds, "Dispatch2", "radio", loop: false);
        radio.Radio3 = Sound(sounds, "Dispatch3", "radio", loop: false);
        foreach (var chatter in new[] { radio.Radio1, radio.Radio2, radio.Radio3 }) chatter.DucksMusic = true;
        // The three dispatch sources share one clip; lowering the first and raising the third
        // makes them sound different, with the second left at its own pitch.
        radio.Radio1.Pitch = 0.9f;
        radio.Radio3.Pitch = 1.12f;

        var fren = equipment.AddComponent<FrenSystem>();
        ctx.BrakeLamps = fren;
        fren.solFren = parts.SolFren;
        fren.sagFren = parts.SagFren;
        fren.solReverse = parts.ReverseSol;
        fren.sagReverse = parts.ReverseSag;
        if (ctx.PlayerVehicle is { } vehicle)
        {
            // The brake lamps follow the vehicle's events rather than the pedals, so they respond
            // to whatever input makes the vehicle brake or reverse.
            vehicle.OnBrakePressed.Add(fren.FrenON);
            vehicle.OnBrakeReleased.Add(fren.FrenOFF);
            vehicle.OnReverseEngaged.Add(fren.ReverseON);
            vehicle.OnReverseLeft.Add(fren.ReverseOFF);
        }

        BuildEquipmentButtons(ctx, cockpit, arac, radio, horn);
        // Both the body and the engine sound may be null here: the first when the car's root has
        // no Rigidbody, the second when there is no player vehicle.
        BuildCluster(cockpit, arac, parts.Root.GetComponent<Engine.Physics.Rigidbody>(), engineSound);
        BuildDrivingControls(ctx, cockpit);
        BuildSchemeChoice(ctx);
    }

    /// <summary>
    /// Lays out a grid of two columns and four rows. Each switchable button's image goes to
    /// AracGenel, which can then recolour it; the dispatch and camera buttons keep no image there.
    /// </summary>
    private static void BuildEquipmentButtons(CityContext ctx, SceneObject cockpit, AracGenel arac, PoliceRadio radio, AudioSource horn)
    {
        var panel = Ui.Group(cockpit, "Equipment", Anchors.TopRight, new Vector2(-205f, -440f), new Vector2(400f, 540f));
        // Column 0 is the right-hand one, since offsets run left from the top right corner. Rows
        // are 135 apart for buttons 110 high, leaving 25 between them: row 0 lies at -55 and row 3
        // at -460.
        Button Make(string name, string label, int col, int row, Action? click, Key key)
        {
            var b = Ui.Button(panel, name, label, Anchors.TopRight, new Vector2(col == 0 ? -95f : -295f, -55f - row * 135f), EquipmentSize,
                click, key, ButtonOff, 34f);
            if (Ui.LabelOf(b) is { } t) t.Color = ButtonText;
            return b;
        }

        arac.Siren1I = Img(Make("Siren1Button", "SIREN 1", 0, 0, arac.Siren1, Key.D1));
        arac.Siren2I = Img(Make("Siren2Button", "SIREN 2", 0, 1, arac.Siren2, Key.D2));
        // Made without a click action or key because the horn follows press and release, not a
        // single click; the HoldControl added below takes both the pointer and H.
        var hornButton = Make("HornButton", "HORN", 0, 2, null, Key.None);
        arac.Buzzer2 = Img(hornButton);
        var hold = hornButton.Object.AddComponent<HoldControl>();
        hold.Key = Key.H;
        hold.OnPress.Add(arac.Buzzer2ON);
        // The horn clip loops, so Play on press needs the matching Stop on release or it would go
        // on sounding.
        hold.OnPress.Add(horn.Play);
        hold.OnRelease.Add(arac.Buzzer2OFF);
        hold.OnRelease.Add(horn.Stop);
        arac.radioI = Img(Make("RadioButton", "RADIO", 0, 3, arac.Radio, Key.R));

        arac.LampI = Img(Make("LightBarButton", "LIGHTS", 1, 0, arac.Lamp, Key.L));
        arac.LampII = Img(Make("FlasherButton", "FLASH", 1, 1, arac.Lamp2, Key.K));
        // Stops the chatter before starting it, so pressing again during a message begins afresh
        // instead of adding to the one in progress.
        Make("DispatchButton", "DISPATCH", 1, 2, () => { radio.TelsizOFF(); radio.TelsizON(); }, Key.T);
        var cameras = ctx.Cameras!;
        var scene = ctx.Scene;
        // The camera changes first, because the indicators must refresh against the new one. They
        // are searched for at each press, so indicators created after this button are included.
        Make("CameraButton", "CAMERA", 1, 3, () =>
        {
            cameras.CameraDegis();
            // The edge arrows follow whichever camera shows the city now.
            foreach (var indicator in scene.FindComponents<OffScreenIndicator>()) indicator.YapBunu();
        }, Key.V);
    }

    /// <summary>
    /// Throws no error of its own when the button has no Image: the null would be passed on, so
    /// this is only for buttons made with one.
    /// </summary>
    private static Image Img(Button b) => b.Object.GetComponent<Image>()!;

    private static void BuildCluster(SceneObject cockpit, AracGenel arac, Engine.Physics.Rigidbody? body, EngineSound? engineSound)
    {
        var cluster = Ui.Group(cockpit, "Cluster", Anchors.Bottom, new Vector2(0f, 210f), new Vector2(1100f, 400f));
        // Finds the speed at the end of the marked arc: the arc's share of the needle's sweep,
        // times full scale, turned into km/h. If the needle swept 540 degrees, the result would be
        // 270 / 540 * 200 * 3.6 = 360 km/h. Changing Gosterge's angles thus moves the last mark,
        // not the length of the arc.
        float markedKmh = ScaleSweepDegrees / (Gosterge.minAngle - Gosterge.maxAngle) * FirstDialFullScale * KmhPerMs;
        var first = Dial<Gosterge>(cluster, "Speedometer", new Vector2(-330f, 0f), 340f, FirstDialFullScale, 1f / KmhPerMs,
            new DialScale(markedKmh, 20f, 40f, 1f, float.PositiveInfinity), "km/h");
        var readout = Ui.Label(first, "Readout", "0", Anchors.Center, new Vector2(0f, -38f), new Vector2(160f, 56f), 48f, bold: true);
        // Shows the speed as a number from the physics body directly, independently of the needle
        // beside it.
        readout.Object.AddComponent<SpeedReadout>().body = body;
        // The second dial counts the engine's revs, from the gearbox the engine sound plays.
        var revs = Dial<RevCounter>(cluster, "RevCounter", new Vector2(330f, 0f), 300f, RevCounter.FullScaleRpm, 1f,
            new DialScale(RevCounter.MarkedRpm, 500f, 1000f, 1000f, Engine.Vehicles.Gearbox.RedlineRpm), "x1000 rpm");
        // Dial is generic and returns the dial object, not the needle component, so the rev
        // counter is fetched from its child named "Needle". Renaming that child in Dial breaks
        // this line.
        revs.Find("Needle")!.GetComponent<RevCounter>()!.engine = engineSound;
        // The gear letter between the dials, on a plate of its own.
        Ui.Panel(cluster, "DriveSelectorPlate", Anchors.Center, new Vector2(0f, 0f), new Vector2(84f, 84f), DialFace).GetComponent<Image>()!.RaycastTarget = false;
        var gear = Ui.Label(cluster, "DriveSelector", "D", Anchors.Center, new Vector2(0f, 0f), new Vector2(84f, 84f), 64f, new Color(0.95f, 0.75f, 0.2f), bold: true);
        // The vehicle is reached through the body's object, so without a body the selector gets
        // null.
        gear.Object.AddComponent<DriveSelector>().vehicle = body?.Object.GetComponent<Engine.Vehicles.VehicleController>();

        // AracGenel receives the arrow objects themselves, hidden at first, and shows a side by
        // activating its object.
        arac.AracIciSinyalSol = CabinArrow(cluster, "AracIciSinyalSol", "<", new Vector2(-75f, 70f));
        arac.AracIciSinyalSag = CabinArrow(cluster, "AracIciSinyalSag", ">", new Vector2(75f, 70f));

        // Places the three buttons in one row below the dials' centre line. They are 96 wide and
        // 105 apart, which leaves 9 between neighbours.
        Button Indicator(string name, string label, float x, Action click, Key key)
        {
            var b = Ui.Button(cluster, name, label, Anchors.Center, new Vector2(x, -110f), new Vector2(96f, 84f), click, key, ButtonOff, 40f);
            if (Ui.LabelOf(b) is { } t) t.Color = ButtonText;
            return b;
        }
        arac.resim1 = Img(Indicator("LeftIndicatorButton", "<", -105f, arac.SinyalSolON, Key.Z));
        arac.dortlulerResim = Img(Indicator("HazardButton", "/!\\", 0f, arac.Dortluler, Key.X));
        arac.resim2 = Img(Indicator("RightIndicatorButton", ">", 105f, arac.SinyalSagON, Key.C));
    }

    private static SceneObject CabinArrow(SceneObject cluster, string name, string glyph, Vector2 at)
    {
        var o = Ui.Group(cluster, name, Anchors.Center, at, new Vector2(90f, 90f));
        var t = Ui.Label(o, "Arrow", glyph, Anchors.Center, Vector2.Zero, new Vector2(90f, 90f), 84f, ArrowGreen, bold: true);
        t.Shadow = true;
        o.AddComponent<Blinker>();
        // The Blinker sits on the same object that is switched off, so the arrow shows and blinks
        // only once the object is made active.
        o.SetActive(false);
        return o;
    }

    /// <summary>A dial's marks: the top of the marked scale, a tick every <paramref name="Tick"/> and a number every
    /// <paramref name="Label"/> (shown divided by <paramref name="Divisor"/>), red from <paramref name="RedFrom"/> up;
    /// all in the units the dial shows.</summary>
    private readonly record struct DialScale(float Top, float Tick, float Label, float Divisor, float RedFrom);

    private static readonly Color RedZone = new(0.95f, 0.18f, 0.12f);

    /// <summary>A round dial with its marks and numbers laid out the way the needle component turns the needle:
    /// <paramref name="fullScale"/> is the needle's full sweep in its own units, <paramref name="toNeedle"/> turns a
    /// shown value into them.</summary>
    private static SceneObject Dial<TNeedle>(SceneObject parent, string name, Vector2 at, float diameter, float fullScale,
        float toNeedle, DialScale scale, string unit) where TNeedle : Component, new()
    {
        var dial = Ui.Panel(parent, name, Anchors.Center, at, new Vector2(diameter, diameter), DialFace, ImageShape.Circle);
        // The dial only displays, so it is kept from catching pointer hits meant for controls.
        dial.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Image(dial, "Rim", Anchors.Center, Vector2.Zero, new Vector2(diameter, diameter), new Color(0.75f, 0.8f, 0.88f), ImageShape.Ring);
        float r = diameter / 2f;
        // The needle can go round more than once; the scale is marked over the usual three quarters of a turn.
        int ticks = (int)MathF.Floor(scale.Top / scale.Tick + 1e-3f);
        // Runs up to and including ticks so that the top of the scale gets a mark: a top of 360
        // with a tick every 20 gives 19 marks, 0 to 18. The small allowance in the count above
        // keeps a quotient such as 17.9999 from losing the last one.
        for (int i = 0; i <= ticks; i++)
        {
            float value = i * scale.Tick;
            // The angle comes from NeedleDial, the component also put on the needle, so marks and
            // needle agree. On the speedometer 72 km/h is passed as 20 against a full scale of
            // 200; the result is turned into radians for the sine and cosine.
            float screen = NeedleDial.ScreenAngleFor(value * toNeedle, fullScale) * Mathx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(screen), MathF.Sin(screen));
            // True when the value is a multiple of the label step, with a tolerance because the
            // quotient is a float. With numbers every 40, 80 gives 2 and is major, while 60 gives
            // 1.5 and is minor.
            bool major = MathF.Abs(value / scale.Label - MathF.Round(value / scale.Label)) < 1e-3f;
            // A RedFrom of positive infinity, as on the speedometer, leaves the whole scale
            // without a red zone.
            bool red = value >= scale.RedFrom - 1e-3f;
            // The red zone's ticks are long and wide, so the band reads at a glance.
            var size = red ? new Vector2(10f, 30f) : new Vector2(major ? 6f : 4f, major ? 26f : 14f);
            // Subtracting half the tick's length lines up the outer ends 9 units inside the edge,
            // whatever the length. At radius 170 a 26-long tick is centred at 148 and a 14-long
            // one at 154, and both end at 161.
            var tick = Ui.Image(dial, $"Tick{i}", Anchors.Center, dir * (r - size.Y * 0.5f - 9f), size, red ? RedZone : Color.White, ImageShape.Rectangle);
            // Ticks are drawn upright, so a quarter turn is taken off to point them along the
            // radius; the one at the top, at 90 degrees, needs no rotation.
            tick.Rect!.RotationDegrees = screen * Mathx.Rad2Deg - 90f;
            if (major)
            {
                // Dividing only changes the printed number, not its place: 3000 on the rev counter
                // reads "3". The invariant culture keeps the digits the same on every system.
                var mark = Ui.Label(dial, $"Mark{i}", (value / scale.Divisor).ToString("0", CultureInfo.InvariantCulture), Anchors.Center, dir * (r - 62f), new Vector2(80f, 40f), diameter * 0.066f);
                if (red) mark.Color = RedZone;
            }
        }
        Ui.Label(dial, "Unit", unit, Anchors.Center, new Vector2(0f, -r * 0.62f), new Vector2(diameter * 0.8f, 40f), diameter * 0.075f, new Color(0.7f, 0.75f, 0.85f));

        var needle = Ui.Group(dial, "Needle", Anchors.Center, Vector2.Zero, new Vector2(8f, r * 0.86f));
        // Puts the pivot at the middle of the needle's lower end, so it turns about the dial's
        // centre and not about its own middle.
        needle.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        needle.AddComponent<Image>().Color = NeedleColor;
        needle.GetComponent<Image>()!.RaycastTarget = false;
        needle.AddComponent<TNeedle>();
        needle.AddComponent<NeedleDial>();
        // Created after the needle so that it covers the needle's root.
        Ui.Image(dial, "Hub", Anchors.Center, Vector2.Zero, new Vector2(34f, 34f), new Color(0.2f, 0.22f, 0.26f), ImageShape.Circle);
        return dial;
    }

    /// <summary>
    /// Builds the controls of all three steering schemes plus the shared pedals, and registers them
    /// with two components: OnScreenDriving, which reads them as input and knows the scheme groups,
    /// and PointerControls, which holds the same objects along with the key hints.
    /// </summary>
    private static void BuildDrivingControls(CityContext ctx, SceneObject cockpit)
    {
        var controls = Ui.Fill(cockpit, "DrivingControls");
        var drive = controls.AddComponent<OnScreenDriving>();
        drive.input = ctx.PlayerTouchInput;

        var arrows = Ui.Group(controls, "Arrows", Anchors.BottomLeft, new Vector2(330f, 200f), new Vector2(560f, 240f));
        // The two arrows are 240 wide and centred 140 to either side, leaving a gap of 40 so that
        // a press lands on one of them.
        drive.left = Pedal(arrows, "SteerLeft", "<", new Vector2(-140f, 0f), new Vector2(240f, 220f));
        drive.right = Pedal(arrows, "SteerRight", ">", new Vector2(140f, 0f), new Vector2(240f, 220f));

        var tilt = Ui.Group(controls, "Tilt", Anchors.BottomLeft, new Vector2(330f, 160f), new Vector2(560f, 120f));
        // On the desktop the screen tilts with the pointer: held down and slid to either side of the middle.
        Ui.Label(tilt, "Hint", "HOLD AND SLIDE TO STEER", Anchors.Center, Vector2.Zero, new Vector2(560f, 120f), 40f, new Color(1f, 1f, 1f, 0.75f), bold: true).Shadow = true;

        var wheelGroup = Ui.Group(controls, "Wheel", Anchors.BottomLeft, new Vector2(310f, 300f), new Vector2(460f, 460f));
        // The wheel is nested in a group of its own: the group is what gets shown or hidden, while
        // the inner object carries the SteeringWheelControl, with spokes, hub and top mark as its
        // children.
        var wheel = Ui.Group(wheelGroup, "SteeringWheel", Anchors.Center, Vector2.Zero, new Vector2(440f, 440f));
        var rim = wheel.AddComponent<Image>();
        rim.Shape = ImageShape.Ring;
        rim.Color = new Color(0.12f, 0.13f, 0.16f, 0.9f);
        Ui.Image(wheel, "Spoke", Anchors.Center, Vector2.Zero, new Vector2(400f, 36f), new Color(0.18f, 0.19f, 0.23f, 0.9f), ImageShape.Rectangle);
        Ui.Image(wheel, "Spoke2", Anchors.Center, new Vector2(0f, -100f), new Vector2(36f, 200f), new Color(0.18f, 0.19f, 0.23f, 0.9f), ImageShape.Rectangle);
        Ui.Image(wheel, "Hub", Anchors.Center, Vector2.Zero, new Vector2(120f, 120f), new Color(0.08f, 0.1f, 0.3f, 0.95f), ImageShape.Circle);
        Ui.Image(wheel, "TopMark", Anchors.Center, new Vector2(0f, 200f), new Vector2(26f, 40f), new Color(1f, 0.3f, 0.12f), ImageShape.Rectangle);
        drive.steeringWheel = wheel.AddComponent<SteeringWheelControl>();

        drive.arrows = arrows;
        drive.tilt = tilt;
        drive.wheel = wheelGroup;
        // Gas and brake hang from the bottom right corner of the controls, outside the three
        // scheme groups, so they do not disappear when a scheme's group is hidden.
        drive.gas = Pedal(controls, "Gas", "GAS", new Vector2(-180f, 250f), new Vector2(210f, 330f), Anchors.BottomRight);
        drive.brake = Pedal(controls, "Brake", "BRAKE", new Vector2(-440f, 190f), new Vector2(230f, 210f), Anchors.BottomRight);
        // Drawn for the mouse or a finger; a player on keys or the pad sees the keys instead.
        // Along the top edge, clear of the dials, the indicator row and the notices.
        var keys = Ui.Label(controls, "KeyHints", "", Anchors.Top, new Vector2(0f, -34f), new Vector2(1200f, 50f), 30f, new Color(1f, 1f, 1f, 0.85f));
        keys.Shadow = true;
        var pointer = controls.AddComponent<PointerControls>();
        // A new on-screen control must be added to this list as well as to OnScreenDriving, or it
        // will not be handled together with the others.
        pointer.controls.AddRange([arrows, wheelGroup, drive.gas.Object, drive.brake.Object, tilt]);
        pointer.keyHints = keys.Object;
        pointer.keyHintsText = keys;
        var options = ctx.Scene.Runtime.Options;
        var prefs = ctx.Scene.Runtime.Prefs;
        // Given as a function, not a finished text, so each call reads the current key bindings
        // and language.
        pointer.keyHintsLine = () => KeyHintLine.Driving(options.Bindings, Locale.ComfortTexts.IsTurkish(prefs));
        // Until a scheme shows its own group, none of the three is up.
        arrows.SetActive(false);
        tilt.SetActive(false);
        wheelGroup.SetActive(false);
    }

    /// <summary>
    /// Makes a labelled surface that reports being held, used for the steering arrows as well as
    /// the pedals. A null anchor means the centre of the parent, since Anchors.Center cannot be
    /// written as a default value for the parameter.
    /// </summary>
    private static HoldControl Pedal(SceneObject parent, string name, string label, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var o = Ui.Group(parent, name, anchor ?? Anchors.Center, at, size);
        var img = o.AddComponent<Image>();
        img.Color = new Color(0.1f, 0.12f, 0.16f, 0.55f);
        img.Shape = ImageShape.RoundedRectangle;
        // A single character such as "<" is drawn at 110 to fill the button, while a word such as
        // "BRAKE" needs 48 to fit.
        Ui.Label(o, "Text", label, Anchors.Center, Vector2.Zero, size, label.Length > 1 ? 48f : 110f, new Color(1f, 1f, 1f, 0.85f), bold: true);
        return o.AddComponent<HoldControl>();
    }

    private static void BuildSchemeChoice(CityContext ctx)
    {
        var canvas = Ui.Canvas(ctx.Scene, "ControlCanvas", sortOrder: 20);
        // Sits on the canvas and not on the panel, so hiding the panel does not switch this
        // component off with it.
        var choice = canvas.AddComponent<KontrolSec1>();
        ctx.ControlChoice = choice;
        choice.click = PoliceCarsBuilder.ClickSound(canvas);

        var panel = Ui.Overlay(canvas, "ControlPanel", new Color(0.02f, 0.04f, 0.09f, 0.93f));
        ctx.ControlChoicePanel = panel;
        choice.obje1 = panel;
        // Kept in the context so that the locale wiring can hand it over as the control title.
        ctx.ControlChoiceTitle = Ui.Label(panel, "Title", "CONTROL", Anchors.Top, new Vector2(0f, -230f), new Vector2(1400f, 150f), 120f, bold: true);
        Ui.Label(panel, "Subtitle", "How do you want to steer?", Anchors.Top, new Vector2(0f, -350f), new Vector2(1600f, 80f), 52f, new Color(0.75f, 0.8f, 0.9f));
        var size = new Vector2(540f, 440f);
        // The three choices are 540 wide and 640 apart, which leaves 100 between them. Each calls
        // its own method on KontrolSec1, by click or by number key.
        Ui.Button(panel, "WheelChoice", "STEERING WHEEL", Anchors.Center, new Vector2(-640f, -80f), size, choice.DireksiyonSec, Key.D1, fontSize: 56f);
        Ui.Button(panel, "ArrowChoice", "ARROWS", Anchors.Center, new Vector2(0f, -80f), size, choice.ArrowSec, Key.D2, fontSize: 56f);
        Ui.Button(panel, "TiltChoice", "MOUSE STEERING", Anchors.Center, new Vector2(640f, -80f), size, choice.GyroSec, Key.D3, fontSize: 56f);
        Ui.Label(panel, "Keys", "1  wheel     2  arrows     3  mouse", Anchors.Bottom, new Vector2(0f, 200f), new Vector2(1600f, 70f), 44f, new Color(0.6f, 0.65f, 0.75f));
        // Built hidden; KontrolSec1 holds the panel in obje1 and can bring it up when a choice is
        // needed.
        panel.SetActive(false);
    }

    /// <summary>
    /// Adds the source to the given object itself, so one object can carry several loops, and
    /// leaves the audio group as it is.
    /// </summary>
    private static AudioSource Loop(SceneObject on, string clip)
    {
        var s = on.AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        s.Loop = true;
        return s;
    }

    /// <summary>
    /// Gives each source a named child object of its own, unlike Loop, and sets its group
    /// explicitly. The source is only prepared here; playing it is left to whoever receives it.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, string clip, bool loop, AudioGroup group = AudioGroup.Effects)
    {
        var s = parent.CreateChild(name).AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        s.Loop = loop;
        s.Group = group;
        return s;
    }
}
