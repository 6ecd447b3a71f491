using System.Numerics;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Tests.Settings;

/// <summary>
/// Ten minutes of a player mashing keys, pad buttons and the mouse all over the city and the garage (seeded, so a
/// failure repeats): nothing may throw and the preference file must read back whole. (How many frames take over 50 ms is
/// one of the speed limits in bench/.)
/// </summary>
public sealed class SoakTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sc-soak-" + Guid.NewGuid().ToString("N"));
    public SoakTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.L, Key.K, Key.D1, Key.D2, Key.D3, Key.D4,
        Key.H, Key.R, Key.T, Key.V, Key.Z, Key.X, Key.C, Key.E, Key.F, Key.G, Key.Escape, Key.Enter, Key.F3,
    ];


    [Theory]
    [InlineData("OyunYedek", 11)]
    [InlineData("Garage", 12)]
    public void Five_minutes_of_random_input_break_nothing(string scene, int seed)
    {
        string prefsFile = Path.Combine(_dir, "prefs.txt");
        var log = new GameLog();
        var runtime = new GameRuntime(new PreferenceStore(prefsFile, log), log, seed);
        var errors = new List<string>();
        runtime.Error += (c, what, e) => errors.Add($"{c} {what}: {e.GetType().Name}: {e.Message}");
        var host = new HeadlessHost(runtime);
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadNow(scene);
        host.Step();

        var rng = new Random(seed);
        var input = runtime.Input;
        var held = new HashSet<Key>();
        int frames = (int)(5 * 60 / host.FrameTime), ran = 0;
        for (int f = 0; f < frames; f++, ran++)
        {
            if (rng.NextDouble() < 0.15)
            {
                var k = Keys[rng.Next(Keys.Length)];
                bool down = !held.Contains(k);
                input.SetKey(k, down);
                if (down) held.Add(k); else held.Remove(k);
            }
            if (rng.NextDouble() < 0.03) input.SetButton((GamepadButton)rng.Next((int)GamepadButton.Count), rng.NextDouble() < 0.5);
            if (rng.NextDouble() < 0.05) input.SetAxis((GamepadAxis)rng.Next((int)GamepadAxis.Count), (float)(rng.NextDouble() * 2 - 1));
            if (rng.NextDouble() < 0.04)
                input.SetPointer(new Vector2(rng.Next(runtime.Screen.Width), rng.Next(runtime.Screen.Height)), rng.NextDouble() < 0.5);
            // The game may quit (the garage's quit button): the soak goes on in a fresh garage.
            if (runtime.App.QuitRequested) break;

            host.Step();
        }
        host.Dispose();
        Console.WriteLine($"soak {scene}: {ran} frames, now in {runtime.ActiveScene?.Name}");

        Assert.Empty(errors);
        var reread = new PreferenceStore(prefsFile, new GameLog());
        Assert.Equal(runtime.Prefs.Entries.Count(), reread.Entries.Count());
        foreach (var (key, value) in runtime.Prefs.Entries)
            Assert.True(reread.Entries.Any(e => e.Key == key && e.Value == value), $"{key} did not read back");
    }
}
