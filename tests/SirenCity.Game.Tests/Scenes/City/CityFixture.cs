using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>Small scenes for the city's components: a straight road with a traffic car, obstacles, a light.</summary>
internal static class CityFixture
{
    public const float Frame = 1f / 60f;

    public static HeadlessHost Load(Action<Scene> build, float frame = Frame, int seed = 0)
    {
        var host = new HeadlessHost(frame, seed);
        host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        host.Runtime.Scenes.Register("T", build);
        host.Runtime.Scenes.LoadNow("T");
        return host;
    }

    public static SceneObject Point(Scene s, string name, Vector3 at)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A sedan at the origin heading +z towards a waypoint far ahead, built as the city builds its cars.</summary>
    public static Waypoints Car(Scene s, float startSpeed = 0f, params SceneObject?[] loop)
    {
        if (loop.Length == 0) loop = [Point(s, "Far", new Vector3(0, 0, 1000))];
        var parent = s.CreateObject("BotCars").CreateChild("BotAraba1");
        var w = TrafficCarBuilder.Build(parent, "BotCarTaxi", CarModel.Taxi, Color.Yellow, new Materials(), loop, Vector3.Zero, Quaternion.Identity);
        w.speed = startSpeed;
        return w;
    }

    /// <summary>A standing obstacle with a tag: a box the size of a person.</summary>
    public static SceneObject Obstacle(Scene s, string tag, Vector3 at, bool trigger = false)
    {
        var o = Point(s, $"Obstacle-{tag}", at);
        o.Tag = tag;
        Shapes.AddBoxCollider(o, new Vector3(1.5f, 1.8f, 1f), new Vector3(0, 0.9f, 0), trigger);
        return o;
    }
}
