using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// The 3D side of the shop: the display car (a stand-in when the room brought none), its sold parts, the
/// camera and the tour's viewpoints. The viewpoints live in a "Tour" space laid around the car so that each
/// section's close-up looks at that part of the car.
/// </summary>
internal sealed class GarageStage
{
    // Where the car stands in the tour space: the viewpoints of every section were fitted to this pose.
    private static readonly Vector3 CarInTour = new(0.5f, -0.5f, 2.25f);
    private const float CarYawInTour = 120f;

    public static readonly Vector3 Overview = new(4.573486f, 1.785583f, 5.919556f);
    public static readonly Vector3 OverviewLook = new(0f, 0f, 1f);
    private static readonly Vector3 SwayLeft = new(3.0f, 1.9f, 6.5f);
    private static readonly Vector3 SwayRight = new(5.0f, 1.7f, 5.4f);

    public SceneObject Car = null!;
    public CarFinishParts Parts = null!;
    public Material Paint = null!;
    public Material Tint = null!;
    public SceneObject Tour = null!;
    public Transform Camera = null!;
    public Transform Git = null!;
    public Transform LookAt = null!;
    public Transform LookGoal = null!;
    public Transform SwayA = null!;
    public Transform SwayB = null!;
    public Animation CarIdle = null!;
    public SceneObject Spot = null!;

    public static GarageStage Build(GarageContext ctx)
    {
        var s = new GarageStage();
        var m = ctx.Materials;
        s.Paint = ctx.PaintMaterial ??= m.Find(CarFinish.PaintName) ?? m.Get(CarFinish.PaintName, TorvelColor.PaintColors[0]);
        s.Tint = ctx.TintMaterial ??= m.Find(CarFinish.TintName) ?? m.Get(CarFinish.TintName, TorvelColor.TintColors[0]);
        s.Paint.Glossiness = 0.7f;
        // Until a saved finish is restored the car wears the catalogues' default items, whatever the room built.
        s.Paint.Color = TorvelColor.PaintColors[0];
        s.Tint.Color = TorvelColor.TintColors[0];
        if (ctx.Car is null)
        {
            BuildRoom(ctx.Scene, m);
            ctx.Car = StandInCar(ctx.Scene, m, s.Paint, s.Tint);
        }
        s.Car = ctx.Car;
        s.Parts = ctx.CarParts ??= CarFinishParts.Of(s.Car) ?? CarFinishParts.Build(s.Car, m, s.Paint, ctx.CarLayout);
        if (ctx.CarOwnWheels is { } own)
            foreach (var w in own) w.SetActive(false);

        // The tour space: the car stands in it at a fixed pose, wherever the room put the car.
        s.Tour = ctx.Scene.CreateObject("Tour");
        s.PlaceTour();

        Transform Point(string name, Vector3 local)
        {
            var o = s.Tour.CreateChild(name);
            o.Transform.LocalPosition = local;
            return o.Transform;
        }
        s.Git = Point("git", Overview);
        s.LookAt = Point("burayaBak", OverviewLook);
        s.LookGoal = Point("burayaBakDef", OverviewLook);
        s.SwayA = Point("targetNew", SwayLeft);
        s.SwayB = Point("targetNew2", SwayRight);

        var cam = ctx.Camera;
        if (cam is null)
        {
            var o = ctx.Scene.CreateObject("GarageCamera");
            cam = o.AddComponent<Camera>();
            cam.FieldOfView = 50f;
            cam.ClearColor = new Color(0.05f, 0.06f, 0.08f);
            ctx.Camera = cam;
        }
        cam.Object.SetParent(s.Tour, worldPositionStays: false);
        cam.Transform.LocalPosition = Overview;
        cam.Transform.LookAt(s.LookAt.Position, Vector3.UnitY);
        s.Camera = cam.Transform;

        s.CarIdle = IdleBob(s.Car);
        s.Spot = OrbitingSpot(ctx.Scene, s.Car);
        return s;
    }

