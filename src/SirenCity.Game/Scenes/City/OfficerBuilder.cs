/*
 * Sets up the on-foot side of play around the player's car and hands every piece to one
 * OnFootSwitch, which Build returns. The city context is both source and target: the car, vehicle,
 * cameras and cockpit are read from it, so PoliceCarsBuilder has to run first, and the officer is
 * written back to it. The officer, the walking controls and the get-in button all start inactive,
 * which leaves the driving state in place after the build. Two objects are children of the car and
 * travel with it: the door place and the get-in zone.
 */
using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Locale;
using SirenCity.Game.Police;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The officer on foot: the walker tagged "Oyuncu" with the four officers and their avatars, the sticks and jump
/// button, the get-out button among the driving controls and the get-in zone at the driver's door.
/// </summary>
public static class OfficerBuilder
{
    public const string OfficerTag = "Oyuncu";
    public const Key GetOutKey = Key.G;
    public const Key GetInKey = Key.E;

    /// <summary>Where the officer steps out, beside the driver's door (the car's left).</summary>
    public static readonly Vector3 DoorPlace = new(-2.1f, 0f, 0.3f);

    /// <summary>The get-in zone at the driver's door, reaching a little ahead of and behind the door.</summary>
    public static readonly Vector3 DoorZoneSize = new(2.6f, 2.2f, 3.2f);
    /// <summary>
    /// In the car's own space the zone runs from -3.2 to -0.6 across and from -1.3 to 1.9 along, so
    /// DoorPlace at (-2.1, 0, 0.3) lies inside it. Moving one of the three values means checking
    /// the others.
    /// </summary>
    public static readonly Vector3 DoorZoneCenter = new(-1.9f, 1f, 0.3f);

    private static readonly Vector2 StickSize = new(420f, 420f);

