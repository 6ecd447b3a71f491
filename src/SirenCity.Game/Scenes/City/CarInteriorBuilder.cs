using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Cockpit;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// The inside of the player's car: seats and the driver, a plain dashboard and wheel for the outside views, and
/// the detailed dashboard, wheel, rear-view mirror and driver's-eye camera of the interior view.
/// </summary>
public static class CarInteriorBuilder
{
    /// <summary>The driver sits on the left; his eyes are where the interior camera is.</summary>
    public static readonly Vector3 DriverSeat = new(-0.38f, 0.62f, -0.35f);
    public static readonly Vector3 EyePoint = new(-0.38f, 1.25f, -0.36f);
    public static readonly Vector3 WheelPoint = new(-0.38f, 0.97f, 0.2f);

    /// <summary>How far the wheel turns in one steering clip, and how long the clip lasts.</summary>
    public const float WheelTurnDegrees = 90f;
    public const float WheelClipSeconds = 0.22f;

    private const float WheelTilt = -25f;

    /// <summary>The driver looks a little down the road, with the windscreen filling most of a view not much wider than his eyes.</summary>
    private const float EyePitch = 4f;
    private const float EyeFieldOfView = 58f;

    public static CarInterior Build(PoliceCarParts car, Materials mats)
    {
        var cabin = car.Cabin;
        var seat = mats.Get("Seat", new Color(0.12f, 0.12f, 0.14f));
        var dash = mats.Get("Dash", new Color(0.16f, 0.16f, 0.18f));
        var uniform = mats.Get("Uniform", new Color(0.08f, 0.12f, 0.28f));
        var skin = mats.Get("Skin", new Color(0.85f, 0.66f, 0.52f));

        var seats = cabin.CreateChild("Seats");
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            Shapes.AddShape(seats, Shape.Box, seat, new Vector3(x, 0.58f, -0.35f), new Vector3(0.5f, 0.14f, 0.5f));
            Shapes.AddShape(seats, Shape.Box, seat, new Vector3(x, 0.92f, -0.62f), new Vector3(0.5f, 0.62f, 0.12f), Rotation.Euler(-10f, 0f, 0f));
            Shapes.AddShape(seats, Shape.Box, seat, new Vector3(x, 1.3f, -0.68f), new Vector3(0.26f, 0.18f, 0.1f));
        }
        Shapes.AddShape(seats, Shape.Box, seat, new Vector3(0f, 0.66f, -1.2f), new Vector3(1.4f, 0.16f, 0.5f));
        Shapes.AddShape(seats, Shape.Box, seat, new Vector3(0f, 0.95f, -1.42f), new Vector3(1.4f, 0.5f, 0.12f));
        // The cage between the front seats and the back, a patrol car's mark.
        Shapes.AddShape(seats, Shape.Box, mats.Get("Cage", new Color(0.2f, 0.2f, 0.22f, 0.6f)), new Vector3(0f, 1.05f, -0.82f), new Vector3(1.5f, 0.7f, 0.02f));

        var driver = cabin.CreateChild("Driver");
        driver.Transform.LocalPosition = DriverSeat;
        Shapes.AddShape(driver, Shape.Box, uniform, new Vector3(0f, 0.38f, -0.12f), new Vector3(0.42f, 0.52f, 0.24f));
        Shapes.AddShape(driver, Shape.Sphere, skin, new Vector3(0f, 0.76f, -0.1f), new Vector3(0.21f, 0.24f, 0.22f));
        Shapes.AddShape(driver, Shape.Cylinder, uniform, new Vector3(0f, 0.88f, -0.1f), new Vector3(0.23f, 0.06f, 0.24f));
        Shapes.AddShape(driver, Shape.Box, mats.Get("CapPeak", new Color(0.03f, 0.03f, 0.04f)), new Vector3(0f, 0.86f, 0.03f), new Vector3(0.2f, 0.02f, 0.08f));
        foreach (float x in new[] { -1f, 1f })
        {
            Shapes.AddShape(driver, Shape.Box, uniform, new Vector3(x * 0.17f, 0.38f, 0.16f), new Vector3(0.09f, 0.09f, 0.46f), Rotation.Euler(-18f, 0f, 0f));
            Shapes.AddShape(driver, Shape.Box, uniform, new Vector3(x * 0.11f, 0.02f, 0.24f), new Vector3(0.14f, 0.14f, 0.5f));
        }

