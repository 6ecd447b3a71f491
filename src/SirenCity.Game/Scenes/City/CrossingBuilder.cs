using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Map;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds a crossing: its crosswalks and its two traffic lights, <see cref="TrafikIsik"/> for the traffic along z
/// and <see cref="TrafikIsik2"/> for the traffic along x. Each light has a signal head at the right-hand corner of
/// both its approaches and one stop zone with a box in each approach lane.
/// </summary>
public static class CrossingBuilder
{
    /// <summary>
    /// Distance from the crossing's centre to the middle of a stop zone, a few metres before the crosswalk: a car
    /// turning right across the crossing swings its sensor over the far approach, and must not find that
    /// approach's red zone there and stop in the middle of the crossing.
    /// </summary>
    public const float ZoneDistance = CityLayout.HalfRoad + CityLayout.CrosswalkWidth + 4.2f;

    public const float ZoneDepth = 1.5f;
    public const float ZoneHeight = 2f;

    /// <summary>
    /// The stop zone hangs from a pivot whose local z points up. Red puts the zone's boxes at the cars' height in
    /// the approach lanes; green lifts them 4.73 m, well above every sensor.
    /// </summary>
    public static readonly Quaternion ZonePivotRotation = Engine.Core.Rotation.LookRotation(Vector3.UnitY, -Vector3.UnitZ);

    public static void Build(SceneObject parent, string name, Vector2 at, Materials mats)
    {
        var crossing = parent.CreateChild(name);
        crossing.Transform.Position = new Vector3(at.X, CityLayout.GroundY, at.Y);
        BuildCrosswalks(crossing, mats);
        var ns = crossing.CreateChild("TrafikIsik");
        Wire(ns.AddComponent<TrafikIsik>(), ns, alongZ: true, redFirst: true, mats);
        var ew = crossing.CreateChild("TrafikIsik2");
        Wire(ew.AddComponent<TrafikIsik2>(), ew, alongZ: false, redFirst: false, mats);
    }

    private static void BuildCrosswalks(SceneObject crossing, Materials mats)
    {
        var o = crossing.CreateChild("Crosswalks");
        o.IsStatic = true;
        var paint = mats.Get("RoadPaint", new Color(0.92f, 0.92f, 0.9f));
        float mid = CityLayout.HalfRoad + CityLayout.CrosswalkWidth * 0.5f;
        const float stripe = 0.6f, step = 1.2f;
        for (float t = -CityLayout.HalfRoad + 0.6f; t <= CityLayout.HalfRoad - 0.3f; t += step)
        {
            foreach (var side in new[] { -mid, mid })
            {
                Shapes.AddShape(o, Shape.Box, paint, new(t, 0.03f, side), new(stripe, 0.02f, CityLayout.CrosswalkWidth));
                Shapes.AddShape(o, Shape.Box, paint, new(side, 0.03f, t), new(CityLayout.CrosswalkWidth, 0.02f, stripe));
            }
        }
        // Stop lines across the approach lanes, just behind the stop zone, where a car waiting at red stands.
        float line = ZoneDistance + ZoneDepth * 0.5f + 0.3f;
        Shapes.AddShape(o, Shape.Box, paint, new(CityLayout.HalfRoad * 0.5f, 0.03f, -line), new(CityLayout.HalfRoad, 0.02f, 0.4f));
        Shapes.AddShape(o, Shape.Box, paint, new(-CityLayout.HalfRoad * 0.5f, 0.03f, line), new(CityLayout.HalfRoad, 0.02f, 0.4f));
        Shapes.AddShape(o, Shape.Box, paint, new(-line, 0.03f, -CityLayout.HalfRoad * 0.5f), new(0.4f, 0.02f, CityLayout.HalfRoad));
        Shapes.AddShape(o, Shape.Box, paint, new(line, 0.03f, CityLayout.HalfRoad * 0.5f), new(0.4f, 0.02f, CityLayout.HalfRoad));
    }