    /// <summary>
    /// Returns null, with nothing created, when there is no player car. A missing Genel, Cameras or
    /// Cockpit only skips its own wiring.
    /// </summary>
    public static OnFootSwitch? Build(CityContext ctx)
    {
        if (ctx.PlayerCar is not { } car) return null;
        var scene = ctx.Scene;
        // These words are read once and copied into the labels, unlike the key hints below, whose
        // line is worked out on each call.
        var words = StopPanelTexts.For(scene.Runtime.Prefs.GetInt(Languages.ChoiceKey));

        var place = car.CreateChild("OfficerPlace");
        place.Transform.LocalPosition = DoorPlace;

        var officer = scene.CreateObject("Officer");
        officer.Tag = OfficerTag;
        // A copy of the world position: the officer is not a child of the car and stays put when
        // it drives off.
        officer.Transform.Position = place.Transform.Position;
        officer.Transform.Rotation = car.Transform.Rotation;
        var body = officer.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics forces do not move the body; its position has
        // to come from code.
        body.IsKinematic = true;
        body.UseGravity = false;
        Shapes.AddBoxCollider(officer, new Vector3(0.6f, OfficerModel.Height, 0.5f), new Vector3(0f, OfficerModel.Height * 0.5f, 0f));
        officer.AddComponent<ThirdPersonController>();
        var input = officer.AddComponent<ThirdPersonInput>();

        var models = officer.CreateChild("Models");
        var animator = models.AddComponent<Animator>();
        var rootMotion = new RootMotionOff();
        animator.AddState("Grounded", rootMotion);
        animator.AddState("Airborne", rootMotion);
        var pick = models.AddComponent<CharacterSelect2>();
        pick.characterAnim = animator;
        var shown = new SceneObject[4];
        var avatars = new Avatar[4];
        // One index ties figure, look and avatar together: i = 2 gives "karakter3" and Avatar3.
        // OfficerModel.Looks therefore needs at least four entries. Each figure is left hidden
        // here.
        for (int i = 0; i < 4; i++)
        {
            var look = OfficerModel.Looks[i];
            shown[i] = OfficerModel.Build(models, $"karakter{i + 1}", look, ctx.Materials);
            shown[i].SetActive(false);
            avatars[i] = new Avatar(look.Name);
        }
        (pick.karakter1, pick.karakter2, pick.karakter3, pick.karakter4) = (shown[0], shown[1], shown[2], shown[3]);
        (pick.Avatar1, pick.Avatar2, pick.Avatar3, pick.Avatar4) = (avatars[0], avatars[1], avatars[2], avatars[3]);
        models.AddComponent<OfficerStride>().animator = animator;
        officer.SetActive(false);
        ctx.Officer = officer;

        // The officer's controls: left stick to walk, right stick to look round, the jump button.
        var controls = Ui.Fill(ctx.Hud, "OfficerControls");
        input.LeftJoystick = Stick(controls, "LeftJoystick", Anchors.BottomLeft, new Vector2(330f, 330f));
        input.RightJoyStick = Stick(controls, "RightJoyStick", Anchors.BottomRight, new Vector2(-330f, 330f));
        var jump = Ui.Image(controls, "Jump", Anchors.BottomRight, new Vector2(-720f, 200f), new Vector2(220f, 220f),
            new Color(1f, 1f, 1f, 0.3f), ImageShape.Circle, raycast: true);
        Ui.Label(jump.Object, "Text", words.Jump, Anchors.Center, Vector2.Zero, new Vector2(220f, 80f), 44f, bold: true);
        input.Button = jump.Object.AddComponent<FixedButton>();
        var keys = Ui.Label(controls, "KeyHints", "", Anchors.Top, new Vector2(0f, -34f), new Vector2(1200f, 50f), 30f, new Color(1f, 1f, 1f, 0.85f));
        keys.Shadow = true;
        var pointer = controls.AddComponent<Cockpit.PointerControls>();
        pointer.controls.AddRange([input.LeftJoystick.Object, input.RightJoyStick.Object, jump.Object]);
        pointer.keyHints = keys.Object;
        pointer.keyHintsText = keys;
        var options = scene.Runtime.Options;
        var prefs = scene.Runtime.Prefs;
        // Reads the bindings and language when called, so a later change to either shows in the
        // next line it returns.
        pointer.keyHintsLine = () => Cockpit.KeyHintLine.OnFoot(options.Bindings, Locale.ComfortTexts.IsTurkish(prefs));
        controls.SetActive(false);

        // Built without a click handler because the switch does not exist yet; GetIn is added once
        // it does.
        var getIn = Ui.Button(ctx.Hud, "ArabaBin", words.GetIn, Anchors.Left, new Vector2(230f, -80f), new Vector2(380f, 150f),
            null, GetInKey, Palette.Go, 50f);
        getIn.Object.SetActive(false);
        var door = car.CreateChild("ArabayaBin");
        Shapes.AddBoxCollider(door, DoorZoneSize, DoorZoneCenter, trigger: true);
        door.AddComponent<ArabayaBin>().ArabaBinButton = getIn.Object;

        var root = scene.CreateObject("OnFoot");
        var sw = root.AddComponent<OnFootSwitch>();
        sw.genel = ctx.Genel;
        sw.officer = officer;
        sw.officerControls = controls;
        sw.drivingControls = ctx.Cockpit;
        sw.getInButton = getIn.Object;
        sw.vehicle = ctx.PlayerVehicle;
        sw.follow = ctx.FollowCamera;
        sw.outsideCamera = ctx.MainCamera;
        sw.interiorCamera = ctx.Cameras?.Camera2;
        sw.cameras = ctx.Cameras;
        getIn.OnClick.Add(sw.GetIn);

        if (ctx.Genel is { } genel)
        {
            genel.karakter = officer.Transform;
            genel.yer = place.Transform;
        }
        // PoliceCarsBuilder leaves ThirdControl null, so the camera views learn of the officer
        // only here.
        if (ctx.Cameras is { } views) views.ThirdControl = officer;
        // Has the same anchor, offset and size as the get-in button, so the two would overlap if
        // shown together. As a child of the cockpit it hides along with it.
        if (ctx.Cockpit is { } cockpit)
            Ui.Button(cockpit, "ArabadanIn", words.GetOut, Anchors.Left, new Vector2(230f, -80f), new Vector2(380f, 150f),
                sw.GetOut, GetOutKey, Palette.Steel, 50f);
        return sw;
    }

    /// <summary>
    /// The offset is measured from the anchor, hence the negative x for the right stick. The ring
    /// takes the touches and carries the Joystick; the knob is only its handle.
    /// </summary>
    private static Joystick Stick(SceneObject parent, string name, Vector2 anchor, Vector2 at)
    {
        var ring = Ui.Image(parent, name, anchor, at, StickSize, new Color(1f, 1f, 1f, 0.18f), ImageShape.Circle, raycast: true);
        var knob = Ui.Image(ring.Object, "Handle", Anchors.Center, Vector2.Zero, new Vector2(170f, 170f), new Color(1f, 1f, 1f, 0.45f), ImageShape.Circle);
        var stick = ring.Object.AddComponent<Joystick>();
        stick.Handle = Ui.RectOf(knob.Object);
        return stick;
    }
}
