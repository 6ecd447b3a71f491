/*
 * Builds a rainy night version of the frame-time probe, so that lamps, particles, sounds, a second
 * camera and the interface can be checked in one picture. Build runs ProbeScene.Build, then
 * darkens what that made and adds to it, reaching the sun, camera and canvas through the scene.
 * Element, FillGauge and Add are the helpers that place interface and car parts. Once the scene
 * runs, Follow and Behind read the probe camera in LateUpdate, so the car and the mirror travel
 * down the street with it.
 */
using System.Numerics;
using SirenCity.Engine.Core;
using SirenCity.Engine.Input;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Desktop.Probe;

/// <summary>
/// The probe city by night in the rain: street lamps and headlights, glowing windows, smoke, lens flares, a
/// rear-view mirror and a panel of every kind of interface element. It shows at a glance whether each path draws.
/// </summary>
public static class NightProbeScene
{
    public const string Name = "ProbeNight";

    public static void Build(Scene scene)
    {
        // Must come first: it sets StreetZ and render.Sun and creates the objects named Camera and
        // Canvas, which the code below relies on. Its fog, from 120 to 420, is then overwritten
        // with a nearer one.
        ProbeScene.Build(scene);
        var render = scene.Render;
        render.Skybox.SetFloat("_Exposure", 0.2f);
        // With the sun's object off, the light left is the dim ambient colour, the lamps and the
        // headlights.
        render.Sun!.Object.SetActive(false);
        render.AmbientLight = new Color(0.18f, 0.2f, 0.26f);
        render.FogColor = new Color(0.08f, 0.09f, 0.13f);
        render.FogStart = 40f;
        render.FogEnd = 260f;

        var lampPost = new Material("LampPost", new Color(0.25f, 0.25f, 0.28f));
        var bulb = new Material("Bulb", new Color(1f, 0.9f, 0.6f)) { Emission = new Color(1f, 0.85f, 0.5f) };
        var lamps = scene.CreateObject("Lamps");
        for (int i = 0; i < 24; i++)
        {
            var post = lamps.CreateChild("Lamp" + i);
            // Lamps run from x -240 to 220 and alternate sides, so neighbours on one side are 40
            // apart. At 5.5 from the middle they stand clear of the building fronts, which begin
            // 7.5 from it.
            post.Transform.Position = new Vector3(-240f + i * 20f, 0f, ProbeScene.StreetZ + (i % 2 == 0 ? 5.5f : -5.5f));
            var pole = post.AddComponent<ShapeRenderer>();
            // Shapes are centred on their offset, so half the pole's height, 3, puts its foot on
            // the ground.
            pole.Shape = Shape.Cylinder; pole.Material = lampPost; pole.Size = new Vector3(0.25f, 6f, 0.25f); pole.Offset = new Vector3(0, 3f, 0);
            var head = post.AddComponent<ShapeRenderer>();
            head.Shape = Shape.Sphere; head.Material = bulb; head.Size = new Vector3(0.6f, 0.4f, 0.6f); head.Offset = new Vector3(0, 6.1f, 0);
            var lightObj = post.CreateChild("Light");
            // The bulb's underside is at 6.1 - 0.2 = 5.9, so the light hangs just below it.
            lightObj.Transform.LocalPosition = new Vector3(0, 5.8f, 0);
            var l = lightObj.AddComponent<Light>();
            l.Type = LightType.Point; l.Color = new Color(1f, 0.82f, 0.55f); l.Intensity = 1.6f; l.Range = 14f;
            lightObj.AddComponent<LensFlare>().Color = new Color(1f, 0.8f, 0.5f, 0.8f);
        }

        // A police car ahead of the camera: body, glass, light bar, headlights and exhaust smoke.
        var car = scene.CreateObject("PoliceCar");
        car.AddComponent<Follow>();
        // Kinematic because Follow writes the transform itself; forces and gravity must not move
        // the car as well.
        car.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        var carBox = car.AddComponent<Engine.Physics.BoxCollider>();
        carBox.Size = new Vector3(1.8f, 1.6f, 4.2f);
        carBox.Center = new Vector3(0, 0.8f, 0);
        var body = new Material("Body", new Color(0.92f, 0.93f, 0.95f)) { Glossiness = 0.7f };
        var glass = new Material("Glass", new Color(0.1f, 0.12f, 0.16f, 0.55f));
        var red = new Material("Red", new Color(1f, 0.1f, 0.1f)) { Emission = new Color(0.9f, 0.05f, 0.05f) };
        var blue = new Material("Blue", new Color(0.1f, 0.2f, 1f)) { Emission = new Color(0.05f, 0.15f, 0.95f) };
        // The car's parts are several renderers on one object, told apart by their offsets.
        // Heights stack up: the glass ends at 1.2 + 0.275 = 1.475, which is where the light bar,
        // 0.15 high and centred on 1.55, begins.
        Add(car, Shape.Box, body, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.2f));
        Add(car, Shape.Box, glass, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.0f));
        Add(car, Shape.Box, red, new Vector3(-0.35f, 1.55f, -0.2f), new Vector3(0.6f, 0.15f, 0.3f));
        Add(car, Shape.Box, blue, new Vector3(0.35f, 1.55f, -0.2f), new Vector3(0.6f, 0.15f, 0.3f));
        // Runs for -1 and 1 only, so multiplying X by side mirrors each part to the other flank.
        for (int side = -1; side <= 1; side += 2)
        {
            // A cylinder's Size.Y is its length, here the tyre's width, so a quarter turn about Z
            // lays it across the car. The radius of 0.35 equals the height of its centre, so the
            // tyre touches the road.
            Add(car, Shape.Cylinder, new Material("Tyre", new Color(0.08f, 0.08f, 0.09f)), new Vector3(side * 0.85f, 0.35f, 1.3f), new Vector3(0.7f, 0.25f, 0.7f), Rotation.Euler(0, 0, 90));
            Add(car, Shape.Cylinder, new Material("Tyre", new Color(0.08f, 0.08f, 0.09f)), new Vector3(side * 0.85f, 0.35f, -1.3f), new Vector3(0.7f, 0.25f, 0.7f), Rotation.Euler(0, 0, 90));
            var head = car.CreateChild("Headlight" + side);
            // The body is 4.2 long and ends at 2.1, so 2.15 puts the lamp just outside its front
            // face; the exhaust sits behind the rear face at -2.2 in the same way.
            head.Transform.LocalPosition = new Vector3(side * 0.6f, 0.7f, 2.15f);
            var spot = head.AddComponent<Light>();
            spot.Type = LightType.Spot; spot.Color = new Color(1f, 0.97f, 0.9f); spot.Intensity = 2.5f; spot.Range = 30f; spot.SpotAngle = 50f;
            head.Transform.LocalRotation = Rotation.Euler(8f, 0, 0);
            head.AddComponent<LensFlare>().Size = 0.6f;
        }
        var smoke = car.CreateChild("Exhaust");
        smoke.Transform.LocalPosition = new Vector3(0.5f, 0.3f, -2.2f);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.Kind = ParticleKind.Smoke; ps.Rate = 25f; ps.Velocity = new Vector3(0, 0.8f, -1.2f); ps.ParticleSize = 0.6f;

        var siren = car.AddComponent<Engine.Audio.AudioSource>();
        siren.Clip = Engine.Audio.AudioClip.Named("siren1");
        siren.Loop = true;
        siren.PlayOnAwake = true;
        siren.Volume = 0.5f;
        siren.Group = Engine.Audio.AudioGroup.Siren;

        // A child of the camera, so the rain and its sound go wherever the view goes and a small
        // area of drops is enough.
        var rain = scene.Find("Camera")!.CreateChild("Rain");
        var rainSound = rain.AddComponent<Engine.Audio.AudioSource>();
        rainSound.Clip = Engine.Audio.AudioClip.Named("rain");
        rainSound.Loop = true;
        rainSound.PlayOnAwake = true;
        rainSound.Group = Engine.Audio.AudioGroup.Ambience;
        rain.Transform.LocalPosition = new Vector3(0, 8f, 10f);
        var rps = rain.AddComponent<ParticleSystem>();
        // 1,500 drops a second living 0.8 seconds come to about 1,200 in the air at once, each
        // falling 18 x 0.8 = 14.4 units at this speed.
        rps.Kind = ParticleKind.Rain; rps.Rate = 1500f; rps.Lifetime = 0.8f; rps.Velocity = new Vector3(1f, -18f, 0);
        rps.Area = new Vector3(40f, 2f, 40f); rps.Color = new Color(0.7f, 0.75f, 0.85f, 0.6f);

        var mirror = scene.CreateObject("Mirror");
        var mc = mirror.AddComponent<Engine.Rendering.Camera>();
        // Fractions of the window: 0.38 + 0.24 / 2 = 0.5, so the mirror is centred across it.
        mc.Viewport = new Rect(0.38f, 0.84f, 0.24f, 0.13f);
        mc.Mirrored = true;
        mc.Depth = 1;
        mirror.AddComponent<Behind>();

        var canvas = scene.Find("Canvas")!;
        // Hides the probe's labels. This has to happen before the panel is created, as the panel
        // becomes a child of the same canvas and would be hidden too.
        foreach (var label in canvas.Children) label.SetActive(false);
        var panel = Element(canvas, "Panel", new Vector2(0, 0), new Vector2(40, 40), new Vector2(1500, 520), new Vector2(0, 0));
        var bg = panel.AddComponent<Image>();
        bg.Color = new Color(0.08f, 0.1f, 0.16f, 0.85f);
        string[] icons = { "lock", "coin", "arrow", "pause", "camera", "siren", "check", "star", "gear", "close", "home", "sound", "music" };
        for (int i = 0; i < icons.Length; i++)
        {
            // A step of 105 for icons 90 wide leaves gaps of 15; the thirteenth lands at x 1340,
            // inside the panel's 1500.
            var o = Element(panel, icons[i], new Vector2(0, 1), new Vector2(80 + i * 105, -70), new Vector2(90, 90));
            var img = o.AddComponent<Image>();
            img.Icon = icons[i];
            img.Color = icons[i] == "coin" ? new Color(1f, 0.8f, 0.2f) : Color.White;
        }
        string[] names = { "Sirens", "Lights", "Radio" };
        // Each button shows a different case: the first has a longer Turkish caption, the second
        // an icon as well as text, and the third is disabled.
        for (int i = 0; i < names.Length; i++)
        {
            var o = Element(panel, names[i], new Vector2(0, 1), new Vector2(160 + i * 330, -200), new Vector2(300, 110));
            o.AddComponent<Image>().Color = new Color(0.16f, 0.36f, 0.78f);
            if (i == 1) o.GetComponent<Image>()!.Icon = "siren";
            var b = o.AddComponent<Button>();
            b.Shortcut = i == 0 ? Key.Q : i == 1 ? Key.E : Key.R;
            if (i == 2) b.Interactable = false;
            var t = Element(o, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 110)).AddComponent<Text>();
            // The letters ş and ı lie outside Latin-1, so a font loaded without them shows up
            // here.
            t.Value = i == 0 ? "Sirenler çalışıyor" : names[i];
            t.FontSize = 44;
            t.Bold = true;
        }
        var slider = Element(panel, "Volume", new Vector2(0, 1), new Vector2(1180, -200), new Vector2(520, 50));
        slider.AddComponent<Image>().Color = new Color(1, 1, 1, 0.25f);
        slider.AddComponent<Slider>().Value = 0.65f;
        FillGauge(panel, "Fuel", FillMethod.Horizontal, ImageShape.RoundedRectangle, 0.7f, new Vector2(200, -330), new Vector2(320, 50));
        FillGauge(panel, "Heat", FillMethod.Vertical, ImageShape.Rectangle, 0.4f, new Vector2(420, -360), new Vector2(60, 140));
        // For the radial gauges the amount is a share of the full turn: 0.62 is about 223 degrees.
        // Circle, ring and rectangle are each tried with it.
        FillGauge(panel, "Timer", FillMethod.Radial360, ImageShape.Circle, 0.62f, new Vector2(560, -360), new Vector2(140, 140));
        FillGauge(panel, "Ring", FillMethod.Radial360, ImageShape.Ring, 0.3f, new Vector2(730, -360), new Vector2(140, 140));
        FillGauge(panel, "Square", FillMethod.Radial360, ImageShape.Rectangle, 0.85f, new Vector2(900, -360), new Vector2(140, 140));
        // The pivot lies a tenth of the way along, 16 units from the left end, so the needle
        // swings about its tail and not its middle.
        var needle = Element(panel, "Needle", new Vector2(0, 1), new Vector2(1100, -360), new Vector2(160, 14), new Vector2(0.1f, 0.5f));
        needle.AddComponent<Image>().Color = new Color(1f, 0.3f, 0.2f);
        needle.GetComponent<RectTransform>()!.RotationDegrees = 35f;
        var big = Element(panel, "Title", new Vector2(0, 1), new Vector2(1350, -360), new Vector2(300, 120));
        big.GetComponent<RectTransform>()!.Scale = 1.3f;
        var title = big.AddComponent<Text>();
        title.Value = "GECE DEVRİYESİ\nNight patrol";
        title.FontSize = 40;
        title.Shadow = true;
        title.Color = new Color(1f, 0.85f, 0.3f);
    }

    /// <summary>
    /// Makes two images of the same place, size and shape: a faint whole one, then the coloured one
    /// cut to amount. The back is created first so that the fill is the later sibling, and the
    /// unfilled part stays visible as a pale track.
    /// </summary>
    private static void FillGauge(SceneObject parent, string name, FillMethod method, ImageShape shape, float amount, Vector2 pos, Vector2 size)
    {
        var back = Element(parent, name + "Back", new Vector2(0, 1), pos, size);
        var b = back.AddComponent<Image>();
        b.Color = new Color(1, 1, 1, 0.15f);
        b.Shape = shape;
        var fill = Element(parent, name, new Vector2(0, 1), pos, size);
        var img = fill.AddComponent<Image>();
        img.Color = new Color(0.3f, 0.85f, 0.4f);
        img.Shape = shape;
        img.Fill = method;
        img.FillAmount = amount;
    }

    /// <summary>
    /// Adds the RectTransform before returning, so callers can fetch it to turn or scale the
    /// element. A null pivot is handed on to Place.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, pos, size, pivot);
        return o;
    }

    /// <summary>
    /// Adds one more renderer to o rather than a child object; without a rotation the renderer
    /// keeps its own default.
    /// </summary>
    private static void Add(SceneObject o, Shape shape, Material m, Vector3 offset, Vector3 size, Quaternion? rotation = null)
    {
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape; r.Material = m; r.Offset = offset; r.Size = size;
        if (rotation is { } q) r.LocalRotation = q;
    }

    /// <summary>Keeps the car a little ahead of the probe camera.</summary>
    public sealed class Follow : Component
    {
        protected override void LateUpdate()
        {
            var cam = Scene.Find("Camera")!.Transform;
            // Takes only X from the camera, so the car stays on the ground and 2.5 to the side of
            // the street's middle however the view sways. When the camera jumps back to the start
            // of its run, the car jumps too.
            Transform.Position = new Vector3(cam.Position.X + 16f, 0f, ProbeScene.StreetZ + 2.5f);
            Transform.Rotation = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);
        }
    }

    /// <summary>Looks back from the probe camera, as a rear-view mirror does.</summary>
    public sealed class Behind : Component
    {
        protected override void LateUpdate()
        {
            var cam = Scene.Find("Camera")!.Transform;
            Transform.Position = cam.Position;
            // Negating the forward vector turns the view round while world up keeps the mirror
            // level.
            Transform.Rotation = Rotation.LookRotation(-cam.Forward, Vector3.UnitY);
        }
    }
}
