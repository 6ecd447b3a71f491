using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Building;

/// <summary>
/// The police car built of shapes: a white saloon with blue "POLICE" livery, tinted glass, four wheels and a roof
/// light bar, with every lamp the cockpit switches. The origin is on the ground between the wheels, facing +z.
/// The garage shows the same car; its shop recolours the shared "CarPaint" and "WindowTint" materials.
/// </summary>
public static class PoliceCarModel
{
    public const string PaintMaterial = "CarPaint";
    public const string TintMaterial = "WindowTint";

    /// <summary>The door band's and the lettering's materials, recoloured to stand out from the paint.</summary>
    public const string LiveryMaterial = "PoliceLivery";
    public const string LiveryInkMaterial = "LiveryInk";

    /// <summary>Tag of the four wheel objects, which the wheel shop swaps and tilts.</summary>
    public const string WheelTag = "Wheel";

    public const float Length = 4.6f;
    public const float Width = 1.82f;
    public const float Height = 1.58f;
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.26f;
    public const float Wheelbase = 2.7f;
    public const float Track = 1.62f;

    /// <summary>The car's driving figures: the engine's pull from a standstill, the brakes on a dry road and the
    /// sideways pull the tyres hold, m/s² (the controller's defaults are a lighter, brisker car).</summary>
    public const float EngineAcceleration = 4.2f, BrakeDeceleration = 8.6f, CorneringAcceleration = 11f;

    /// <summary>Size and centre of the car's box collider, origin on the ground.</summary>
    public static readonly Vector3 ColliderSize = new(Width, 1.3f, Length);
    public static readonly Vector3 ColliderCenter = new(0f, 0.75f, 0f);

    public static readonly Color Paint = new(0.94f, 0.95f, 0.97f);
    public static readonly Color Tint = new(0.08f, 0.1f, 0.13f, 0.55f);

    /// <summary>The reversing lamps' glow and light, matched to what the brake lamps show.</summary>
    public const float ReverseGlowSize = 0.45f;
    public const float ReverseGlowBrightness = 0.4f;
    public static readonly Color ReverseLight = new(0.75f, 0.75f, 0.72f);

    private const float SillY = 0.34f;
    private const float BeltY = 0.92f;
    private const float RoofY = 1.44f;
    private const float HalfLength = Length / 2f;
    private const float HalfWidth = Width / 2f;

