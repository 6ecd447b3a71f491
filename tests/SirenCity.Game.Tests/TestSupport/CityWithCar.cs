using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>
/// The city as a returning player finds it (the steering scheme chosen long ago), for the parts of the city menu
/// that act on the player's car, "Cars/test/PoliceCar1" unless <c>whichCar</c> says otherwise.
/// </summary>
public static class CityWithCar
{
    public static GameRun Load(Action<GameRun>? beforeLoad = null)
    {
        var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.KontrollerFirst, 1);
        beforeLoad?.Invoke(run);
        run.Load("OyunYedek");
        return run;
    }

    public static SceneObject Car(this GameRun run) => run.Obj("Cars/test/PoliceCar1");

    /// <summary>
    /// Rolls the car into an obstacle with the tag just ahead of its nose, as a light bump, then removes the
    /// obstacle and stops the car.
    /// </summary>
    public static void Hit(this GameRun run, string tag)
    {
        var car = run.Car();
        var o = run.Scene.CreateObject("Obstacle");
        o.Tag = tag;
        o.Transform.Position = car.Transform.Position + car.Transform.Forward * 3f + new Vector3(0, 0.75f, 0);
        o.Transform.Rotation = car.Transform.Rotation;
        o.AddComponent<BoxCollider>().Size = new Vector3(3, 1.5f, 1);
        var body = car.GetComponent<Rigidbody>()!;
        if (!body.IsKinematic) body.Velocity = car.Transform.Forward * 4f;
        run.Host.Step(15);
        run.Scene.Destroy(o);
        if (!body.IsKinematic) body.Velocity = Vector3.Zero;
        run.Host.Step();
    }
}
