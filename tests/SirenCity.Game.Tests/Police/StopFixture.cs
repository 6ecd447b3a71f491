using System.Numerics;
using SirenCity.Game.Building;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes.City;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Tests.Police;

/// <summary>
/// A flat street (floor at 0) with the player's police car at "Cars/test/PoliceCar1" facing +z, the traffic stop
/// built by the city's own builder, and traffic cars made as the city makes them, by name and parent number.
/// </summary>
internal sealed class StopFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public HeadlessHost Host { get; }
    public CityContext Ctx { get; private set; } = null!;
    public TutuklanmaGenel Stop => Ctx.TrafficStop!;
    public Tutuklanma Range => Ctx.PlayerParts!.Tutuklanma.GetComponent<Tutuklanma>()!;
    public SceneObject PoliceCar => Ctx.PlayerCar!;
    public SceneObject PullOver => Stop.KenaraCekk!;
    public Scene Scene => Host.Runtime.ActiveScene!;

    /// <param name="prefs">Preferences set before the city starts.</param>
    /// <param name="seed">The game's random seed.</param>
    /// <param name="build">Places more in the scene (traffic cars, suspects) before it starts.</param>
    public StopFixture(Action<Engine.Prefs.PreferenceStore>? prefs = null, int seed = 0, Action<Scene, StopFixture>? build = null)
    {
        Host = new HeadlessHost(Frame, seed);
        Host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        prefs?.Invoke(Host.Runtime.Prefs);
        Host.Runtime.Scenes.Register("OyunYedek", s =>
        {
            s.Physics.FloorHeight = 0f;
            var ctx = new CityContext(s) { Hud = Ui.Canvas(s, "Canvas") };
            var test = s.CreateObject("Cars").CreateChild("test");
            var parts = PoliceCarModel.BuildDrivable(test, "PoliceCar1", ctx.Materials);
            parts.Root.Transform.Position = Vector3.Zero;
            ctx.PoliceCars = [parts];
            ctx.PlayerParts = parts;
            ctx.PlayerCar = parts.Root;
            ctx.PlayerVehicle = parts.Root.GetComponent<Engine.Vehicles.VehicleController>();
            TrafficStopBuilder.Build(ctx);
            Ctx = ctx;
            build?.Invoke(s, this);
        });
        Host.Runtime.Scenes.LoadNow("OyunYedek");
        Host.Step();
    }

    /// <summary>A traffic car "BotCars/BotArabaN/name" standing (or driving to a far point) at a spot.</summary>
    public static Waypoints TrafficCar(Scene s, int parent, string name, Vector3 at, Vector3? drivesTo = null, float startSpeed = 0f)
    {
        var root = s.Find("BotCars") ?? s.CreateObject("BotCars");
        var holder = root.CreateChild($"BotAraba{parent}");
        var goal = s.CreateObject($"{name}-goal");
        goal.Transform.Position = drivesTo ?? at;
        var w = TrafficCarBuilder.Build(holder, name, CarModel.Sedan, Color.Yellow, new Materials(), [goal], at, Quaternion.Identity);
        w.speed = startSpeed;
        return w;
    }

    /// <summary>Beside the police car, inside its stop range.</summary>
    public static readonly Vector3 Beside = new(3f, 0f, 0f);

    /// <summary>Far from everything.</summary>
    public static readonly Vector3 Away = new(80f, 0f, 0f);

    public void Dispose() => Host.Dispose();
}
