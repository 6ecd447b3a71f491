using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;
using SirenCity.Game.Map;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.City;

namespace SirenCity.Bench.Limits;

/// <summary>
/// The game's speed limits, measured on the real scenes: each prints what it measured beside its limit, and the
/// run exits 1 when one is over. They time the machine as much as the game, so they live here and not in the test
/// suite; run them on a quiet machine (<c>dotnet run -c Release --project bench/SirenCity.Bench -- limits</c>).
/// </summary>
internal static class SpeedLimits
{
    private sealed record Result(string What, double Measured, double Limit, string Unit)
    {
        public bool Over => Measured > Limit;
    }

    public static int Run()
    {
        var results = new List<Result>();
        results.AddRange(SceneTrips());
        results.AddRange(CityFrames());
        results.Add(ChaseCameraAtAWall());
        results.AddRange(ModeFirstFrames());
        results.AddRange(ModeReloads());
        results.Add(LanguageSwitch());
        results.AddRange(Soak());
        foreach (var r in results)
            Console.WriteLine($"{(r.Over ? "OVER" : "ok  ")}  {r.What}: {r.Measured:0.000} {r.Unit} (limit {r.Limit:0.###} {r.Unit})");
        int over = results.Count(r => r.Over);
        Console.WriteLine($"{results.Count - over} within, {over} over");
        return over == 0 ? 0 : 1;
    }

    private static HeadlessHost Game(int seed = 0)
    {
        var host = new HeadlessHost(1f / 60f, seed);
        // A steering scheme was chosen before, so the city does not wait paused for the choice.
        host.Runtime.Prefs.SetInt("KontrollerFirst", 1);
        GameScenes.Register(host.Runtime.Scenes);
        return host;
    }

    /// <summary>Wall time and longest frame of one trip: from the launch until the new scene has run a frame.</summary>
    private static (double Seconds, double LongestFrame) Trip(HeadlessHost host, Action launch, string target)
    {
        var total = Stopwatch.StartNew();
        launch();
        double longest = 0;
        var scenes = host.Runtime.Scenes;
        while (scenes.ActiveName != target || scenes.BackgroundLoad is not null)
        {
            var f = Stopwatch.StartNew();
            host.Step();
            longest = Math.Max(longest, f.Elapsed.TotalSeconds);
        }
        host.Step();
        return (total.Elapsed.TotalSeconds, longest);
    }

    /// <summary>Garage to city and back, four rounds; the first pays for compiling, the best of the others counts.</summary>
    private static IEnumerable<Result> SceneTrips()
    {
        using var host = Game();
        host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        host.Step();
        var there = new List<(double Seconds, double LongestFrame)>();
        var back = new List<(double Seconds, double LongestFrame)>();
        for (int round = 0; round < 4; round++)
        {
            var t = Trip(host, () => host.Scene!.FindComponent<Garage>()!.FreeDriveNight(), GameScenes.City);
            var b = Trip(host, () => host.Scene!.FindComponent<Genel>()!.Garage(), GameScenes.Garage);
            if (round > 0) { there.Add(t); back.Add(b); }
        }
        yield return new("garage to city", there.Min(r => r.Seconds), 1.0, "s");
        yield return new("city to garage", back.Min(r => r.Seconds), 1.0, "s");
        yield return new("longest frame of a trip to the city", there.Min(r => r.LongestFrame) * 1000, 50, "ms");
        yield return new("longest frame of a trip to the garage", back.Min(r => r.LongestFrame) * 1000, 50, "ms");
    }

