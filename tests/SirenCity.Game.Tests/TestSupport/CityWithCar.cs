using System.Numerics;
using SirenCity.Engine;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>
/// The city scene with a plain player car at "Cars/test/PoliceCar1" (body, box collider, vehicle controller)
/// standing at the origin, for the parts of the city menu that act on the car.
/// </summary>
public static class CityWithCar
{
    public static GameRun Load(Action<GameRun>? beforeLoad = null)
    {
        var run = new GameRun();
        run.Runtime.Scenes.Register("OyunYedek", BuildScene);
        beforeLoad?.Invoke(run);
        run.Load("OyunYedek");
        return run;
    }

    public static IEnumerable<float> BuildScene(Scene scene)
    {
        var cars = scene.CreateObject("Cars").CreateChild("test");
        var car = cars.CreateChild("PoliceCar1");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 95, 0);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4.5f);
        car.AddComponent<VehicleController>();
        foreach (var p in CityScene.Build(scene)) yield return p;
    }

    public static SceneObject Car(this GameRun run) => run.Obj("Cars/test/PoliceCar1");

    /// <summary>Puts an obstacle with the tag on the car for one physics step, so the car collides with it, then removes it.</summary>
    public static void Hit(this GameRun run, string tag)
    {
        var o = run.Scene.CreateObject("Obstacle");
        o.Tag = tag;
        o.Transform.Position = run.Car().Transform.Position;
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        run.Host.Step(2);
        run.Scene.Destroy(o);
        run.Host.Step();
    }
}