    /// <summary>Builds the car under a parent. Lamps that the cockpit switches start hidden.</summary>
    public static PoliceCarParts Build(SceneObject parent, string name, Materials mats)
    {
        var paint = mats.Get(PaintMaterial, Paint);
        var tint = mats.Get(TintMaterial, Tint);
        var livery = mats.Get(LiveryMaterial, new Color(0.05f, 0.2f, 0.62f));
        var trim = mats.Get("CarTrim", new Color(0.07f, 0.07f, 0.08f));
        var chrome = mats.Get("Chrome", new Color(0.78f, 0.8f, 0.83f));
        chrome.Glossiness = 0.9f;
        paint.Glossiness = 0.6f;
        tint.Glossiness = 0.9f;

        var root = parent.CreateChild(name);
        var body = root.CreateChild("Body");
        var look = BuildBody(body, paint, tint, livery, trim, chrome, mats);

        var wheels = root.CreateChild("Wheels");
        var wheelList = new List<SceneObject>();
        foreach (var (wn, x, z) in new[] { ("WheelFL", -1f, 1f), ("WheelFR", 1f, 1f), ("WheelRL", -1f, -1f), ("WheelRR", 1f, -1f) })
            wheelList.Add(BuildWheel(wheels, wn, new Vector3(x * Track / 2f, WheelRadius, z * Wheelbase / 2f), x, mats, chrome));

        var lights = root.CreateChild("Lights");
        var head = BuildHeadlights(lights, mats);
        var tail = BuildTailLights(lights, mats);
        var amber = mats.Get("IndicatorLamp", new Color(1f, 0.62f, 0.05f), new Color(1f, 0.55f, 0f));
        var sinyalSol = Indicator(lights, "SinyalSol", amber, -1);
        var sinyalSag = Indicator(lights, "SinyalSag", amber, 1);
        var dortlu = Indicator(lights, "Dortluler", amber, 0);
        var brake = mats.Get("BrakeLamp", new Color(1f, 0.08f, 0.05f), new Color(1f, 0.05f, 0.02f));
        var solFren = Lamp(lights, "SolFren", brake, new Vector3(-0.62f, 0.8f, -HalfLength - 0.025f), new Vector3(0.34f, 0.13f, 0.03f), new Color(1f, 0.1f, 0.05f), 4f);
        var sagFren = Lamp(lights, "SagFren", brake, new Vector3(0.62f, 0.8f, -HalfLength - 0.025f), new Vector3(0.34f, 0.13f, 0.03f), new Color(1f, 0.1f, 0.05f), 4f);
        var reverse = mats.Get("ReverseLamp", new Color(0.95f, 0.95f, 1f), new Color(0.9f, 0.9f, 1f));
        var revSol = Lamp(lights, "ReverseSol", reverse, new Vector3(-0.36f, 0.8f, -HalfLength - 0.025f), new Vector3(0.12f, 0.09f, 0.03f), Color.White, 5f);
        var revSag = Lamp(lights, "ReverseSag", reverse, new Vector3(0.36f, 0.8f, -HalfLength - 0.025f), new Vector3(0.12f, 0.09f, 0.03f), Color.White, 5f);
        // A white glow adds all three colours where a red one adds one: kept smaller and dimmer, the reversing lamps
        // read as strong as the brake lamps instead of flooding the back of the car (worst on a wet night).
        foreach (var rev in new[] { revSol, revSag })
        {
            var flare = rev.GetComponent<LensFlare>()!;
            flare.Size = ReverseGlowSize;
            flare.Brightness = ReverseGlowBrightness;
            var light = rev.GetComponent<Light>()!;
            light.Color = ReverseLight;
            light.Range = 4f;
        }
        foreach (var o in new[] { sinyalSol, sinyalSag, dortlu, solFren, sagFren, revSol, revSag }) o.SetActive(false);

        var bar = BuildLightBar(root, mats, trim);
        var lamba2 = BuildFlashers(root, mats);

        var lookAt = root.CreateChild("LookAt");
        lookAt.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.6f);

        var stop = root.CreateChild("Tutuklanma");
        Shapes.AddBoxCollider(stop, new Vector3(7f, 2.5f, 11f), new Vector3(0f, 1f, 0f), trigger: true);

        var cabin = root.CreateChild("Cabin");

