using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Building;
using SirenCity.Game.Police;
using SirenCity.Game.Vehicle;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Places fleeing suspects: a black muscle car with a red stripe and a "SUSPECT" plate, nothing like the traffic and
/// named outside the traffic stop's table (so it can never be pulled over), with its route, flee zone, spinning
/// wheels, smoke, a pointer arrow over the police car and the circling camera of the busted scene.
/// </summary>
public static class FleeingCarBuilder
{
    public const float CruiseSpeed = 10f;
    public const float FleeSpeed = 22f;
    public const float FleeAcceleration = 6f;

    /// <summary>Tag of a suspect's body: not "BotCar", so neither the stop nor the crash handling takes it for traffic.</summary>
    public const string SuspectTag = "Suclu";

    public static readonly Vector3 BodySize = new(1.95f, 1.35f, 4.7f);

    /// <summary>
    /// The flee zone: the police car coming this close (up to 60 m ahead or behind, 12 m to the side) sets the
    /// suspect running, early enough that it gets up to speed before the police car is on its bumper and the
    /// chase runs round a few corners.
    /// </summary>
    public static readonly Vector3 FleeZone = new(24f, 4f, 120f);

    /// <summary>Where the pointer arrow floats over the police car.</summary>
    public static readonly Vector3 ArrowOffset = new(0f, 3.4f, 0f);

    /// <summary>
    /// Places a suspect under <paramref name="parent"/> (a mission's level object, so it shows only with its
    /// mission), standing on the first point of its route and driving the route in order, round and round.
    /// <paramref name="arabaHP"/> is the number of rams that catch it, at least 1.
    /// </summary>
    public static SucluCar Place(CityContext ctx, SceneObject parent, string name, IReadOnlyList<Vector3> route, int arabaHP, SuspectPace? pace = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(arabaHP, 1);
        if (route.Count == 0) throw new ArgumentException("A suspect needs at least one point on its route.", nameof(route));
        var p = pace ?? SuspectPace.Standard;
        if (!p.IsDrivable)
            throw new ArgumentException($"A suspect needs a pace it can drive (cruise above 0, flee at least the cruise, flee acceleration above 0), got {p}; use SuspectPace.Standard for the usual one.", nameof(pace));
        var root = parent.CreateChild(name);

        var points = root.CreateChild("Route");
        var waypoints = new SceneObject?[route.Count];
        for (int i = 0; i < route.Count; i++)
        {
            var wp = points.CreateChild($"WP{i + 1}");
            wp.Transform.Position = route[i];
            waypoints[i] = wp;
        }

        var car = root.CreateChild("Car");
        car.Tag = SuspectTag;
        car.Transform.Position = route[0];
        if (route.Count > 1)
        {
            var flat = route[1] - route[0];
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-6f) car.Transform.Rotation = Engine.Core.Rotation.LookRotation(flat, Vector3.UnitY);
        }
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Shapes.AddBoxCollider(car, BodySize, new Vector3(0f, BodySize.Y * 0.5f, 0f));
        var zone = car.CreateChild("FleeZone");
        Shapes.AddBoxCollider(zone, FleeZone, new Vector3(0f, 1.5f, 0f), trigger: true);

