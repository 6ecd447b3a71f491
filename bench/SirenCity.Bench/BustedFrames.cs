using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Police;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench;

/// <summary>
/// Frame times of the city (headless, fixed 1/60 s frames) around a suspect's busted scene, caught three times by
/// a ram from behind: the frame that switches to the circling camera (it carries the ram's collision too) and the
/// frame that switches back, against the median. Target: neither over 1.5 times the median. The first ram's frame
/// also pays for the city's first collision of the police car, which any first bump pays.
/// </summary>
public static class BustedFrames
{
    public static void Run()
    {
        var host = new HeadlessHost(1f / 60f, 0);
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        host.Runtime.Prefs.SetInt("RateUs", 5); // no rating prompt at the first ram
        SucluCar suspect = null!;
        host.Runtime.Scenes.Register("ChaseCity", s => WithSuspect(s, c => suspect = c));
        host.Runtime.Scenes.LoadNow("ChaseCity");
        host.Step(120);

        var times = new List<(double Ms, bool Busted)>();
        var sw = new Stopwatch();
        var switches = new List<int>();
        var ends = new List<int>();
        for (int i = 0; i < 1200; i++)
        {
            bool before = suspect.BustedPlaying;
            sw.Restart();
            if (i % 400 == 200) Ram(host, suspect); // the police car rams it from behind
            host.Step();
            sw.Stop();
            if (!before && suspect.BustedPlaying) switches.Add(i);
            if (before && !suspect.BustedPlaying) ends.Add(i);
            times.Add((sw.Elapsed.TotalMilliseconds, suspect.BustedPlaying));
        }
        var sorted = times.Select(t => t.Ms).Order().ToArray();
        double median = sorted[sorted.Length / 2];
        Console.WriteLine($"median {median:F3} ms over {times.Count} frames");
        foreach (var (name, f) in switches.Select(f => ("switch to cam2", f)).Concat(ends.Select(f => ("switch back", f))))
        {
            var around = Enumerable.Range(Math.Max(0, f - 1), 3).Select(i => times[i].Ms).ToArray();
            Console.WriteLine($"{name}: frame {f}: {times[f].Ms:F3} ms ({times[f].Ms / median:F2} x median); neighbours {string.Join(", ", around.Select(a => a.ToString("F3")))}");
        }
    }

    private static void Ram(HeadlessHost host, SucluCar suspect)
    {
        suspect.arabaHP = 1f;
        var car = host.Runtime.ActiveScene!.Find("Cars/test/PoliceCar1")!;
        var t = suspect.Transform;
        car.Transform.SetPositionAndRotation(t.Position - t.Forward * 4.9f, t.Rotation);
        car.GetComponent<Engine.Physics.Rigidbody>()!.Velocity = t.Forward * (suspect.speed + 10f);
    }

    private static IEnumerable<float> WithSuspect(Scene scene, Action<SucluCar> placed)
    {
        foreach (var p in CityScene.Build(scene)) yield return p;
        var car = scene.Find("Cars/test/PoliceCar1")!.Transform;
        var ctx = new CityContext(scene)
        {
            Hud = scene.Find("Canvas")!,
            MainCamera = scene.Find("Main Camera")!.GetComponent<Camera>(),
            Cockpit = scene.Find("Canvas/Cockpit"),
            BustedOverlay = scene.Find("BustedCanvas/busted"),
        };
        var level = scene.CreateObject("ChaseLevel");
        placed(FleeingCarBuilder.Place(ctx, level, "Suspect",
            [car.TransformPoint(new Vector3(0f, 0f, 25f)), car.TransformPoint(new Vector3(0f, 0f, 600f))], 1));
    }
}