    private static void Wire(TrafficSignal light, SceneObject o, bool alongZ, bool redFirst, Materials mats)
    {
        // The two approaches of this direction: heading +z (or +x) from the near side, and the opposite way.
        var dirA = alongZ ? new Vector2(0, 1) : new Vector2(1, 0);
        var heads = new List<(SceneObject red, SceneObject yellow, SceneObject green)>();
        foreach (var d in new[] { dirA, -dirA })
        {
            var right = CityLayout.RightOf(d);
            // The head stands on the far right corner, where the waiting driver looks.
            var corner = d * (CityLayout.HalfRoad + 1.2f) + right * (CityLayout.HalfRoad + 1.2f);
            heads.Add(SignalHead(o, $"Head{heads.Count + 1}", corner, -d, mats));
        }
        light.red = heads[0].red; light.red2 = heads[1].red;
        light.yellow = heads[0].yellow; light.yellow2 = heads[1].yellow;
        light.green = heads[0].green; light.green2 = heads[1].green;
        foreach (var h in heads)
        {
            h.red.SetActive(redFirst);
            h.yellow.SetActive(false);
            h.green.SetActive(!redFirst);
        }

        var pivot = o.CreateChild("ZonePivot");
        pivot.Transform.LocalPosition = new Vector3(0, ZoneHeight * 0.5f - TrafficSignal.StopZoneRed, 0);
        pivot.Transform.LocalRotation = ZonePivotRotation;
        var zone = pivot.CreateChild("TrafikDur");
        zone.Tag = "TrafikDur";
        zone.Transform.LocalPosition = new Vector3(0, 0, redFirst ? TrafficSignal.StopZoneRed : TrafficSignal.StopZoneGreen);
        var toLocal = Quaternion.Inverse(ZonePivotRotation);
        foreach (var d in new[] { dirA, -dirA })
        {
            // Across both lanes of the approach, before the crosswalk the cars arrive at.
            var right = CityLayout.RightOf(d);
            var c2 = -d * ZoneDistance + right * (CityLayout.HalfRoad * 0.5f);
            var worldSize = alongZ ? new Vector3(CityLayout.HalfRoad, ZoneHeight, ZoneDepth) : new Vector3(ZoneDepth, ZoneHeight, CityLayout.HalfRoad);
            var centre = Vector3.Transform(new Vector3(c2.X, 0, c2.Y), toLocal);
            var size = Vector3.Abs(Vector3.Transform(worldSize, toLocal));
            Shapes.AddBoxCollider(zone, size, centre, trigger: true);
        }
        light.TrafikDur = zone;
    }

    private static (SceneObject red, SceneObject yellow, SceneObject green) SignalHead(SceneObject light, string name, Vector2 at, Vector2 facing, Materials mats)
    {
        var head = light.CreateChild(name);
        // The heads never move: the renderer merges them with the street, and a lamp switching on or off only
        // rebuilds the few lenses of its colour nearby.
        head.IsStatic = true;
        head.Transform.LocalPosition = new Vector3(at.X, 0, at.Y);
        head.Transform.LocalRotation = Engine.Core.Rotation.LookRotation(new Vector3(facing.X, 0, facing.Y), Vector3.UnitY);
        var pole = mats.Get("SignalPole", new Color(0.2f, 0.22f, 0.22f));
        var dark = mats.Get("SignalLensOff", new Color(0.08f, 0.08f, 0.08f));
        Shapes.AddShape(head, Shape.Cylinder, pole, new(0, 2.1f, 0), new(0.16f, 4.2f, 0.16f));
        // The pole is solid to the cars and the officer; the head above is out of their reach.
        Shapes.AddBoxCollider(head, new Vector3(0.2f, 4.2f, 0.2f), new Vector3(0, 2.1f, 0));
        Shapes.AddShape(head, Shape.Box, pole, new(0, 4.0f, 0.05f), new(0.42f, 1.25f, 0.3f));
        float[] heights = [4.4f, 4.0f, 3.6f];
        foreach (var h in heights) Shapes.AddShape(head, Shape.Sphere, dark, new(0, h, 0.19f), new(0.26f, 0.26f, 0.08f));
        var red = Lamp(head, "Red", heights[0], mats.Get("SignalRed", new Color(1f, 0.12f, 0.08f), new Color(1f, 0.1f, 0.05f)));
        var yellow = Lamp(head, "Yellow", heights[1], mats.Get("SignalYellow", new Color(1f, 0.75f, 0.1f), new Color(1f, 0.7f, 0.05f)));
        var green = Lamp(head, "Green", heights[2], mats.Get("SignalGreen", new Color(0.1f, 1f, 0.45f), new Color(0.05f, 1f, 0.4f)));
        return (red, yellow, green);
    }

    // The lenses glow by their own emission: a point light per lens would be hundreds across the city.
    private static SceneObject Lamp(SceneObject head, string name, float height, Material lit)
    {
        var lamp = Shapes.Make(head, name, Shape.Sphere, new Vector3(0, height, 0.22f), new Vector3(0.25f, 0.25f, 0.08f), lit);
        lamp.IsStatic = true;
        return lamp;
    }
}