        var wheels = BuildModel(car, ctx.Materials);
        var smoke = car.CreateChild("Smoke").AddComponent<ParticleSystem>();
        smoke.Object.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.8f);
        smoke.Kind = ParticleKind.Smoke;
        smoke.PlayOnAwake = false;
        smoke.Color = new Color(0.35f, 0.35f, 0.36f, 0.7f);
        smoke.Rate = 40f;
        smoke.Lifetime = 2.5f;
        smoke.ParticleSize = 1.1f;
        smoke.Area = new Vector3(1.6f, 0.3f, 3f);

        var suspect = car.AddComponent<SucluCar>();
        car.AddComponent<SucluCar2>();
        suspect.waypoints = waypoints;
        suspect.maxSpeed = p.Cruise;
        suspect.maxKacOlsun = p.Flee;
        suspect.hizArtisKacOlsun = p.FleeAcceleration;
        suspect.cornerGrip = p.CornerGrip;
        suspect.arabaHP = arabaHP;
        (suspect.teker1, suspect.teker2, suspect.teker3, suspect.teker4) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        suspect.smoke = smoke;

        // Heard from outside: it fades with distance and its note bends as it passes (the mixer's Doppler).
        var engine = car.CreateChild("EngineSound");
        var revs = engine.AddComponent<EngineSound>();
        var feed = engine.AddComponent<SucluEngine>();
        feed.suspect = suspect;
        feed.engine = revs;
        revs.source = SpatialLoop(engine, "engine");
        revs.coast = SpatialLoop(engine, "engine-coast");

        var arrow = BuildArrow(root, ctx.Materials);
        arrow.GetComponent<TargetArrow>()!.target = car.Transform;
        suspect.arrow = arrow;

        // The busted scene's own camera, above everything else while it is shown.
        var cam2 = root.CreateChild("BustedCamera");
        var camera = cam2.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.FieldOfView = 55f;
        camera.FarClip = 900f;
        cam2.AddComponent<BustedOrbit>().target = car.Transform;
        cam2.SetActive(false);
        suspect.cam2 = cam2;
        suspect.cam1 = ctx.MainCamera?.Object;
        suspect.canvasUI = ctx.Cockpit;
        suspect.busted = BustedOverlay(ctx);

        ctx.SuspectIndicator ??= BuildIndicator(ctx);
        ctx.SuspectIndicator.AddTarget(car.Transform);
        ctx.Suspects.Add(suspect);
        return suspect;
    }

    /// <summary>The "BUSTED" overlay of the city, made once on a canvas of its own above the interface.</summary>
    public static SceneObject BustedOverlay(CityContext ctx)
    {
        if (ctx.BustedOverlay is { IsDestroyed: false } made) return made;
        var canvas = Ui.Canvas(ctx.Scene, "BustedCanvas", sortOrder: 20);
        var overlay = Ui.Fill(canvas, "busted");
        overlay.AddComponent<Engine.Audio.MusicDuck>();
        var band = Ui.Panel(overlay, "Band", Anchors.Center, new Vector2(0f, 260f), new Vector2(2560f, 300f), new Color(0f, 0f, 0f, 0.55f), ImageShape.Rectangle);
        Ui.Label(band, "Title", "BUSTED!", Anchors.Center, Vector2.Zero, new Vector2(1600f, 260f), 200f, new Color(1f, 0.2f, 0.2f), bold: true);
        overlay.SetActive(false);
        ctx.BustedOverlay = overlay;
        return overlay;
    }

    private static Engine.Audio.AudioSource SpatialLoop(SceneObject on, string clip)
    {
        var s = on.AddComponent<Engine.Audio.AudioSource>();
        s.Clip = Engine.Audio.AudioClip.Named(clip);
        s.Loop = true;
        s.SpatialBlend = 1f;
        return s;
    }

    private static OffScreenIndicator BuildIndicator(CityContext ctx)
    {
        var o = ctx.Scene.CreateObject("SuspectIndicator");
        var indicator = o.AddComponent<OffScreenIndicator>();
        indicator.ArrowColor = Palette.SirenRed;
        indicator.MaxDistance = 600f;
        return indicator;
    }

    /// <summary>A red arrow that floats over the police car and turns towards the suspect.</summary>
    private static SceneObject BuildArrow(SceneObject root, Materials mats)
    {
        var arrow = root.CreateChild("Arrow");
        arrow.AddComponent<FollowPlayerCar>().offset = ArrowOffset;
        var red = mats.Get("SuspectArrow", Palette.SirenRed, new Color(0.6f, 0.05f, 0.05f));
        Shapes.AddShape(arrow, Shape.Box, red, new Vector3(0f, 0f, -0.35f), new Vector3(0.35f, 0.18f, 1.1f));
        Shapes.AddShape(arrow, Shape.Cone, red, new Vector3(0f, 0f, 0.45f), new Vector3(0.8f, 0.7f, 0.8f), Engine.Core.Rotation.Euler(90f, 0f, 0f));
        arrow.AddComponent<TargetArrow>();
        return arrow;
    }

    /// <summary>The car of shapes; returns its four wheel pivots, which spin about their own x axis.</summary>
    private static Transform[] BuildModel(SceneObject car, Materials mats)
    {
        var s = BodySize;
        var paint = mats.Get("SuspectPaint", new Color(0.07f, 0.07f, 0.08f));
        var stripe = mats.Get("SuspectStripe", new Color(0.8f, 0.08f, 0.1f));
        var glass = mats.Get("SuspectGlass", new Color(0.04f, 0.05f, 0.06f));
        var tyre = mats.Get("Tyre", new Color(0.06f, 0.06f, 0.06f));
        var rim = mats.Get("SuspectRim", new Color(0.75f, 0.6f, 0.2f));
        var plate = mats.Get("SuspectPlate", new Color(1f, 0.85f, 0.1f));
        var model = car.CreateChild("Model");
        Shapes.AddShape(model, Shape.Rounded, paint, new(0f, 0.6f, 0f), new(s.X, 0.6f, s.Z));
        Shapes.AddShape(model, Shape.Wedge, paint, new(0f, 0.98f, 1.35f), new(s.X * 0.98f, 0.18f, 1.9f));
        Shapes.AddShape(model, Shape.Rounded, glass, new(0f, 1.12f, -0.35f), new(s.X * 0.86f, 0.42f, 2.0f));
        Shapes.AddShape(model, Shape.Box, paint, new(0f, 1.34f, -0.45f), new(s.X * 0.84f, 0.05f, 1.7f));
        Shapes.AddShape(model, Shape.Box, stripe, new(0f, 0.92f, 0.2f), new(0.36f, 0.02f, s.Z * 0.98f));
        Shapes.AddShape(model, Shape.Box, stripe, new(0f, 1.37f, -0.45f), new(0.36f, 0.02f, 1.72f));
        Shapes.AddShape(model, Shape.Box, paint, new(0f, 1.05f, -s.Z * 0.5f + 0.15f), new(s.X, 0.08f, 0.3f)); // spoiler
        Shapes.AddShape(model, Shape.Box, plate, new(0f, 0.55f, -s.Z * 0.5f - 0.02f), new(0.55f, 0.14f, 0.03f));
        var trim = mats.Get("CarTrim", new Color(0.15f, 0.15f, 0.16f));
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Shapes.AddShape(model, Shape.Arch, trim, new(x * (s.X * 0.5f + 0.005f), 0.38f * 1.6f, z * (s.Z * 0.5f - 0.85f)), new(0.02f, 0.38f * 1.2f, 0.38f * 2.5f));

        var wheels = new Transform[4];
        float wx = s.X * 0.5f - 0.1f, wz = s.Z * 0.5f - 0.85f, r = 0.38f;
        var axle = Engine.Core.Rotation.Euler(0f, 0f, 90f);
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var at = new[] { new Vector3(-wx, r, wz), new Vector3(wx, r, wz), new Vector3(-wx, r, -wz), new Vector3(wx, r, -wz) };
        for (int i = 0; i < 4; i++)
        {
            var w = car.CreateChild(names[i]);
            w.Transform.LocalPosition = at[i];
            Shapes.AddShape(w, Shape.Cylinder, tyre, Vector3.Zero, new(r * 2f, 0.32f, r * 2f), axle);
            // A spoke across the rim, so the spin shows.
            Shapes.AddShape(w, Shape.Box, rim, new(at[i].X < 0 ? -0.17f : 0.17f, 0f, 0f), new(0.02f, r * 1.5f, 0.12f));
            wheels[i] = w.Transform;
        }
        return wheels;
    }
}