    /// <summary>A world that runs no physics: what is left of a frame is the city's own logic.</summary>
    private sealed class NoPhysics(Scene scene) : PhysicsWorld(scene)
    {
        public override void Step(float dt) { }
    }

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>The median frame of the running city, without and with physics, after a warm-up for the compiler.</summary>
    private static IEnumerable<Result> CityFrames()
    {
        foreach (var physics in new[] { false, true })
        {
            using var host = Game();
            if (!physics) host.Runtime.PhysicsFactory = s => new NoPhysics(s);
            host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
            host.Runtime.Scenes.LoadNow(GameScenes.City);
            host.Step(900);
            var times = new List<double>();
            var sw = new Stopwatch();
            for (int f = 0; f < (physics ? 1200 : 600); f++)
            {
                sw.Restart();
                host.Step();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            yield return physics
                ? new("city frame with physics (median)", Median(times), 5.0, "ms")
                : new("city logic frame without physics (median)", Median(times), 2.0, "ms");
        }
    }

    /// <summary>
    /// The chase camera's late step on the real city with the car parked tail to a building's wall, so its wall sweep
    /// hits every frame and pulls the camera in: the median of batches of a hundred steps, per step.
    /// </summary>
    private static Result ChaseCameraAtAWall()
    {
        using var host = Game();
        host.Runtime.Scenes.Register(GameScenes.City, CityScene.Build);
        var scene = host.Runtime.Scenes.LoadNow(GameScenes.City);
        host.Step(60);
        var layout = CityLayout.Create();
        var (face, away) = StreetWall(scene, layout);
        var car = scene.Find("Cars/test/PoliceCar1")!;
        car.Transform.Position = face + away * 3.3f + new Vector3(0f, 0.3f, 0f);
        car.Transform.Rotation = Rotation.LookRotation(away, Vector3.UnitY);
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        var camera = scene.FindComponent<Engine.Vehicles.FollowCamera>()!;
        camera.Snap();
        host.Step(60);
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int batch = 0; batch < 200; batch++)
        {
            sw.Restart();
            for (int i = 0; i < 100; i++) camera.LateUpdate();
            times.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / 100);
        }
        return new("chase camera's late step, tail to a wall (median)", Median(times), 50.0, "µs");
    }

    /// <summary>The street-side wall of the first building with the sidewalk and road in front of it, and the way out of it.</summary>
    private static (Vector3 Face, Vector3 Out) StreetWall(Scene scene, CityLayout layout)
    {
        foreach (var b in scene.AllObjects().Where(o => o.CompareTag("Bina")))
        {
            var box = b.GetComponent<BoxCollider>()!;
            var half = box.WorldBounds.Size * 0.5f;
            foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var face = box.WorldCenter + d * MathF.Abs(Vector3.Dot(half, d));
                var road = face + d * 6f;
                if (layout.IsDrivable(road.X, road.Z)) return (new Vector3(face.X, CityLayout.GroundY, face.Z), d);
            }
        }
        throw new InvalidOperationException("no building on a street");
    }

    private static void SetMode(PreferenceStore prefs, int mode, string key, int level)
    {
        prefs.SetInt(PrefKeys.ModeSelect, mode);
        prefs.SetInt(PrefKeys.StartGO, mode == GameModes.Race ? 1 : 0);
        prefs.SetInt(key, level);
    }

    private static readonly (int Mode, string Key, int Level, string Name)[] Modes =
    [
        (GameModes.Missions, "LevelsNew", 16, "missions"),
        (GameModes.Race, "CheckpointPlayNew", 12, "race"),
        (GameModes.Parking, "LevelPlayNew", 21, "parking"),
    ];

    /// <summary>The mode's set-up runs in the city's first frame with every other start: best of three.</summary>
    private static IEnumerable<Result> ModeFirstFrames()
    {
        foreach (var (mode, key, level, name) in Modes)
        {
            var best = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                using var host = Game();
                SetMode(host.Runtime.Prefs, mode, key, level);
                host.Runtime.Scenes.LoadNow(GameScenes.City);
                var clock = Stopwatch.StartNew();
                host.Step();
                best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
            }
            yield return new($"first frame that sets up {name}", best, 100, "ms");
        }
    }

    /// <summary>A finished level's "next": the city loads again for the next level, until its first frame.</summary>
    private static IEnumerable<Result> ModeReloads()
    {
        foreach (var (mode, key, level, name) in Modes)
        {
            using var host = Game();
            SetMode(host.Runtime.Prefs, mode, key, level - 1);
            host.Runtime.Scenes.LoadNow(GameScenes.City);
            host.Step(10);
            var best = double.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                host.Runtime.Prefs.SetInt(key, level);
                var clock = Stopwatch.StartNew();
                host.Runtime.Scenes.ReloadScene();
                var scenes = host.Runtime.Scenes;
                do host.Step(); while (scenes.BackgroundLoad is not null);
                host.Step();
                best = Math.Min(best, clock.Elapsed.TotalSeconds);
            }
            yield return new($"next level of {name} to its first frame", best, 1.0, "s");
        }
    }

    /// <summary>One press of the garage's language button rewrites every label of the scene.</summary>
    private static Result LanguageSwitch()
    {
        using var host = Game();
        host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        host.Step();
        var language = host.Scene!.FindComponent<Language>()!;
        for (int i = 0; i < 50; i++) language.languageChange();
        const int presses = 2000;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < presses; i++) language.languageChange();
        return new("language switch, one press", watch.Elapsed.TotalMilliseconds * 1000 / presses, 1000, "µs");
    }

    private static readonly Key[] SoakKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.L, Key.K, Key.D1, Key.D2, Key.D3, Key.D4,
        Key.H, Key.R, Key.T, Key.V, Key.Z, Key.X, Key.C, Key.E, Key.F, Key.G, Key.Escape, Key.Enter, Key.F3,
    ];

    /// <summary>
    /// Five minutes of random input in the city and in the garage (the soak of the test suite, with its seeds):
    /// frames over 50 ms, scene swaps and the compiler's first ten seconds apart.
    /// </summary>
    private static IEnumerable<Result> Soak()
    {
        foreach (var (scene, seed) in new[] { (GameScenes.City, 11), (GameScenes.Garage, 12) })
        {
            var runtime = new GameRuntime(new PreferenceStore(null, new GameLog()), new GameLog(), seed);
            var host = new HeadlessHost(runtime);
            GameScenes.Register(runtime.Scenes);
            runtime.Scenes.LoadNow(scene);
            host.Step();
            var rng = new Random(seed);
            var input = runtime.Input;
            var held = new HashSet<Key>();
            int slow = 0;
            var clock = new Stopwatch();
            int frames = (int)(5 * 60 / host.FrameTime);
            for (int f = 0; f < frames; f++)
            {
                if (rng.NextDouble() < 0.15)
                {
                    var k = SoakKeys[rng.Next(SoakKeys.Length)];
                    bool down = !held.Contains(k);
                    input.SetKey(k, down);
                    if (down) held.Add(k); else held.Remove(k);
                }
                if (rng.NextDouble() < 0.03) input.SetButton((GamepadButton)rng.Next((int)GamepadButton.Count), rng.NextDouble() < 0.5);
                if (rng.NextDouble() < 0.05) input.SetAxis((GamepadAxis)rng.Next((int)GamepadAxis.Count), (float)(rng.NextDouble() * 2 - 1));
                if (rng.NextDouble() < 0.04)
                    input.SetPointer(new Vector2(rng.Next(runtime.Screen.Width), rng.Next(runtime.Screen.Height)), rng.NextDouble() < 0.5);
                if (runtime.App.QuitRequested) break;
                string before = runtime.ActiveScene?.Name ?? "";
                bool loading = runtime.Scenes.BackgroundLoad is { IsDone: false };
                clock.Restart();
                host.Step();
                double ms = clock.Elapsed.TotalMilliseconds;
                bool swapped = loading || runtime.Scenes.BackgroundLoad is { IsDone: false } || (runtime.ActiveScene?.Name ?? "") != before;
                if (swapped || f <= 600) continue;
                if (ms > 50) slow++;
            }
            host.Dispose();
            yield return new($"soak in {scene}: frames over 50 ms", slow, 9, "frames");
        }
    }
}