        // The outside views' plain dashboard and wheel, seen through the glass.
        var dashboard = cabin.CreateChild("Dashboard");
        Shapes.AddShape(dashboard, Shape.Box, dash, new Vector3(0f, 0.9f, 0.62f), new Vector3(1.6f, 0.2f, 0.42f));
        var steeringIc = Wheel(cabin, "SteeringIc", dash, null);

        // The interior view's detail.
        var aracIc = cabin.CreateChild("AracIc");
        Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(0f, 0.9f, 0.62f), new Vector3(1.62f, 0.22f, 0.44f));
        Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(0f, 0.99f, 0.75f), new Vector3(1.5f, 0.05f, 0.36f), Rotation.Euler(-8f, 0f, 0f));
        Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(-0.38f, 1.03f, 0.5f), new Vector3(0.42f, 0.09f, 0.14f));
        var dial = mats.Get("DialFace", new Color(0.02f, 0.02f, 0.03f), new Color(0.05f, 0.1f, 0.2f));
        Shapes.AddShape(aracIc, Shape.Cylinder, dial, new Vector3(-0.47f, 1.0f, 0.435f), new Vector3(0.13f, 0.01f, 0.13f), Rotation.Euler(-80f, 0f, 0f));
        Shapes.AddShape(aracIc, Shape.Cylinder, dial, new Vector3(-0.29f, 1.0f, 0.435f), new Vector3(0.13f, 0.01f, 0.13f), Rotation.Euler(-80f, 0f, 0f));
        Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(0f, 0.72f, 0.25f), new Vector3(0.26f, 0.3f, 0.7f));
        Shapes.AddShape(aracIc, Shape.Box, mats.Get("Screen", new Color(0.05f, 0.15f, 0.2f), new Color(0.05f, 0.25f, 0.35f)), new Vector3(0f, 0.93f, 0.41f), new Vector3(0.24f, 0.14f, 0.02f), Rotation.Euler(-15f, 0f, 0f));
        Shapes.AddShape(aracIc, Shape.Box, mats.Get("RadioSet", new Color(0.15f, 0.15f, 0.16f), new Color(0.1f, 0.25f, 0.05f)), new Vector3(0f, 0.8f, 0.43f), new Vector3(0.2f, 0.06f, 0.03f));
        Shapes.AddShape(aracIc, Shape.Cylinder, dash, new Vector3(0f, 0.76f, 0.05f), new Vector3(0.035f, 0.2f, 0.035f));
        Shapes.AddShape(aracIc, Shape.Sphere, dash, new Vector3(0f, 0.87f, 0.05f), new Vector3(0.06f, 0.06f, 0.06f));
        // Floor, headliner and door cards, so the view inside reads as a car. The body's shell fills the car up to
        // the window line, so the lower dash and the footwells are laid over it there, or its paint shows below the dash.
        Shapes.AddShape(aracIc, Shape.Box, mats.Get("Footwell", new Color(0.07f, 0.07f, 0.08f)), new Vector3(0f, 0.935f, 0.15f), new Vector3(1.66f, 0.02f, 1.5f));
        Shapes.AddShape(aracIc, Shape.Box, seat, new Vector3(0f, 0.4f, -0.25f), new Vector3(1.66f, 0.04f, 2.4f));
        Shapes.AddShape(aracIc, Shape.Box, mats.Get("Headliner", new Color(0.55f, 0.54f, 0.52f)), new Vector3(0f, 1.415f, -0.3f), new Vector3(1.64f, 0.02f, 1.7f));
        foreach (float x in new[] { -1f, 1f })
        {
            Shapes.AddShape(aracIc, Shape.Box, seat, new Vector3(x * 0.86f, 0.66f, -0.25f), new Vector3(0.05f, 0.52f, 2.3f));
            Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(x * 0.85f, 0.93f, -0.25f), new Vector3(0.07f, 0.04f, 2.3f));
            Shapes.AddShape(aracIc, Shape.Box, dash, new Vector3(x * 0.8f, 1.17f, 0.64f), new Vector3(0.05f, 0.52f, 0.07f), Rotation.Euler(-40f, 0f, 0f));
        }
        var mirrorObject = aracIc.CreateChild("RearViewMirror");
        mirrorObject.Transform.LocalPosition = new Vector3(0f, 1.3f, 0.55f);
        mirrorObject.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Shapes.AddShape(mirrorObject, Shape.Box, dash, Vector3.Zero, new Vector3(0.26f, 0.08f, 0.03f));
        var mirrorCam = mirrorObject.CreateChild("MirrorCam");
        var mc = mirrorCam.AddComponent<Camera>();
        mc.Depth = 2f;
        // Under the advert banner that runs along the top of the screen.
        mc.Viewport = new Rect(0.4f, 0.76f, 0.2f, 0.1f);
        mc.Mirrored = true;
        mc.FieldOfView = 40f;
        mc.NearClip = 0.5f;
        var mirror = mirrorObject.AddComponent<Mirror>();
        mirror.MirrorCam = mirrorCam.Transform;

        var steeringIcCamera = Wheel(cabin, "SteeringIcCamera", dash, mats.Get("Badge", new Color(0.75f, 0.7f, 0.3f)));
        var animation = steeringIcCamera.AddComponent<Animation>();
        AddSteeringClips(animation, steeringIcCamera.Transform);

        var eye = cabin.CreateChild("InteriorCamera");
        eye.Transform.LocalPosition = EyePoint;
        eye.Transform.LocalRotation = Rotation.Euler(EyePitch, 0f, 0f);
        var cam = eye.AddComponent<Camera>();
        cam.Depth = 1f;
        cam.FieldOfView = EyeFieldOfView;
        cam.NearClip = 0.05f;
        cam.FarClip = 1200f;
        mirror.Playercam = eye.Transform;
        var fit = mirrorObject.AddComponent<MirrorFit>();
        fit.eye = cam;
        fit.mirror = mc;

        // The interior view starts hidden; the camera views show it.
        foreach (var o in new[] { aracIc, steeringIcCamera, eye }) o.SetActive(false);

        return new CarInterior
        {
            Driver = driver,
            Dashboard = dashboard,
            SteeringIc = steeringIc,
            SteeringIcCamera = steeringIcCamera,
            AracIc = aracIc,
            Camera = eye,
            SteeringAnimation = animation,
            Mirror = mirror,
        };
    }

    /// <summary>A steering wheel; a badge on the hub marks the interior view's detailed one.</summary>
    private static SceneObject Wheel(SceneObject cabin, string name, Material m, Material? badge)
    {
        var w = cabin.CreateChild(name);
        w.Transform.LocalPosition = WheelPoint;
        w.Transform.LocalRotation = Rotation.Euler(WheelTilt, 0f, 0f);
        const float r = 0.19f;
        int segments = badge is null ? 8 : 16;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 360f / segments;
            var at = new Vector3(MathF.Cos(a * Mathx.Deg2Rad) * r, MathF.Sin(a * Mathx.Deg2Rad) * r, 0f);
            Shapes.AddShape(w, Shape.Box, m, at, new Vector3(0.03f, 2f * MathF.PI * r / segments + 0.01f, 0.03f), Rotation.Euler(0f, 0f, a));
        }
        Shapes.AddShape(w, Shape.Cylinder, m, new Vector3(0f, 0f, 0.01f), new Vector3(0.1f, 0.05f, 0.1f), Rotation.Euler(90f, 0f, 0f));
        Shapes.AddShape(w, Shape.Box, m, new Vector3(-0.1f, 0f, 0.01f), new Vector3(0.2f, 0.03f, 0.02f));
        Shapes.AddShape(w, Shape.Box, m, new Vector3(0.1f, 0f, 0.01f), new Vector3(0.2f, 0.03f, 0.02f));
        Shapes.AddShape(w, Shape.Box, m, new Vector3(0f, -0.1f, 0.01f), new Vector3(0.03f, 0.2f, 0.02f));
        if (badge is not null)
            Shapes.AddShape(w, Shape.Box, badge, new Vector3(0f, 0f, -0.02f), new Vector3(0.05f, 0.03f, 0.005f));
        return w;
    }

    /// <summary>Turn left, back from left, turn right, back from right: each from where the wheel stands to its mark.</summary>
    private static void AddSteeringClips(Animation animation, Transform wheel)
    {
        float angle = 0f, from = 0f;
        var tilt = Rotation.Euler(WheelTilt, 0f, 0f);
        void Clip(string name, float to)
        {
            animation.AddClip(new AnimationClip(name, WheelClipSeconds, t =>
            {
                if (t <= 0f) from = angle;
                angle = Mathx.Lerp(from, to, t / WheelClipSeconds);
                // Seen from the driver's seat a positive roll turns the wheel clockwise: a right turn.
                wheel.LocalRotation = tilt * Rotation.Euler(0f, 0f, -angle);
            }));
        }
        Clip("DireksiyonSol", WheelTurnDegrees);
        Clip("DireksiyonSolTers", 0f);
        Clip("DireksiyonSag", -WheelTurnDegrees);
        Clip("DireksiyonSagTers", 0f);
    }
}
