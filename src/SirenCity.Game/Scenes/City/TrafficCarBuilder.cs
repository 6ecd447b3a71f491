using System.Numerics;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Diag;
using SirenCity.Game.Traffic;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Scenes.City;

/// <summary>Builds a traffic car: a model of shapes, its hull and stop-range colliders, the sensor ahead (its only trigger) and the horn.</summary>
public static class TrafficCarBuilder
{
    /// <summary>
    /// How far ahead of the bumper the sensor reaches. Braking from the full 20 takes 8 m, and the sensor's report
    /// takes effect a frame and a physics step late, so the reach leaves a margin over that.
    /// </summary>
    public const float SensorReach = 9.5f;

    public const float SensorWidth = 1.6f;

    /// <summary>
    /// The city's cars turn briskly: the cars take corners at speed, and a car still facing the old street after a
    /// corner would point its sensor past whatever is ahead of it in the new one.
    /// </summary>
    public const float TurnRate = 9f;
    public const float SensorGap = 0.2f;

    /// <summary>The sizes of each model's body: width, height, length.</summary>
    public static Vector3 BodySize(CarModel model) => model switch
    {
        CarModel.Hatchback => new(1.75f, 1.45f, 3.9f),
        CarModel.Van => new(2f, 2.1f, 5f),
        CarModel.Pickup => new(2f, 1.8f, 5.2f),
        CarModel.Truck => new(2.4f, 3.2f, 7.6f),
        _ => new(1.85f, 1.45f, 4.5f),
    };

    /// <summary>
    /// A car object tagged "BotCar" under its parent, standing at the position facing along the rotation. The
    /// loop is handed over as it is; the car drives to its first element first.
    /// </summary>
    public static Waypoints Build(SceneObject parent, string name, CarModel model, Color paint, Materials mats,
        SceneObject?[] loop, Vector3 position, Quaternion rotation, SceneObject? nightDressing = null)
    {
        var car = parent.CreateChild(name);
        car.Tag = "BotCar";
        car.Transform.Position = position;
        car.Transform.Rotation = rotation;
        var size = BodySize(model);

        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Shapes.AddBoxCollider(car, size, new Vector3(0, size.Y * 0.5f, 0));

        var stopRange = car.CreateChild("Tutuklanan");
        stopRange.Tag = "TutuklananCar";
        // Solid, the size of the hull: a trigger on the car would report the car queued behind it to this car's
        // own loop as an obstacle, and the two would wait for each other for ever.
        Shapes.AddBoxCollider(stopRange, size, new Vector3(0, size.Y * 0.5f, 0));

        var sensor = car.CreateChild("Sensor");
        Shapes.AddBoxCollider(sensor, new Vector3(SensorWidth, 1.4f, SensorReach),
            new Vector3(0, 0.9f, size.Z * 0.5f + SensorGap + SensorReach * 0.5f), trigger: true);

        BuildModel(car, model, size, paint, mats);
        var lamps = BuildLamps(car, size, mats);
        if (nightDressing is not null)
        {
            var night = car.AddComponent<NightOnly>();
            night.dressing = nightDressing;
            night.target = lamps;
        }

        var horn = car.AddComponent<AudioSource>();
        horn.Clip = AudioClip.Named("horn");
        horn.SpatialBlend = 1f;
        car.AddComponent<EnableSound>();

        var w = car.AddComponent<Waypoints>();
        w.waypoints = loop;
        w.horn = horn;
        w.DonusHizi = TurnRate;
        return w;
    }

