using System.Numerics;
using SirenCity.Engine;
using SirenCity.Engine.Physics;
using SirenCity.Game.Flow;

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

    /// <summary>Puts an obstacle with the tag on the car for one physics step, so the car collides with it, then removes it.</summary>
    public static void Hit(this GameRun run, string tag)
    {
        var o = run.Scene.CreateObject("Obstacle");
        o.Tag = tag;
        o.Transform.Position = run.Car().Transform.Position + new Vector3(0, 0.75f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        run.Host.Step(2);
        run.Scene.Destroy(o);
        run.Host.Step();
    }
}
