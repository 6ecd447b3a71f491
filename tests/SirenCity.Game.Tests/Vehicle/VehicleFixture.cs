using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Tests.Vehicle;

/// <summary>A tiny city scene built in the test, run by a headless host with a fixed frame time.</summary>
internal static class VehicleFixture
{
    public const float FrameTime = 0.02f;

    public static HeadlessHost Host(Action<Engine.Prefs.PreferenceStore>? prefs = null, int seed = 0)
    {
        var host = new HeadlessHost(FrameTime, seed);
        host.Runtime.Error += (c, what, e) => throw new Xunit.Sdk.XunitException($"{c} {what}: {e}");
        prefs?.Invoke(host.Runtime.Prefs);
        return host;
    }

    /// <summary>Builds and loads a scene, then runs one frame so every component has started.</summary>
    public static Scene Load(HeadlessHost host, Action<Scene> build, string name = "OyunYedek")
    {
        host.Runtime.Scenes.Register(name, build);
        var scene = host.Runtime.Scenes.LoadNow(name);
        host.Step();
        return scene;
    }

    public static SceneObject Hidden(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>"Cars/test/PoliceCarN" with the lamps the equipment panel and the brake lamps look up, all hidden.</summary>
    public static SceneObject Car(Scene scene, int number)
    {
        var cars = scene.Find("Cars") ?? scene.CreateObject("Cars");
        var test = cars.Find("test") ?? cars.CreateChild("test");
        var car = test.CreateChild($"PoliceCar{number}");
        var lights = car.CreateChild("Lights");
        foreach (var n in new[] { "SinyalSol", "SinyalSag", "Dortluler", "SolFren", "SagFren", "ReverseSol", "ReverseSag" })
            Hidden(lights, n);
        car.CreateChild("LookAt");
        return car;
    }

    public static AudioSource Sound(SceneObject parent, string name, string clip, bool loop = true)
    {
        var s = parent.CreateChild(name).AddComponent<AudioSource>();
        s.Clip = AudioClip.Named(clip);
        s.Loop = loop;
        return s;
    }

    public static Image Img(SceneObject parent, string name) => parent.CreateChild(name).AddComponent<Image>();
}
