/*
 * Gives the suspect tests a small scene in which a ram can be staged on demand. The constructor
 * registers the scene, loads it and runs one step, so the properties are filled by the time it
 * returns. Ram then moves a body against the suspect's side and takes it away again. Log gathers
 * the runtime's log lines from before the load onwards, and the fixture owns the host and must be
 * disposed.
 */
using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Game.Tests.Police;

/// <summary>
/// A suspect placed by the city's own builder on a long straight route along +z, a game camera and a driving
/// interface for the busted scene to swap, and a police car body (tagged "Player") parked far to the side.
/// </summary>
internal sealed class FleeingCarFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 Parked = new(200f, 0f, 0f);

    public HeadlessHost Host { get; }
    public SucluCar Suspect { get; private set; } = null!;
    public SceneObject Police { get; private set; } = null!;
    public SceneObject GameCamera { get; private set; } = null!;
    public SceneObject DrivingUi { get; private set; } = null!;
    public SceneObject Other { get; private set; } = null!;
    public List<string> Log { get; } = new();

    public FleeingCarFixture(int arabaHP = 1, Vector3[]? route = null, float cruise = 10f, Action<SucluCar>? tweak = null)
    {
        Host = new HeadlessHost(Frame, 0);
        // A script error is thrown on with its component and step named, so it does not pass as a
        // mere log line.
        Host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        Host.Runtime.Log.LineWritten += Log.Add;
        Host.Runtime.Scenes.Register("T", s =>
        {
            var ctx = new CityContext(s) { Hud = Ui.Canvas(s, "Canvas") };
            var cam = s.CreateObject("Main Camera");
            ctx.MainCamera = cam.AddComponent<Camera>();
            // The cockpit is laid out inside the Hud canvas, so the canvas has to be set on the
            // context first.
            ctx.Cockpit = Ui.Fill(ctx.Hud, "Cockpit");
            GameCamera = cam;
            DrivingUi = ctx.Cockpit;
            var level = s.CreateObject("Mission");
            // Two kilometres at the default cruise of 10 last about 200 seconds, so a short test
            // does not reach the end of the route.
            route ??= [new Vector3(0, 0, 0), new Vector3(0, 0, 2000)];
            Suspect = FleeingCarBuilder.Place(ctx, level, "Suspect", route, arabaHP, new SuspectPace(cruise, 25f, 8f));
            // Runs after the builder has set the suspect up and before the first host step, so a
            // test's changes win over the builder's values.
            tweak?.Invoke(Suspect);

            Police = s.CreateObject("PoliceCar");
            Police.Tag = "Player";
            Police.Transform.Position = Parked;
            var body = Police.AddComponent<Rigidbody>();
            // The fixture lays no ground under the parked spots, so gravity would pull the body
            // down between rams.
            body.UseGravity = false;
            Shapes.AddBoxCollider(Police, new Vector3(2f, 1.5f, 4.5f), new Vector3(0, 0.75f, 0));

            Other = s.CreateObject("Wall");
            // Same box as the police car but another tag, so a test can tell a ram by the police
            // from a knock by something else.
            Other.Tag = "BotCar";
            Other.Transform.Position = -Parked;
            var ob = Other.AddComponent<Rigidbody>();
            ob.UseGravity = false;
            Shapes.AddBoxCollider(Other, new Vector3(2f, 1.5f, 4.5f), new Vector3(0, 0.75f, 0));
        });
        Host.Runtime.Scenes.LoadNow("T");
        Host.Step();
    }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Puts a body against the suspect's side for a few physics steps, then takes it far away again.</summary>
    public void Ram(SceneObject? with = null)
    {
        var o = with ?? Police;
        var rb = o.GetComponent<Rigidbody>()!;
        var at = Suspect.Transform.Position;
        // The route runs along z by default, so an offset on x is the suspect's side. The body's
        // box is 2 wide, which puts its near face 1 from the suspect's centre.
        o.Transform.Position = at + new Vector3(2.0f, 0f, 0f);
        rb.Velocity = new Vector3(-6f, 0f, 0f);
        // Six frames at 6 m/s are 0.1 seconds, or 0.6 m of travel if nothing stops the body.
        Host.Step(6);
        rb.Velocity = Vector3.Zero;
        // With no argument the police car is used and goes back to its own spot; the other body
        // returns to the opposite side, so the two do not end up inside each other.
        o.Transform.Position = with == Other ? -Parked : Parked;
        Host.Step(8);
    }

    public void Dispose() => Host.Dispose();
}
