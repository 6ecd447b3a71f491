/*
 * Fills a scene with a repeatable load for timing frames: static ground and buildings, cars on
 * circles, a camera and a grid of labels. Build creates all of it; from then on Circler and Orbit
 * move their objects, working out each pose from Time.Time and not from the frame before, so the
 * paths don't depend on the frame rate. Build also derives StreetZ from the block layout, and
 * Orbit reads it to keep the camera between two rows of buildings.
 */
using System.Numerics;
using SirenCity.Engine.Core;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Desktop.Probe;

/// <summary>
/// The frame-time probe: 5,000 static boxes laid out as blocks of a city, 50 boxes driving in circles and 100
/// interface labels, seen from a slowly turning camera. It measures the window, renderer and interface together.
/// </summary>
public static class ProbeScene
{
    public const string Name = "Probe";
    public const int StaticBoxes = 5000, MovingBoxes = 50, Labels = 100;

    public static void Build(Scene scene)
    {
        var render = scene.Render;
        render.FogColor = new Color(0.7f, 0.77f, 0.86f);
        render.FogStart = 120f;
        render.FogEnd = 420f;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        render.Sun = sunLight;

        var palette = new[]
        {
            new Material("Concrete", new Color(0.78f, 0.76f, 0.72f)), new Material("Brick", new Color(0.72f, 0.42f, 0.32f)),
            new Material("Glass", new Color(0.45f, 0.58f, 0.7f)) { Glossiness = 0.8f }, new Material("Sand", new Color(0.86f, 0.8f, 0.62f)),
            new Material("Slate", new Color(0.42f, 0.46f, 0.52f)),
        };
        var ground = scene.CreateObject("Ground");
        ground.IsStatic = true;
        var road = new Material("Road", new Color(0.3f, 0.31f, 0.33f));
        ground.AddComponent<ShapeRenderer>().Material = road;
        ground.GetComponent<ShapeRenderer>()!.Shape = Shape.Plane;
        ground.GetComponent<ShapeRenderer>()!.Size = new Vector3(800, 1, 800);

        // Blocks of 5 x 5 buildings with streets between them, like the city the game draws.
        var city = scene.CreateObject("City");
        // The fixed seed repeats the same heights and colours, so runs can be compared. Each box
        // draws its height first and its material second; another order gives another city.
        var rnd = new Random(1234);
        const int perBlock = 5;
        const float pitch = 6f, street = 14f, blockPitch = perBlock * pitch + street;
        // Rounds up so that a part-filled block counts: (4,999 + 24) / 25 = 200 blocks. The grid
        // is then 15 wide, as 14 x 14 holds only 196.
        int blocks = (StaticBoxes - 1 + perBlock * perBlock - 1) / (perBlock * perBlock);
        int blocksSide = (int)Math.Ceiling(Math.Sqrt(blocks));
        float half = blocksSide * blockPitch / 2f;
        // One short of StaticBoxes, since the ground is a static object too.
        for (int i = 0; i < StaticBoxes - 1; i++)
        {
            int block = i / (perBlock * perBlock), cell = i % (perBlock * perBlock);
            // Box 30 is cell 5 of block 1, so x = 44 + 0 - 330 = -286 and z = 0 + 6 - 330 = -324.
            float x = (block % blocksSide) * blockPitch + (cell % perBlock) * pitch - half;
            float z = (block / blocksSide) * blockPitch + (cell / perBlock) * pitch - half;
            var o = city.CreateChild("Box" + i);
            o.IsStatic = true;
            float h = 3f + (float)rnd.NextDouble() * 16f;
            o.Transform.Position = new Vector3(x, h / 2f, z);
            var r = o.AddComponent<ShapeRenderer>();
            r.Material = palette[rnd.Next(palette.Length)];
            r.Size = new Vector3(5f, h, 5f);
        }
        // The middle of the gap before the fourth row of blocks: 132 - 330 - 10 = -208. The boxes
        // on either side are centred on -218 and -198, so the 10 is half a street plus half a
        // pitch.
        StreetZ = 3 * blockPitch - half - (street / 2f + 3f);

        var carMat = new Material("Car", new Color(0.15f, 0.3f, 0.85f)) { Glossiness = 0.6f };
        var movers = scene.CreateObject("Movers");
        for (int i = 0; i < MovingBoxes; i++)
        {
            var o = movers.CreateChild("Car" + i);
            var r = o.AddComponent<ShapeRenderer>();
            r.Material = carMat;
            r.Size = new Vector3(1.8f, 1.4f, 4f);
            o.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
            o.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            var m = o.AddComponent<Circler>();
            m.Radius = 40f + i * 4f;
            m.Speed = 0.25f + (i % 7) * 0.05f;
            m.Phase = i * 0.7f;
        }

        var cam = scene.CreateObject("Camera");
        cam.AddComponent<Camera>().FarClip = 600f;
        cam.AddComponent<Orbit>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < Labels; i++)
        {
            var o = canvas.CreateChild("Label" + i);
            o.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(130 + (i % 10) * 250, -60 - (i / 10) * 70), new Vector2(240, 60));
            var t = o.AddComponent<Text>();
            t.Value = "Label " + i + " çğıİöşü";
            t.FontSize = 30;
        }
    }

    /// <summary>Drives its object round a circle on the ground.</summary>
    public sealed class Circler : Component
    {
        public float Radius = 10f, Speed = 0.3f, Phase;

        protected override void Update()
        {
            float a = (float)Time.Time * Speed + Phase;
            Transform.Position = new Vector3(MathF.Cos(a) * Radius, 0.7f, MathF.Sin(a) * Radius);
            // Radians to degrees, negated to follow the circle: at angle 0 the car moves along +Z,
            // its long side, and needs no turn.
            Transform.Rotation = Rotation.Euler(0f, -a * 180f / MathF.PI, 0f);
        }
    }

    /// <summary>Where the camera drives: the middle of one street across the city.</summary>
    public static float StreetZ;

    /// <summary>Moves the camera as a follow camera would: a few metres up, driving down a street and looking ahead, swaying a little.</summary>
    public sealed class Orbit : Component
    {
        protected override void LateUpdate()
        {
            float t = (float)Time.Time;
            // Covers 500 units at 12 a second, then jumps from 250 back to -250, about every 42
            // seconds.
            float x = -250f + (t * 12f) % 500f;
            Transform.Position = new Vector3(x, 6f, StreetZ);
            // Swings up to 0.35 radians, about 20 degrees, to each side.
            float yaw = MathF.Sin(t * 0.4f) * 0.35f;
            Transform.LookAt(new Vector3(x + MathF.Cos(yaw) * 30f, 3f, StreetZ + MathF.Sin(yaw) * 30f));
        }
    }
}
