/*
 * Builds every purchasable car part as a subtree of primitive shapes under one "Finish" child, so
 * that choosing a part later only means switching objects on and off. Build makes the whole tree
 * from a CarLayout and the style tables, with the default wheels showing and the other wheels, the
 * spoilers, stickers and back texts hidden. Of finds an existing tree by its root name, and
 * Collect refills the same properties from child paths, which ties the names given in Build to
 * those in Collect. The hubs must exist before the wheel sets, because each wheel keeps a
 * reference to its hub.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// The parts of a car the garage sells: fourteen wheel sets on two camber hubs, thirteen spoilers and stickers,
/// the plates and the two coloured lights with their flares. The same parts go on the display car and on the
/// player's car in the city, so the city shows exactly what was bought.
/// </summary>
public sealed class CarFinishParts
{
    /// <summary>
    /// Of recognises a fitted car by this child name alone. Build adds a new root without looking
    /// for an old one, so a caller that may meet a fitted car should ask Of first.
    /// </summary>
    public const string RootName = "Finish";

    /// <summary>
    /// Only Build and Collect construct instances, and both fill the hubs, lights, flares and
    /// plates before returning; the null! defaults rely on that.
    /// </summary>
    private CarFinishParts(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public SceneObject FrontHub { get; private set; } = null!;
    public SceneObject RearHub { get; private set; } = null!;

    /// <summary>Wheel sets of slots 0..13 (slot 0 the default wheels).</summary>
    public SceneObject[] WheelSets { get; } = new SceneObject[14];

    /// <summary>Spoilers of slots 1..13 at index 0..12.</summary>
    public SceneObject[] Spoilers { get; } = new SceneObject[13];

    /// <summary>Stickers of slots 1..13 at index 0..12.</summary>
    public SceneObject[] Stickers { get; } = new SceneObject[13];

    /// <summary>The texts on the car's back of slots 1..8 at index 0..7.</summary>
    public SceneObject[] BackTexts { get; } = new SceneObject[ArkaYazi.Texts.Length];

    public Light Light1 { get; private set; } = null!;
    public Light Light2 { get; private set; } = null!;
    public LensFlare Flare1 { get; private set; } = null!;
    public LensFlare Flare2 { get; private set; } = null!;
    public PlateNumber[] Plates { get; private set; } = [];

    /// <summary>The parts already fitted to a car, if any.</summary>
    public static CarFinishParts? Of(SceneObject car) =>
        car.Find(RootName) is { } root ? Collect(root) : null;

    /// <summary>
    /// Fits the parts to a car. <paramref name="paint"/> is the car's body material (some spoilers are painted
    /// with it); <paramref name="tagHubs"/> tags the hubs for the garage's camber sliders.
    /// </summary>
    public static CarFinishParts Build(SceneObject car, Materials materials, Material paint, CarLayout? layout = null, bool tagHubs = true)
    {
        var l = layout ?? CarLayout.Default;
        var root = car.CreateChild(RootName);
        var parts = new CarFinishParts(root);
        // One tyre material serves all fourteen wheel sets, so a change to it shows on each of
        // them.
        var rubber = materials.Get("Tyre", new Color(0.05f, 0.05f, 0.06f));
        rubber.Glossiness = 0.05f;

        var hubs = root.CreateChild("Hubs");
        parts.FrontHub = hubs.CreateChild("FrontHub");
        // Hubs sit at wheel-centre height on the axle lines: with the default layout 0.36 up and
        // 1.35 ahead of or behind the centre (2.7 / 2).
        parts.FrontHub.Transform.LocalPosition = new Vector3(0f, l.WheelRadius, l.WheelBase / 2f);
        parts.RearHub = hubs.CreateChild("RearHub");
        parts.RearHub.Transform.LocalPosition = new Vector3(0f, l.WheelRadius, -l.WheelBase / 2f);
        // The tags matter only to code that looks hubs up by tag. The wheels get their hub by
        // direct reference below, so they work the same on an untagged car.
        if (tagHubs)
        {
            parts.FrontHub.Tag = RotateWithSlider.FrontTag;
            parts.RearHub.Tag = RotateWithSlider.RearTag;
        }

        var wheelsRoot = root.CreateChild("Wheels");
        for (int k = 0; k < 14; k++)
        {
            // The names are irregular: slot 0 is "wheelsDef", slot 1 is plain "wheels", and
            // numbers start at "wheels2". Collect repeats this expression, so both must change
            // together.
            var set = wheelsRoot.CreateChild(k == 0 ? "wheelsDef" : k == 1 ? "wheels" : "wheels" + k);
            BuildWheelSet(set, WheelStyles[k], l, materials, rubber, parts);
            // Exactly one set starts active, the default wheels, so a freshly built car is never
            // without wheels.
            set.SetActive(k == 0);
            parts.WheelSets[k] = set;
        }

        var spoilersRoot = root.CreateChild("Spoilers");
        for (int k = 1; k <= 13; k++)
        {
            // Slots count from 1 while the array counts from 0, so spoiler 5 lies at index 4. Slot
            // 0 has no object: a car without a spoiler is one where all thirteen are inactive.
            // Stickers follow the same scheme.
            var s = spoilersRoot.CreateChild("spoiler" + k);
            BuildSpoiler(s, SpoilerStyles[k - 1], l, materials, paint);
            s.SetActive(false);
            parts.Spoilers[k - 1] = s;
        }

        var stickersRoot = root.CreateChild("Stickers");
        for (int k = 1; k <= 13; k++)
        {
            var s = stickersRoot.CreateChild("sticker" + k);
            BuildSticker(s, k, l, materials);
            s.SetActive(false);
            parts.Stickers[k - 1] = s;
        }

        BuildPlates(root, l, materials, parts);
        BuildBackTexts(root, l, materials, parts);
        BuildLights(root, l, materials, parts);
        return parts;
    }

    /// <summary>
    /// Rebinds the properties to an existing tree without creating anything. It relies on the exact
    /// hierarchy Build makes: a missing light stops it with a null reference, while a missing wheel
    /// set, spoiler or sticker would leave a null entry in its array.
    /// </summary>
    private static CarFinishParts Collect(SceneObject root)
    {
        var p = new CarFinishParts(root)
        {
            FrontHub = root.Find("Hubs/FrontHub")!,
            RearHub = root.Find("Hubs/RearHub")!,
        };
        for (int k = 0; k < 14; k++) p.WheelSets[k] = root.Find("Wheels/" + (k == 0 ? "wheelsDef" : k == 1 ? "wheels" : "wheels" + k))!;
        for (int k = 1; k <= 13; k++)
        {
            p.Spoilers[k - 1] = root.Find("Spoilers/spoiler" + k)!;
            p.Stickers[k - 1] = root.Find("Stickers/sticker" + k)!;
        }
        // The count comes from ArkaYazi.Texts through the array's length, so a text added there is
        // both built and collected without a change here.
        for (int k = 1; k <= p.BackTexts.Length; k++) p.BackTexts[k - 1] = root.Find("BackTexts/yazi" + k)!;
        p.Light1 = root.Find("Lights/Light1")!.GetComponent<Light>()!;
        p.Light2 = root.Find("Lights/Light2")!.GetComponent<Light>()!;
        // Each flare lives on the same object as its light, so it is reached through the light
        // instead of a path of its own.
        p.Flare1 = p.Light1.Object.GetComponent<LensFlare>()!;
        p.Flare2 = p.Light2.Object.GetComponent<LensFlare>()!;
        // Plates are gathered by component type rather than by path, and hidden ones are included
        // so that a plate switched off at this moment is not lost.
        p.Plates = root.GetComponentsInChildren<PlateNumber>(includeInactive: true).ToArray();
        return p;
    }

    // ---- wheels ----------------------------------------------------------------------------

    private readonly record struct WheelStyle(Color Rim, float RimFraction, int Spokes, float Width, Color? Cap = null);

    /// <summary>
    /// The index is the slot number, and Build reads indexes 0 to 13, so the table needs fourteen
    /// entries. RimFraction is a share of the tyre's diameter: with the default radius 0.36, slot 0
    /// gets a rim of 0.72 × 0.62 = 0.446. A style without Cap uses the rim colour for its centre
    /// cap.
    /// </summary>
    private static readonly WheelStyle[] WheelStyles =
    [
        new(new(0.55f, 0.56f, 0.58f), 0.62f, 0, 0.24f),                       // default steel
        new(new(0.78f, 0.8f, 0.82f), 0.7f, 5, 0.25f),                         // silver five-spoke
        new(new(0.08f, 0.08f, 0.09f), 0.7f, 5, 0.25f, new(0.7f, 0.7f, 0.7f)), // black five-spoke
        new(new(0.85f, 0.65f, 0.2f), 0.7f, 6, 0.25f),                         // gold six
        new(new(0.8f, 0.1f, 0.1f), 0.72f, 3, 0.26f),                          // red tri-spoke
        new(new(0.1f, 0.3f, 0.85f), 0.72f, 4, 0.26f),                         // blue cross
        new(new(0.9f, 0.9f, 0.92f), 0.75f, 8, 0.27f),                         // chrome eight
        new(new(0.15f, 0.15f, 0.16f), 0.76f, 10, 0.28f, new(0.9f, 0.1f, 0.1f)), // gunmetal mesh
        new(new(0.95f, 0.75f, 0.1f), 0.76f, 5, 0.28f, Color.Black),           // yellow sport
        new(new(0.1f, 0.75f, 0.3f), 0.74f, 6, 0.28f),                         // green six
        new(new(1f, 1f, 1f), 0.78f, 7, 0.29f, new(0.1f, 0.3f, 0.85f)),        // white seven
        new(new(0.5f, 0.2f, 0.75f), 0.8f, 12, 0.3f),                          // purple fine mesh
        new(new(0.1f, 0.1f, 0.1f), 0.8f, 4, 0.32f, new(0.95f, 0.65f, 0.1f)),  // deep-dish black
        new(new(0.95f, 0.95f, 0.97f), 0.84f, 16, 0.32f, new(0.85f, 0.65f, 0.2f)), // show chrome
    ];

    /// <summary>
    /// Builds four wheels for one style. Both hubs must already be set on parts, since their
    /// transforms are read here.
    /// </summary>
    private static void BuildWheelSet(SceneObject set, WheelStyle style, CarLayout l, Materials materials, Material rubber, CarFinishParts parts)
    {
        // The colour is part of the material name, so equal colours ask for the same material. The
        // gold rim of slot 3 and the gold cap of slot 13 share a name this way, and a change to
        // one can therefore reach the other.
        var rim = materials.Get($"Rim{style.Rim}", style.Rim);
        rim.Glossiness = 0.8f;
        var cap = materials.Get($"Rim{style.Cap ?? style.Rim}", style.Cap ?? style.Rim);
        // A cylinder's length runs along its own y, as the scales below show (diameter, width,
        // diameter). A quarter turn about z lays it along x, the direction of the axle.
        var axle = Rotation.Euler(0f, 0f, 90f);
        float d = l.WheelRadius * 2f;
        // x is the side's sign, -1 for left and 1 for right. It multiplies every sideways offset
        // below, so one set of numbers gives mirrored wheels with their faces outward.
        foreach (var (name, x, front) in new[] { ("FL", -1f, true), ("FR", 1f, true), ("BL", -1f, false), ("BR", 1f, false) })
        {
            var w = set.CreateChild(name);
            w.Transform.LocalPosition = new Vector3(x * l.Track / 2f, l.WheelRadius, (front ? 1f : -1f) * l.WheelBase / 2f);
            Shapes.AddShape(w, Shape.Cylinder, rubber, Vector3.Zero, new Vector3(d, style.Width, d), axle);
            float rd = d * style.RimFraction;
            // The plane of the wheel's visible face, 0.004 outside the tyre's side. For slot 0 on
            // the left it is -(0.24 / 2 + 0.004) = -0.124.
            float face = x * (style.Width / 2f + 0.004f);
            // Centred halfway to the face and 0.55 of the tyre's width, the rim ends just outside
            // the rubber. In slot 0 it reaches 0.062 + 0.066 = 0.128 against the tyre's 0.12, so
            // it isn't hidden inside.
            Shapes.AddShape(w, Shape.Cylinder, rim, new Vector3(face * 0.5f, 0f, 0f), new Vector3(rd, style.Width * 0.55f, rd), axle);
            for (int i = 0; i < style.Spokes; i++)
            {
                // Each box crosses the whole rim and makes two opposite arms, so the turns are
                // spread over 180 degrees, not 360. Five boxes stand at 0, 36, 72, 108 and 144
                // degrees; over a full circle, boxes of an even count would coincide in pairs.
                var turn = Rotation.Euler(180f / Math.Max(style.Spokes, 1) * i, 0f, 0f);
                Shapes.AddShape(w, Shape.Box, rim, new Vector3(face, 0f, 0f), new Vector3(0.03f, rd * 0.96f, 0.045f), turn);
            }
            // The cap is as thick as the spokes but 0.012 further out, so it covers the point
            // where they cross.
            Shapes.AddShape(w, Shape.Cylinder, cap, new Vector3(face + x * 0.012f, 0f, 0f), new Vector3(rd * 0.28f, 0.03f, rd * 0.28f), axle);
            // Every wheel of every set, hidden or not, is tied to the hub of its own axle, so the
            // hub's camber applies whichever set is showing. The right-hand wheels are marked as
            // mirrored.
            var follower = w.AddComponent<CamberWheel>();
            follower.hub = (front ? parts.FrontHub : parts.RearHub).Transform;
            follower.mirrored = x > 0f;
        }
    }

    // ---- spoilers --------------------------------------------------------------------------

    private readonly record struct SpoilerStyle(float Span, float Chord, float Rise, float Tilt, bool Painted, Color Color, bool Plates, bool Double = false);

    /// <summary>
    /// Slot k reads entry k - 1. Painted entries leave Color at default because BuildSpoiler
    /// doesn't read it for them. Plates means the upright end plates of the wing, not number
    /// plates.
    /// </summary>
    private static readonly SpoilerStyle[] SpoilerStyles =
    [
        new(1.2f, 0.18f, 0.04f, 0f, true, default, false),                     // lip
        new(1.4f, 0.22f, 0.12f, -6f, true, default, false),                    // ducktail
        new(1.5f, 0.24f, 0.22f, -8f, false, new(0.06f, 0.06f, 0.07f), false),  // black low wing
        new(1.6f, 0.26f, 0.3f, -10f, true, default, true),                     // painted wing
        new(1.6f, 0.26f, 0.32f, -10f, false, new(0.12f, 0.12f, 0.13f), true),  // carbon wing
        new(1.7f, 0.3f, 0.36f, -12f, false, new(0.9f, 0.9f, 0.92f), true),     // white wing
        new(1.7f, 0.3f, 0.42f, -14f, false, new(0.85f, 0.1f, 0.1f), true),     // red race wing
        new(1.75f, 0.32f, 0.45f, -14f, false, new(0.1f, 0.3f, 0.85f), true),   // blue race wing
        new(1.75f, 0.28f, 0.4f, -10f, false, new(0.06f, 0.06f, 0.07f), true, true), // double black
        new(1.8f, 0.34f, 0.5f, -16f, false, new(0.95f, 0.75f, 0.1f), true),    // yellow tall
        new(1.8f, 0.34f, 0.52f, -16f, true, default, true, true),              // painted double
        new(1.85f, 0.38f, 0.58f, -18f, false, new(0.1f, 0.7f, 0.3f), true),    // green GT
        new(1.86f, 0.4f, 0.62f, -20f, false, new(0.85f, 0.65f, 0.2f), true, true), // gold GT double
    ];

    private static void BuildSpoiler(SceneObject s, SpoilerStyle st, CarLayout l, Materials materials, Material paint)
    {
        // Painted styles use the body material they are handed instead of fetching one of their
        // own, which ties their look to the car's paint.
        var mat = st.Painted ? paint : materials.Get($"Spoiler{st.Color}", st.Color);
        var strut = materials.Get("SpoilerStrut", new Color(0.1f, 0.1f, 0.11f));
        // Places the untilted blade's rear edge 0.08 ahead of the car's tail, whatever its chord.
        // For slot 1 on the default layout the centre is -2.3 + 0.09 + 0.08 = -2.13.
        s.Transform.LocalPosition = new Vector3(0f, l.DeckHeight, -l.Length / 2f + st.Chord / 2f + 0.08f);
        var tilt = Rotation.Euler(st.Tilt, 0f, 0f);
        Shapes.AddShape(s, Shape.Box, mat, new Vector3(0f, st.Rise, 0f), new Vector3(st.Span, 0.035f, st.Chord), tilt);
        // The second blade hangs 0.11 below the main one and slightly forward, with the same tilt
        // but a shorter span and chord.
        if (st.Double)
            Shapes.AddShape(s, Shape.Box, mat, new Vector3(0f, st.Rise - 0.11f, 0.03f), new Vector3(st.Span * 0.96f, 0.03f, st.Chord * 0.7f), tilt);
        // A wing this low rests on the deck and needs no legs; of the table only slot 1, with a
        // rise of 0.04, goes without. Struts are as tall as the rise and centred at half of it, so
        // they run from the deck to the blade.
        if (st.Rise > 0.08f)
        {
            foreach (float x in new[] { -st.Span * 0.32f, st.Span * 0.32f })
                Shapes.AddShape(s, Shape.Box, strut, new Vector3(x, st.Rise / 2f, 0f), new Vector3(0.04f, st.Rise, 0.09f));
        }
        if (st.Plates)
        {
            // End plates stay upright while the blade tilts. They reach 0.1 above and 0.06 below
            // its centre.
            foreach (float x in new[] { -st.Span / 2f, st.Span / 2f })
                Shapes.AddShape(s, Shape.Box, mat, new Vector3(x, st.Rise + 0.02f, 0f), new Vector3(0.02f, 0.16f, st.Chord * 1.15f));
        }
    }

    // ---- stickers --------------------------------------------------------------------------

    private static readonly Color[] StickerColors =
    [
        new(1f, 1f, 1f), new(0.05f, 0.15f, 0.6f), new(0.95f, 0.8f, 0.05f), new(0.9f, 0.1f, 0.1f),
        new(0.05f, 0.05f, 0.05f), new(0.1f, 0.8f, 0.3f), new(1f, 0.45f, 0.05f), new(0.6f, 0.1f, 0.8f),
        new(0.2f, 0.8f, 0.95f), new(1f, 1f, 1f), new(0.95f, 0.2f, 0.55f), new(0.85f, 0.65f, 0.2f), new(0.9f, 0.1f, 0.1f),
    ];

    /// <summary>
    /// Draws sticker k, counted from 1, on both flanks. The design is chosen by k alone, so its
    /// order must match StickerColors.
    /// </summary>
    private static void BuildSticker(SceneObject s, int k, CarLayout l, Materials materials)
    {
        var c = StickerColors[k - 1];
        var mat = materials.Get($"Sticker{c}", c);
        var second = materials.Get("StickerBlue", new Color(0.05f, 0.15f, 0.6f));
        // Strips are 0.01 thick and centred 0.012 outside the body's half width, which leaves a
        // gap of 0.007 so that they don't sink into the flank.
        float side = l.Width / 2f + 0.012f;
        float len = l.Length * 0.8f;
        // Only x changes sign between the sides. Offsets along z stay the same, so a design placed
        // towards the front is at the front on both flanks.
        foreach (float sx in new[] { -1f, 1f })
        {
            var at = new Vector3(sx * side, l.BeltHeight, 0f);
            // dy is measured from the belt line and dz from the car's middle, forward positive.
            // roll turns the strip about the sideways axis, in degrees.
            void Strip(float dy, float dz, float h, float length, Material m, float roll = 0f) =>
                Shapes.AddShape(s, Shape.Box, m, at + new Vector3(0f, dy, dz), new Vector3(0.01f, h, length), Rotation.Euler(roll, 0f, 0f));
            switch (k)
            {
                case 1: Strip(0f, 0f, 0.08f, len, mat); break;                                          // one stripe
                case 2: Strip(0.06f, 0f, 0.05f, len, mat); Strip(-0.06f, 0f, 0.05f, len, mat); break;   // twin stripes
                case 3: Strip(0f, 0f, 0.22f, len * 0.9f, mat); break;                                   // wide band
                case 4:                                                                                 // chevrons
                    // Four pairs stand at z -0.9, -0.4, 0.1 and 0.6. The upper and lower strips
                    // lean opposite ways, and so form an angle.
                    for (int i = 0; i < 4; i++) { Strip(0.05f, -0.9f + i * 0.5f, 0.06f, 0.35f, mat, 30f); Strip(-0.05f, -0.9f + i * 0.5f, 0.06f, 0.35f, mat, -30f); }
                    break;
                case 5:                                                                                 // checker
                    // Tiles alternate above and below the belt line. Their height of 0.1 equals
                    // the distance between the two rows and their length of 0.27 equals the step,
                    // so they meet without gaps or overlap.
                    for (int i = 0; i < 10; i++) Strip(i % 2 == 0 ? 0.05f : -0.05f, -1.2f + i * 0.27f, 0.1f, 0.27f, mat);
                    break;
                case 6: Strip(0f, 0f, 0.3f, 1.2f, mat); Strip(0f, 0f, 0.12f, len, second); break;       // badge on band
                case 7: Strip(-0.12f, 0f, 0.05f, len, mat); Strip(0.12f, 0f, 0.05f, len, mat); Strip(0f, 0f, 0.05f, len, second); break;
                case 8:                                                                                 // slashes
                    for (int i = 0; i < 5; i++) Strip(0f, -1f + i * 0.5f, 0.32f, 0.08f, mat, 25f);
                    break;
                case 9: Strip(0.1f, 0.3f, 0.06f, len * 0.6f, mat, -6f); Strip(-0.02f, 0.4f, 0.06f, len * 0.6f, mat, -6f); break; // speed lines
                case 10:                                                                                // police band
                    Strip(0f, 0f, 0.26f, len, mat);
                    // Squares of 0.2 at a step of 0.4 leave gaps as long as themselves, running
                    // evenly from z -1.4 to 1.4.
                    for (int i = 0; i < 8; i++) Strip(0f, -1.4f + i * 0.4f, 0.2f, 0.2f, second);
                    break;
                // Two equal squares, one turned by 45 degrees, overlap into a star with eight
                // points.
                case 11: Strip(0f, 0.6f, 0.45f, 0.45f, mat, 45f); Strip(0f, 0.6f, 0.45f, 0.45f, mat); break; // star
                case 12:                                                                                // flames
                    // Each tongue starts further back and is shorter than the one before, from 0.9
                    // down to 0.42, while its lean goes from 8 to -8 degrees, which fans them out.
                    for (int i = 0; i < 5; i++) Strip(-0.08f + (i % 2) * 0.06f, 0.8f - i * 0.25f, 0.07f, 0.9f - i * 0.12f, mat, 8f - i * 4f);
                    break;
                // With k between 1 and 13 this branch is slot 13. A new slot needs its own case
                // above, or it would get this design.
                default: Strip(0f, 0f, 0.34f, len, mat); Strip(0f, 0f, 0.1f, len * 1.01f, materials.Get("StickerWhite", Color.White)); break; // bold racing band
            }
        }
        // Bonnet stripes on the bold designs.
        if (k is 3 or 7 or 13)
            Shapes.AddShape(s, Shape.Box, mat, new Vector3(0f, l.DeckHeight - 0.01f, l.Length * 0.33f), new Vector3(0.34f, 0.012f, l.Length * 0.28f));
    }

    // ---- plates and lights -----------------------------------------------------------------

    private static void BuildPlates(SceneObject root, CarLayout l, Materials materials, CarFinishParts parts)
    {
        var plateMat = materials.Get("Plate", new Color(0.95f, 0.95f, 0.93f));
        var ink = materials.Get("PlateInk", new Color(0.05f, 0.05f, 0.08f));
        var band = materials.Get("PlateBand", new Color(0.05f, 0.2f, 0.7f));
        var plates = root.CreateChild("Plates");
        var list = new List<PlateNumber>();
        // A plate's face looks along its own -z. The rear plate can stay unturned, while the front
        // one needs the half turn to face forward.
        foreach (var (name, z, yaw) in new[] { ("Front", l.Length / 2f + 0.075f, 180f), ("Rear", -l.Length / 2f - 0.075f, 0f) })
        {
            var p = plates.CreateChild(name);
            p.Transform.LocalPosition = new Vector3(0f, 0.42f, z);
            p.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
            Shapes.AddShape(p, Shape.Box, plateMat, Vector3.Zero, new Vector3(0.52f, 0.12f, 0.01f));
            // The band covers the plate's edge from -0.26 to -0.22 and stands slightly proud of
            // its face, so it isn't buried in the plate.
            Shapes.AddShape(p, Shape.Box, band, new Vector3(-0.24f, 0f, -0.006f), new Vector3(0.04f, 0.12f, 0.004f));
            var digits = p.CreateChild("Number");
            // 0.02 is the middle of the space the band leaves free, from -0.22 to 0.26. The
            // number's width of 0.44 fits inside those 0.48.
            digits.Transform.LocalPosition = new Vector3(0.02f, 0f, -0.008f);
            var n = digits.AddComponent<PlateNumber>();
            n.width = 0.44f;
            n.height = 0.1f;
            n.ink = ink;
            list.Add(n);
        }
        // Build's order is front, then rear.
        parts.Plates = list.ToArray();
    }

    /// <summary>Room the back text has between the reversing lamps, and the height of its letters at most.</summary>
    public const float BackTextWidth = 0.56f;
    public const float BackTextHeight = 0.12f;
    /// <summary>
    /// A fixed height above the ground, not taken from the CarLayout, so a car with a different
    /// tail needs this value checked.
    /// </summary>
    public const float BackTextY = 0.8f;

    private static void BuildBackTexts(SceneObject root, CarLayout l, Materials materials, CarFinishParts parts)
    {
        var texts = root.CreateChild("BackTexts");
        texts.Transform.LocalPosition = new Vector3(0f, BackTextY, -l.Length / 2f - 0.03f);
        for (int k = 1; k <= parts.BackTexts.Length; k++)
        {
            var (word, ink) = ArkaYazi.Texts[k - 1];
            var o = texts.CreateChild("yazi" + k);
            // Takes the largest square dot that respects both limits, so long words shrink and
            // short ones stop at the height limit. A word 56 dots wide gets at most 0.56 / 56 =
            // 0.01 per dot.
            float dot = MathF.Min(BackTextHeight / BlockLetters.Rows, BackTextWidth / BlockLetters.Width(word));
            BlockLetters.Build(o, word, dot, 0.012f, materials.Get($"BackText{ink}", ink));
            o.SetActive(false);
            parts.BackTexts[k - 1] = o;
        }
    }

    private static void BuildLights(SceneObject root, CarLayout l, Materials materials, CarFinishParts parts)
    {
        var lights = root.CreateChild("Lights");
        // The lens glows through its own emission, independent of the Light's colour, so
        // recolouring the light or flare leaves this material as it is.
        var lens = materials.Get("HeadlightLens", new Color(0.95f, 0.95f, 0.9f), emission: new Color(0.8f, 0.8f, 0.75f));
        // Puts lens, light and flare on one object; Collect counts on finding the flare beside the
        // light.
        Light Make(string name, float x)
        {
            var o = lights.CreateChild(name);
            o.Transform.LocalPosition = new Vector3(x, 0.68f, l.Length / 2f + 0.01f);
            Shapes.AddShape(o, Shape.Box, lens, Vector3.Zero, new Vector3(0.28f, 0.1f, 0.03f));
            var light = o.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Range = 18f;
            light.SpotAngle = 50f;
            light.Intensity = 1.2f;
            var flare = o.AddComponent<LensFlare>();
            flare.Size = 0.5f;
            return light;
        }
        // The lamps sit 0.25 in from each flank, at x -0.68 and 0.68 on the default layout.
        parts.Light1 = Make("Light1", -l.Width / 2f + 0.25f);
        parts.Light2 = Make("Light2", l.Width / 2f - 0.25f);
        parts.Flare1 = parts.Light1.Object.GetComponent<LensFlare>()!;
        parts.Flare2 = parts.Light2.Object.GetComponent<LensFlare>()!;
    }
}