        return new PoliceCarParts
        {
            Root = root,
            Body = body,
            Wheels = wheels,
            WheelList = wheelList,
            Lights = lights,
            SinyalSol = sinyalSol,
            SinyalSag = sinyalSag,
            Dortluler = dortlu,
            SolFren = solFren,
            SagFren = sagFren,
            ReverseSol = revSol,
            ReverseSag = revSag,
            Headlights = head,
            TailLights = tail,
            LightBar = bar.Bar,
            LambaRed = bar.Lamps,
            Lamba2 = lamba2,
            RedLight1 = bar.Red[0],
            RedLight2 = bar.Red[1],
            RedLight3 = bar.Red[2],
            BlueLight1 = bar.Blue[0],
            BlueLight2 = bar.Blue[1],
            BlueLight3 = bar.Blue[2],
            RedLightSmall = bar.RedSmall,
            BlueLightSmall = bar.BlueSmall,
            LookAt = lookAt,
            Tutuklanma = stop,
            Cabin = cabin,
            Paint = paint,
            Tint = tint,
        };
    }

    /// <summary>A drivable car: the model with a body, a collider and the driving package's controller.</summary>
    public static PoliceCarParts BuildDrivable(SceneObject parent, string name, Materials mats)
    {
        var parts = Build(parent, name, mats);
        var root = parts.Root;
        root.Tag = "Player";
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1400f;
        rb.FreezeTilt = true;
        Shapes.AddBoxCollider(root, ColliderSize, ColliderCenter);
        var controller = root.AddComponent<Engine.Vehicles.VehicleController>();
        controller.Wheelbase = Wheelbase;
        controller.Track = Track;
        controller.WheelRadius = WheelRadius;
        // A saloon's weight: 0-100 km/h in about 8 s, 100-0 in about 38 m on a dry road, about 1.1 g round a bend.
        controller.EngineAcceleration = EngineAcceleration;
        controller.BrakeDeceleration = BrakeDeceleration;
        controller.MaxCorneringAcceleration = CorneringAcceleration;
        controller.WheelFrontLeft = parts.WheelList[0].Transform;
        controller.WheelFrontRight = parts.WheelList[1].Transform;
        controller.WheelRearLeft = parts.WheelList[2].Transform;
        controller.WheelRearRight = parts.WheelList[3].Transform;
        // The body, its lamps and the light bar lean on the springs; the wheels stay on the road.
        foreach (var sprung in new[] { parts.Body, parts.Lights, parts.LightBar, parts.Lamba2 })
            controller.SprungParts.Add(sprung.Transform);
        root.AddComponent<GostergeObje>();
        parts.Wheels.AddComponent<TorvelSuspans>();
        return parts;
    }

    /// <summary>The car on display (the garage): a body that does not move, and the speedometer's measuring
    /// component, which switches itself off in the garage.</summary>
    public static PoliceCarParts BuildDisplay(SceneObject parent, string name, Materials mats)
    {
        var parts = Build(parent, name, mats);
        parts.Root.AddComponent<Rigidbody>().IsKinematic = true;
        parts.Root.AddComponent<GostergeObje>();
        // No traffic stops in the garage.
        parts.Tutuklanma.SetActive(false);
        return parts;
    }

    /// <summary>
    /// The body: a shell that stays, and the panels that dent ("PanelFront", "PanelRear", "PanelDoorL",
    /// "PanelDoorR"), each placed at its own centre so that a hit finds the nearest one. Its edges are bevelled,
    /// the wheels sit in dark arches and the doors carry a band that contrasts with whatever paint is bought.
    /// </summary>
    private static PoliceLivery BuildBody(SceneObject body, Material paint, Material tint, Material livery, Material trim, Material chrome, Materials mats)
    {
        var english = new List<SceneObject>();
        var turkish = new List<SceneObject>();
        float lowerH = BeltY - SillY;
        var front = Panel(body, "PanelFront", new Vector3(0f, 0.6f, HalfLength - 0.1f));
        var rear = Panel(body, "PanelRear", new Vector3(0f, 0.6f, -HalfLength + 0.1f));
        // Lower body with bevelled shoulders, and the nose and tail on their panels, lower than the deck.
        Add(body, Shape.Rounded, paint, new Vector3(0f, SillY + lowerH / 2f, -0.02f), new Vector3(Width, lowerH, Length - 0.5f));
        Add(front, Shape.Rounded, paint, new Vector3(0f, SillY + 0.25f, HalfLength - 0.3f), new Vector3(Width - 0.02f, 0.5f, 0.62f));
        Add(rear, Shape.Rounded, paint, new Vector3(0f, SillY + 0.27f, -HalfLength + 0.3f), new Vector3(Width - 0.02f, 0.54f, 0.62f));
        // Bonnet and boot lids, a little proud of the deck.
        Add(front, Shape.Rounded, paint, new Vector3(0f, BeltY - 0.01f, 1.5f), new Vector3(Width - 0.12f, 0.06f, 1.15f));
        Add(rear, Shape.Rounded, paint, new Vector3(0f, BeltY - 0.01f, -1.85f), new Vector3(Width - 0.12f, 0.06f, 0.75f));
        // Bumpers wrapping the corners, and the sills.
        Add(front, Shape.Rounded, trim, new Vector3(0f, 0.42f, HalfLength - 0.06f), new Vector3(Width + 0.03f, 0.2f, 0.24f));
        Add(rear, Shape.Rounded, trim, new Vector3(0f, 0.42f, -HalfLength + 0.06f), new Vector3(Width + 0.03f, 0.2f, 0.24f));
        Add(body, Shape.Rounded, trim, new Vector3(0f, SillY + 0.03f, 0f), new Vector3(Width + 0.02f, 0.09f, Wheelbase - 0.9f));
        // Wheel arches: dark wells over each wheel, a finger's width wider than the tyre.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Add(body, Shape.Arch, trim, new Vector3(x * (HalfWidth + 0.004f), WheelRadius + 0.2f, z * Wheelbase / 2f), new Vector3(0.03f, 0.4f, 0.9f));
        // Push bar on the front, the police car's mark.
        Add(front, Shape.Rounded, trim, new Vector3(0f, 0.62f, HalfLength + 0.1f), new Vector3(1.0f, 0.08f, 0.06f));
        Add(front, Shape.Box, trim, new Vector3(-0.42f, 0.55f, HalfLength + 0.08f), new Vector3(0.06f, 0.4f, 0.1f));
        Add(front, Shape.Box, trim, new Vector3(0.42f, 0.55f, HalfLength + 0.08f), new Vector3(0.06f, 0.4f, 0.1f));
        // Grille.
        Add(front, Shape.Rounded, trim, new Vector3(0f, 0.66f, HalfLength + 0.005f), new Vector3(0.8f, 0.16f, 0.04f));

        // Glasshouse: windscreen and rear window slope, side glass between them, roof on top.
        float glassH = RoofY - BeltY;
        float cabinFront = 0.95f, cabinRear = -1.45f;
        Add(body, Shape.Box, tint, new Vector3(0f, BeltY + glassH / 2f, (cabinFront + cabinRear) / 2f - 0.05f), new Vector3(Width - 0.2f, glassH, 1.7f));
        Add(body, Shape.Wedge, tint, new Vector3(0f, BeltY + glassH / 2f, cabinFront - 0.2f), new Vector3(Width - 0.2f, glassH, 0.6f), Rotation.Euler(0f, 180f, 0f));
        Add(body, Shape.Wedge, tint, new Vector3(0f, BeltY + glassH / 2f, cabinRear + 0.15f), new Vector3(Width - 0.2f, glassH, 0.5f));
        Add(body, Shape.Rounded, paint, new Vector3(0f, RoofY + 0.02f, -0.3f), new Vector3(Width - 0.14f, 0.08f, 1.85f));
        var white = mats.Get("LiveryWhite", new Color(0.96f, 0.97f, 0.98f));
        var ink = mats.Get(LiveryInkMaterial, new Color(0.96f, 0.97f, 0.98f));
        foreach (float x in new[] { -1f, 1f })
        {
            // Pillars.
            Add(body, Shape.Box, trim, new Vector3(x * (HalfWidth - 0.105f), BeltY + glassH / 2f, -0.25f), new Vector3(0.04f, glassH, 0.1f));
            Add(body, Shape.Box, paint, new Vector3(x * (HalfWidth - 0.12f), BeltY + glassH / 2f, 0.62f), new Vector3(0.05f, glassH, 0.08f), Rotation.Euler(-40f, 0f, 0f));
            Add(body, Shape.Box, paint, new Vector3(x * (HalfWidth - 0.12f), BeltY + glassH / 2f, -1.2f), new Vector3(0.05f, glassH, 0.1f), Rotation.Euler(35f, 0f, 0f));
            var door = Panel(body, x < 0 ? "PanelDoorL" : "PanelDoorR", new Vector3(x * HalfWidth, 0.65f, -0.25f));
            // Door mirrors.
            Add(door, Shape.Rounded, paint, new Vector3(x * (HalfWidth + 0.08f), BeltY + 0.08f, 0.72f), new Vector3(0.16f, 0.11f, 0.1f));
            // Door handles and shut lines.
            Add(door, Shape.Box, chrome, new Vector3(x * (HalfWidth + 0.005f), 0.84f, 0.25f), new Vector3(0.01f, 0.03f, 0.14f));
            Add(door, Shape.Box, chrome, new Vector3(x * (HalfWidth + 0.005f), 0.84f, -0.75f), new Vector3(0.01f, 0.03f, 0.14f));
            Add(door, Shape.Box, trim, new Vector3(x * (HalfWidth + 0.004f), 0.63f, -0.3f), new Vector3(0.008f, 0.52f, 0.015f));
            // Livery: a dark band between the arches edged with white, lettered in the contrasting colour.
            Add(door, Shape.Box, livery, new Vector3(x * (HalfWidth + 0.006f), BandY, 0f), new Vector3(0.01f, BandHeight, BandLength));
            Add(door, Shape.Box, white, new Vector3(x * (HalfWidth + 0.006f), BandY + BandHeight / 2f + 0.02f, 0f), new Vector3(0.01f, 0.025f, BandLength));
            Add(door, Shape.Box, white, new Vector3(x * (HalfWidth + 0.006f), BandY - BandHeight / 2f - 0.02f, 0f), new Vector3(0.01f, 0.025f, BandLength));
            english.Add(Letters(door, "Lettering", "POLICE", ink, x, BandY - LetterCell * 2.5f, 0f));
            turkish.Add(Letters(door, "LetteringTr", "POLİS", ink, x, BandY - LetterCell * 2.5f, 0f));
        }
        // Bonnet badge and a stripe over the boot, in the band's colour.
        Add(front, Shape.Box, livery, new Vector3(0f, BeltY + 0.025f, 1.55f), new Vector3(0.5f, 0.01f, 0.9f));
        Add(rear, Shape.Box, livery, new Vector3(0f, BeltY + 0.025f, -1.9f), new Vector3(Width - 0.3f, 0.01f, 0.2f));
        var plate = mats.Get("Plate", new Color(0.96f, 0.96f, 0.9f));
        Add(front, Shape.Box, plate, new Vector3(0f, 0.44f, HalfLength + 0.065f), new Vector3(0.52f, 0.12f, 0.02f));
        Add(rear, Shape.Box, plate, new Vector3(0f, 0.6f, -HalfLength - 0.005f), new Vector3(0.52f, 0.12f, 0.02f));

        var look = body.AddComponent<PoliceLivery>();
        look.paint = paint;
        look.band = livery;
        look.ink = ink;
        look.english = [.. english];
        look.turkish = [.. turkish];
        return look;
    }

    private const float BandY = 0.66f;
    private const float BandHeight = 0.22f;
    private const float BandLength = 1.72f;
    private const float LetterCell = 0.03f;

    private static SceneObject Panel(SceneObject body, string name, Vector3 centre)
    {
        var p = body.CreateChild(name);
        p.Transform.LocalPosition = centre;
        return p;
    }

    /// <summary>A shape placed in the car's own coordinates on a part of the body.</summary>
    private static void Add(SceneObject part, Shape shape, Material m, Vector3 carOffset, Vector3 size, Quaternion? rotation = null) =>
        Shapes.AddShape(part, shape, m, carOffset - part.Transform.LocalPosition, size, rotation);

    // Stroke letters of a 3 x 5 grid, enough for the livery in both languages (İ has its dot above the grid).
    private static readonly Dictionary<char, (float x, float y, float w, float h)[]> Glyphs = new()
    {
        ['P'] = [(0, 0, 1, 5), (1, 4, 2, 1), (1, 2, 2, 1), (2, 3, 1, 1)],
        ['O'] = [(0, 0, 1, 5), (2, 0, 1, 5), (1, 0, 1, 1), (1, 4, 1, 1)],
        ['L'] = [(0, 0, 1, 5), (1, 0, 2, 1)],
        ['I'] = [(1, 0, 1, 5), (0, 0, 3, 1), (0, 4, 3, 1)],
        ['İ'] = [(1, 0, 1, 4), (0, 0, 3, 1), (1, 4.6f, 1, 0.9f)],
        ['C'] = [(0, 0, 1, 5), (1, 0, 2, 1), (1, 4, 2, 1)],
        ['E'] = [(0, 0, 1, 5), (1, 0, 2, 1), (1, 2, 1.5f, 1), (1, 4, 2, 1)],
        ['S'] = [(0, 4, 3, 1), (0, 2, 1, 2), (1, 2, 2, 1), (2, 0, 1, 2), (0, 0, 2, 1)],
    };

    /// <summary>
    /// Block letters on one side of the body (side -1 left, 1 right), read from the front on the right side, under
    /// an object of their own, so the livery can show the player's language.
    /// </summary>
    private static SceneObject Letters(SceneObject part, string name, string text, Material m, float side, float bottom, float centreZ)
    {
        const float cell = LetterCell, advance = LetterCell * 4.4f;
        var o = part.CreateChild(name);
        float x = side * (HalfWidth + 0.012f);
        float width = text.Length * advance - (advance - 3 * cell);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var strokes)) continue;
            // Text reads front to back on the left side and back to front on the right.
            float letterStart = side < 0 ? centreZ + width / 2f - i * advance : centreZ - width / 2f + i * advance;
            foreach (var (gx, gy, gw, gh) in strokes)
            {
                float z = side < 0 ? letterStart - (gx + gw / 2f) * cell : letterStart + (gx + gw / 2f) * cell;
                Add(o, Shape.Box, m, new Vector3(x, bottom + (gy + gh / 2f) * cell, z) - part.Transform.LocalPosition + o.Transform.LocalPosition, new Vector3(0.01f, gh * cell, gw * cell));
            }
        }
        return o;
    }

    private static SceneObject BuildWheel(SceneObject wheels, string name, Vector3 at, float side, Materials mats, Material chrome)
    {
        var tyre = mats.Get("Tyre", new Color(0.06f, 0.06f, 0.06f));
        var rim = mats.Get("Rim", new Color(0.55f, 0.57f, 0.6f));
        var w = wheels.CreateChild(name);
        w.Tag = WheelTag;
        w.Transform.LocalPosition = at;
        var axle = Rotation.Euler(0f, 0f, 90f);
        float d = WheelRadius * 2f;
        Shapes.AddShape(w, Shape.Cylinder, tyre, Vector3.Zero, new Vector3(d, WheelWidth, d), axle);
        Shapes.AddShape(w, Shape.Cylinder, rim, new Vector3(side * 0.01f, 0f, 0f), new Vector3(d * 0.62f, WheelWidth + 0.01f, d * 0.62f), axle);
        Shapes.AddShape(w, Shape.Cylinder, chrome, new Vector3(side * 0.02f, 0f, 0f), new Vector3(d * 0.22f, WheelWidth + 0.02f, d * 0.22f), axle);
        // Spokes, so a turning wheel reads as turning.
        for (int i = 0; i < 5; i++)
            Shapes.AddShape(w, Shape.Box, chrome, new Vector3(side * 0.015f, 0f, 0f), new Vector3(WheelWidth + 0.015f, d * 0.58f, 0.04f), Rotation.Euler(i * 36f, 0f, 0f));
        return w;
    }

    private static SceneObject BuildHeadlights(SceneObject lights, Materials mats)
    {
        var lens = mats.Get("HeadlightLens", new Color(1f, 0.98f, 0.9f), new Color(0.9f, 0.88f, 0.8f));
        var head = lights.CreateChild("Headlights");
        foreach (float x in new[] { -1f, 1f })
        {
            var o = Shapes.Make(head, x < 0 ? "HeadlightL" : "HeadlightR", Shape.Box, new Vector3(x * 0.62f, 0.74f, HalfLength + 0.005f), new Vector3(0.36f, 0.13f, 0.03f), lens);
            o.AddComponent<LensFlare>().Color = new Color(1f, 0.97f, 0.88f);
        }
        var beam = head.CreateChild("Beam");
        beam.Transform.LocalPosition = new Vector3(0f, 0.8f, HalfLength + 0.2f);
        beam.Transform.LocalRotation = Rotation.Euler(8f, 0f, 0f);
        var l = beam.AddComponent<Light>();
        l.Type = LightType.Spot;
        l.Color = new Color(1f, 0.96f, 0.86f);
        l.Intensity = 1.6f;
        l.Range = 35f;
        l.SpotAngle = 60f;
        return head;
    }

    private static SceneObject BuildTailLights(SceneObject lights, Materials mats)
    {
        var lens = mats.Get("TailLightLens", new Color(0.55f, 0.04f, 0.04f), new Color(0.35f, 0.02f, 0.02f));
        var tail = lights.CreateChild("TailLights");
        foreach (float x in new[] { -1f, 1f })
            Shapes.Make(tail, x < 0 ? "TailL" : "TailR", Shape.Box, new Vector3(x * 0.62f, 0.8f, -HalfLength - 0.01f), new Vector3(0.4f, 0.16f, 0.03f), lens);
        return tail;
    }

    /// <summary>Amber corner lamps: side -1 the left pair, 1 the right pair, 0 all four (the hazards).</summary>
    private static SceneObject Indicator(SceneObject lights, string name, Material amber, int side)
    {
        var o = lights.CreateChild(name);
        var sides = side == 0 ? new[] { -1f, 1f } : new[] { (float)side };
        foreach (float x in sides)
        {
            Lamp(o, "Front", amber, new Vector3(x * 0.8f, 0.74f, HalfLength + 0.01f), new Vector3(0.14f, 0.1f, 0.03f), new Color(1f, 0.6f, 0.05f), 3f, x);
            Lamp(o, "Rear", amber, new Vector3(x * 0.8f, 0.8f, -HalfLength - 0.03f), new Vector3(0.14f, 0.1f, 0.03f), new Color(1f, 0.6f, 0.05f), 3f, x);
            Lamp(o, "Mirror", amber, new Vector3(x * (HalfWidth + 0.13f), BeltY + 0.08f, 0.72f), new Vector3(0.06f, 0.04f, 0.09f), new Color(1f, 0.6f, 0.05f), 0f, x);
        }
        o.AddComponent<Blinker>();
        return o;
    }

    private static SceneObject Lamp(SceneObject parent, string name, Material m, Vector3 at, Vector3 size, Color glow, float range, float side = 0f)
    {
        string n = side < 0 ? name + "L" : side > 0 ? name + "R" : name;
        var o = Shapes.Make(parent, n, Shape.Box, at, size, m);
        o.AddComponent<LensFlare>().Color = glow;
        if (range > 0f)
        {
            var l = o.AddComponent<Light>();
            l.Color = glow;
            l.Intensity = 1.2f;
            l.Range = range;
        }
        return o;
    }

    private sealed record LightBarParts(SceneObject Bar, SceneObject Lamps, SceneObject[] Red, SceneObject[] Blue, SceneObject RedSmall, SceneObject BlueSmall);

    private static LightBarParts BuildLightBar(SceneObject root, Materials mats, Material trim)
    {
        var redOff = mats.Get("LensRed", new Color(0.55f, 0.05f, 0.06f, 0.85f));
        var blueOff = mats.Get("LensBlue", new Color(0.05f, 0.12f, 0.6f, 0.85f));
        var redOn = mats.Get("LampRed", new Color(1f, 0.1f, 0.1f), new Color(1f, 0.05f, 0.05f));
        var blueOn = mats.Get("LampBlue", new Color(0.15f, 0.35f, 1f), new Color(0.1f, 0.3f, 1f));
        var white = mats.Get("LampWhite", new Color(1f, 1f, 1f), new Color(0.9f, 0.9f, 1f));

        var bar = root.CreateChild("LightBar");
        bar.Transform.LocalPosition = new Vector3(0f, RoofY + 0.05f, -0.25f);
        Shapes.AddShape(bar, Shape.Box, trim, new Vector3(0f, 0.02f, 0f), new Vector3(1.36f, 0.05f, 0.3f));
        Shapes.AddShape(bar, Shape.Box, trim, new Vector3(-0.5f, -0.02f, 0f), new Vector3(0.06f, 0.05f, 0.24f));
        Shapes.AddShape(bar, Shape.Box, trim, new Vector3(0.5f, -0.02f, 0f), new Vector3(0.06f, 0.05f, 0.24f));
        float[] xs = [-0.56f, -0.38f, -0.2f];
        foreach (float x in xs)
        {
            Shapes.AddShape(bar, Shape.Box, redOff, new Vector3(x, 0.1f, 0f), new Vector3(0.17f, 0.1f, 0.26f));
            Shapes.AddShape(bar, Shape.Box, blueOff, new Vector3(-x, 0.1f, 0f), new Vector3(0.17f, 0.1f, 0.26f));
        }
        Shapes.AddShape(bar, Shape.Box, mats.Get("LensClear", new Color(0.85f, 0.88f, 0.9f, 0.7f)), new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.1f, 0.26f));

        // The lamps themselves: the first lamp group, flashing in its pattern while shown.
        var lamps = bar.CreateChild("Lamps");
        var red = new SceneObject[3];
        var blue = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            red[i] = BarLamp(lamps, $"Red{i + 1}", redOn, new Vector3(xs[i], 0.1f, 0f), new Color(1f, 0.08f, 0.06f));
            // Blue 1 sits innermost, so the blue chase 3 → 2 → 1 sweeps inward as the red one does.
            blue[i] = BarLamp(lamps, $"Blue{i + 1}", blueOn, new Vector3(-xs[2 - i], 0.1f, 0f), new Color(0.15f, 0.3f, 1f));
        }
        var redSmall = BarLamp(lamps, "RedSmall", redOn, new Vector3(-0.05f, 0.1f, 0.14f), new Color(1f, 0.08f, 0.06f), small: true);
        var blueSmall = BarLamp(lamps, "BlueSmall", blueOn, new Vector3(0.05f, 0.1f, 0.14f), new Color(0.15f, 0.3f, 1f), small: true);
        Shapes.Make(lamps, "TakeDown", Shape.Box, new Vector3(0f, 0.1f, 0.135f), new Vector3(0.06f, 0.05f, 0.01f), white);
        foreach (var o in red.Concat(blue).Append(redSmall).Append(blueSmall)) o.SetActive(false);
        var pattern = lamps.AddComponent<Lamps2>();
        pattern.redLight1 = red[0];
        pattern.redLight2 = red[1];
        pattern.redLight3 = red[2];
        pattern.blueLight1 = blue[0];
        pattern.blueLight2 = blue[1];
        pattern.blueLight3 = blue[2];
        pattern.redLightSmall = redSmall;
        pattern.blueLightSmall = blueSmall;
        lamps.SetActive(false);
        return new LightBarParts(bar, lamps, red, blue, redSmall, blueSmall);
    }

    private static SceneObject BarLamp(SceneObject parent, string name, Material m, Vector3 at, Color glow, bool small = false)
    {
        var size = small ? new Vector3(0.08f, 0.07f, 0.03f) : new Vector3(0.18f, 0.11f, 0.27f);
        var o = Shapes.Make(parent, name, Shape.Box, at, size, m);
        var f = o.AddComponent<LensFlare>();
        f.Color = glow;
        f.Size = small ? 0.5f : 0.9f;
        if (!small)
        {
            var l = o.AddComponent<Light>();
            l.Color = glow;
            l.Intensity = 2.2f;
            // Far enough to wash the walls beside the street in red and blue.
            l.Range = 22f;
        }
        return o;
    }

    /// <summary>Grille and rear-window flashers, red and blue in turn: the second lamp group.</summary>
    private static SceneObject BuildFlashers(SceneObject root, Materials mats)
    {
        var redOn = mats.Get("LampRed", new Color(1f, 0.1f, 0.1f), new Color(1f, 0.05f, 0.05f));
        var blueOn = mats.Get("LampBlue", new Color(0.15f, 0.35f, 1f), new Color(0.1f, 0.3f, 1f));
        var g = root.CreateChild("Flashers");
        var red = g.CreateChild("Red");
        var blue = g.CreateChild("Blue");
        foreach (var (parent, m, x, glow) in new[] { (red, redOn, -1f, new Color(1f, 0.08f, 0.06f)), (blue, blueOn, 1f, new Color(0.15f, 0.3f, 1f)) })
        {
            Lamp(parent, "Grille", m, new Vector3(x * 0.25f, 0.66f, HalfLength + 0.02f), new Vector3(0.16f, 0.06f, 0.02f), glow, 6f, x);
            Lamp(parent, "Rear", m, new Vector3(x * 0.4f, RoofY - 0.1f, -1.28f), new Vector3(0.3f, 0.05f, 0.04f), glow, 5f, x);
            Lamp(parent, "Push", m, new Vector3(x * 0.42f, 0.76f, HalfLength + 0.12f), new Vector3(0.07f, 0.05f, 0.02f), glow, 0f, x);
        }
        var rb = red.AddComponent<Blinker>();
        rb.Period = 0.24f;
        var bb = blue.AddComponent<Blinker>();
        bb.Period = 0.24f;
        bb.StartLit = false;
        g.SetActive(false);
        return g;
    }
}