    /// <summary>
    /// Lays the tour space around the car as it stands now (a turntable may have turned it) before a section
    /// opens. The camera and its look point keep their place in the world and glide on from there.
    /// </summary>
    public void Anchor()
    {
        var camPos = Camera.Position;
        var camRot = Camera.Rotation;
        var look = LookAt.Position;
        PlaceTour();
        Camera.Position = camPos;
        Camera.Rotation = camRot;
        LookAt.Position = look;
    }

    private void PlaceTour()
    {
        // Only the car's heading counts: the tour stays level whatever the car's springs do.
        float yaw = Rotation.ToEuler(Car.Transform.Rotation).Y;
        var tourRot = Rotation.Euler(0f, yaw - CarYawInTour, 0f);
        Tour.Transform.Rotation = tourRot;
        Tour.Transform.Position = Car.Transform.Position - Vector3.Transform(CarInTour, tourRot);
    }

    /// <summary>The display car's idle motion: the body settles gently on its springs.</summary>
    private static Animation IdleBob(SceneObject car)
    {
        var body = car.Find("Body") ?? car;
        var rest = body.Transform.LocalPosition;
        var anim = body.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("Idle", 3f, t =>
            body.Transform.LocalPosition = rest + new Vector3(0f, 0.012f * MathF.Sin(t / 3f * MathF.Tau), 0f), loop: true));
        anim.PlayAutomatically = true;
        return anim;
    }

    /// <summary>A soft light circling the car, so the paint shows its gloss from changing sides.</summary>
    private static SceneObject OrbitingSpot(Scene scene, SceneObject car)
    {
        var o = scene.CreateObject("OrbitLight");
        o.Transform.Position = car.Transform.Position + new Vector3(0f, 3.2f, 5.5f);
        var l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Intensity = 0.6f;
        l.Range = 12f;
        l.Color = new Color(0.9f, 0.95f, 1f);
        o.AddComponent<GarageTarget>().target = car.Transform;
        return o;
    }

    private static void BuildRoom(Scene scene, Materials m)
    {
        var room = scene.CreateObject("GarageRoom");
        room.IsStatic = true;
        var floor = m.Get("GarageFloor", new Color(0.22f, 0.23f, 0.25f));
        floor.Glossiness = 0.5f;
        var wall = m.Get("GarageWall", new Color(0.32f, 0.34f, 0.38f));
        var stripe = m.Get("GarageStripe", new Color(0.95f, 0.75f, 0.1f), emission: new Color(0.25f, 0.2f, 0.02f));
        var panel = m.Get("GarageLightPanel", new Color(1f, 1f, 0.95f), emission: new Color(1f, 1f, 0.95f));
        var disc = m.Get("Turntable", new Color(0.12f, 0.12f, 0.14f));
        disc.Glossiness = 0.8f;
        Shapes.Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(26f, 0.1f, 26f), floor);
        Shapes.Make(room, "Turntable", Shape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(6.4f, 0.02f, 6.4f), disc);
        Shapes.Make(room, "TurntableRing", Shape.Cylinder, new Vector3(0f, 0.005f, 0f), new Vector3(6.7f, 0.01f, 6.7f), stripe);
        Shapes.Box(room, "WallBack", new Vector3(0f, 3f, -9f), new Vector3(26f, 6f, 0.2f), wall);
        Shapes.Box(room, "WallLeft", new Vector3(-9f, 3f, 0f), new Vector3(0.2f, 6f, 26f), wall);
        Shapes.Box(room, "WallRight", new Vector3(9f, 3f, 0f), new Vector3(0.2f, 6f, 26f), wall);
        Shapes.Box(room, "StripeBack", new Vector3(0f, 1.1f, -8.88f), new Vector3(26f, 0.12f, 0.02f), stripe);
        for (int i = -1; i <= 1; i++)
        {
            Shapes.Box(room, "CeilingLight" + (i + 2), new Vector3(i * 3.2f, 5.6f, 0f), new Vector3(2.4f, 0.06f, 0.5f), panel);
            var lamp = room.CreateChild("Lamp" + (i + 2));
            lamp.Transform.LocalPosition = new Vector3(i * 3.2f, 5.2f, 0f);
            var l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Intensity = 0.9f;
            l.Range = 14f;
        }
        var sun = scene.CreateObject("GarageSun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        var d = sun.AddComponent<Light>();
        d.Type = LightType.Directional;
        d.Intensity = 0.55f;
        scene.Render.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
    }

    /// <summary>A police saloon in the shop's paint and glass, for a room that has no car model of its own.</summary>
    private static SceneObject StandInCar(Scene scene, Materials m, Material paint, Material tint)
    {
        var car = scene.CreateObject("GarageCar");
        var body = car.CreateChild("Body");
        var trim = m.Get("CarTrim", new Color(0.06f, 0.06f, 0.07f));
        var white = m.Get("CarWhitePanel", new Color(0.92f, 0.92f, 0.94f));
        var inside = m.Get("CarInterior", new Color(0.15f, 0.15f, 0.17f));
        var red = m.Get("BarRed", new Color(0.9f, 0.05f, 0.05f), emission: new Color(0.6f, 0f, 0f));
        var blue = m.Get("BarBlue", new Color(0.05f, 0.2f, 0.95f), emission: new Color(0f, 0.1f, 0.7f));
        var tail = m.Get("TailLamp", new Color(0.7f, 0.02f, 0.02f), emission: new Color(0.4f, 0f, 0f));
        Shapes.AddShape(body, Shape.Box, paint, new Vector3(0f, 0.66f, 0f), new Vector3(1.86f, 0.7f, 4.6f));
        Shapes.AddShape(body, Shape.Box, white, new Vector3(0f, 0.62f, 0.1f), new Vector3(1.875f, 0.3f, 2.2f));
        Shapes.AddShape(body, Shape.Box, inside, new Vector3(0f, 1.24f, -0.25f), new Vector3(1.5f, 0.44f, 2.1f));
        Shapes.AddShape(body, Shape.Box, tint, new Vector3(0f, 1.24f, -0.25f), new Vector3(1.62f, 0.46f, 2.3f));
        Shapes.AddShape(body, Shape.Box, paint, new Vector3(0f, 1.5f, -0.3f), new Vector3(1.6f, 0.07f, 1.9f));
        Shapes.AddShape(body, Shape.Box, trim, new Vector3(0f, 1.6f, -0.2f), new Vector3(1.2f, 0.1f, 0.3f));
        Shapes.AddShape(body, Shape.Box, red, new Vector3(-0.33f, 1.66f, -0.2f), new Vector3(0.52f, 0.08f, 0.26f));
        Shapes.AddShape(body, Shape.Box, blue, new Vector3(0.33f, 1.66f, -0.2f), new Vector3(0.52f, 0.08f, 0.26f));
        Shapes.AddShape(body, Shape.Box, trim, new Vector3(0f, 0.42f, 2.32f), new Vector3(1.9f, 0.2f, 0.08f));
        Shapes.AddShape(body, Shape.Box, trim, new Vector3(0f, 0.42f, -2.32f), new Vector3(1.9f, 0.2f, 0.08f));
        Shapes.AddShape(body, Shape.Box, trim, new Vector3(0f, 0.72f, 2.31f), new Vector3(0.9f, 0.16f, 0.03f));
        foreach (float x in new[] { -0.68f, 0.68f })
            Shapes.AddShape(body, Shape.Box, tail, new Vector3(x, 0.75f, -2.31f), new Vector3(0.34f, 0.12f, 0.03f));
        // Wheel arches: dark recesses behind the wheel sets.
        foreach (float x in new[] { -0.935f, 0.935f })
            foreach (float z in new[] { -1.35f, 1.35f })
                Shapes.AddShape(body, Shape.Box, trim, new Vector3(x, 0.55f, z), new Vector3(0.012f, 0.44f, 0.92f));
        return car;
    }
}