    private static void BuildModel(SceneObject car, CarModel model, Vector3 s, Color paint, Materials mats)
    {
        var body = mats.Get($"Paint{paint}", paint);
        var glass = mats.Get("CarGlass", new Color(0.12f, 0.16f, 0.2f));
        var tyre = mats.Get("Tyre", new Color(0.06f, 0.06f, 0.06f));
        var trim = mats.Get("CarTrim", new Color(0.15f, 0.15f, 0.16f));
        float wheelR = model == CarModel.Truck ? 0.55f : 0.36f;
        switch (model)
        {
            case CarModel.Truck:
                {
                    float cab = 2.2f;
                    Shapes.AddShape(car, Shape.Rounded, body, new(0, 1.45f, s.Z * 0.5f - cab * 0.5f), new(s.X, 2.3f, cab));
                    Shapes.AddShape(car, Shape.Box, glass, new(0, 2.05f, s.Z * 0.5f - 0.02f), new(s.X * 0.8f, 0.7f, 0.1f));
                    var cargo = mats.Get("TruckCargo", new Color(0.86f, 0.86f, 0.84f));
                    Shapes.AddShape(car, Shape.Box, cargo, new(0, 1.85f, -cab * 0.5f), new(s.X, 2.7f, s.Z - cab - 0.2f));
                    Shapes.AddShape(car, Shape.Box, trim, new(0, 0.6f, 0), new(s.X * 0.8f, 0.3f, s.Z));
                    break;
                }
            case CarModel.Van:
                Shapes.AddShape(car, Shape.Rounded, body, new(0, 1.15f, -0.2f), new(s.X, 1.8f, s.Z - 0.6f));
                Shapes.AddShape(car, Shape.Rounded, body, new(0, 0.8f, s.Z * 0.5f - 0.45f), new(s.X, 1.0f, 0.9f));
                Shapes.AddShape(car, Shape.Box, glass, new(0, 1.5f, s.Z * 0.5f - 0.85f), new(s.X * 0.84f, 0.7f, 0.1f));
                break;
            case CarModel.Pickup:
                Shapes.AddShape(car, Shape.Rounded, body, new(0, 0.75f, 0), new(s.X, 0.8f, s.Z));
                Shapes.AddShape(car, Shape.Rounded, body, new(0, 1.45f, 0.6f), new(s.X * 0.96f, 0.7f, 1.8f));
                Shapes.AddShape(car, Shape.Box, glass, new(0, 1.45f, 1.52f), new(s.X * 0.8f, 0.5f, 0.06f));
                Shapes.AddShape(car, Shape.Box, trim, new(0, 1.2f, -1.5f), new(s.X * 0.9f, 0.2f, 1.9f));
                break;
            default:
                {
                    bool hatch = model == CarModel.Hatchback;
                    // A bevelled body whose nose and tail slope off, and a glasshouse narrower than the shoulders.
                    Shapes.AddShape(car, Shape.Rounded, body, new(0, 0.66f, 0), new(s.X, 0.68f, s.Z));
                    float cabinLen = hatch ? s.Z * 0.55f : s.Z * 0.5f;
                    float cabinZ = hatch ? -s.Z * 0.12f : -s.Z * 0.05f;
                    Shapes.AddShape(car, Shape.Rounded, glass, new(0, 1.2f, cabinZ), new(s.X * 0.86f, 0.52f, cabinLen));
                    Shapes.AddShape(car, Shape.Rounded, body, new(0, 1.47f, cabinZ), new(s.X * 0.8f, 0.06f, cabinLen * 0.8f));
                    if (model == CarModel.Taxi)
                    {
                        var sign = mats.Get("TaxiSign", new Color(1f, 0.95f, 0.7f), new Color(0.5f, 0.45f, 0.2f));
                        Shapes.AddShape(car, Shape.Box, sign, new(0, 1.6f, cabinZ), new(0.7f, 0.22f, 0.3f));
                        var check = mats.Get("TaxiCheck", new Color(0.1f, 0.1f, 0.1f));
                        Shapes.AddShape(car, Shape.Box, check, new(0, 0.8f, 0), new(s.X + 0.02f, 0.12f, s.Z * 0.6f));
                    }
                    break;
                }
        }
        // Bumpers, and dark arches over the wheels.
        Shapes.AddShape(car, Shape.Box, trim, new(0, 0.42f, s.Z * 0.5f), new(s.X + 0.02f, 0.18f, 0.14f));
        Shapes.AddShape(car, Shape.Box, trim, new(0, 0.42f, -s.Z * 0.5f), new(s.X + 0.02f, 0.18f, 0.14f));
        var wheelTurn = Engine.Core.Rotation.Euler(0, 0, 90);
        float wx = s.X * 0.5f - 0.12f, wz = s.Z * 0.5f - (model == CarModel.Truck ? 1.1f : 0.8f);
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
        {
            Shapes.AddShape(car, Shape.Cylinder, tyre, new(x, wheelR, z), new(wheelR * 2f, 0.3f, wheelR * 2f), wheelTurn);
            Shapes.AddShape(car, Shape.Arch, trim, new(MathF.Sign(x) * (s.X * 0.5f + 0.005f), wheelR * 1.6f, z), new(0.02f, wheelR * 1.2f, wheelR * 2.5f));
        }
    }

    /// <summary>Headlights and tail lights, lit at night: glowing lenses and a beam ahead.</summary>
    private static SceneObject BuildLamps(SceneObject car, Vector3 s, Materials mats)
    {
        var lamps = car.CreateChild("Lamps");
        var head = mats.Get("HeadLamp", new Color(1f, 0.97f, 0.85f), new Color(1f, 0.95f, 0.8f));
        var tail = mats.Get("TailLamp", new Color(0.9f, 0.1f, 0.1f), new Color(0.9f, 0.05f, 0.05f));
        float y = s.Y > 2f ? 0.9f : 0.7f;
        foreach (var x in new[] { -s.X * 0.27f, s.X * 0.27f })
        {
            Shapes.AddShape(lamps, Shape.Rounded, head, new(x, y, s.Z * 0.5f + 0.02f), new(0.3f, 0.14f, 0.05f));
            Shapes.AddShape(lamps, Shape.Box, tail, new(x, y + 0.1f, -s.Z * 0.5f - 0.02f), new(0.3f, 0.14f, 0.05f));
        }
        var beam = lamps.CreateChild("Beam");
        beam.Transform.LocalPosition = new Vector3(0, y, s.Z * 0.5f + 0.3f);
        beam.Transform.LocalRotation = Engine.Core.Rotation.Euler(8f, 0f, 0f);
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.Intensity = 1.2f;
        light.Range = 28f;
        light.SpotAngle = 50f;
        beam.AddComponent<EnableLights>();
        return lamps;
    }
}
