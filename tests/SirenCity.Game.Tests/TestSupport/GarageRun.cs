using SirenCity.Engine.Audio;
using SirenCity.Engine.Diagnostics;
using SirenCity.Engine.Prefs;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>A headless run of the real garage scene; any component error fails the test when the run ends.</summary>
internal sealed class GarageRun : IDisposable
{
    private readonly List<string> _errors = new();

    private GarageRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene!;
    public PreferenceStore Prefs => Host.Runtime.Prefs;

    /// <summary>Loads "Garage" (or another registered scene) after <paramref name="before"/> has written the keys.</summary>
    public static GarageRun Start(Action<PreferenceStore>? before = null, string? prefsFile = null, string scene = GameScenes.Garage)
    {
        var log = new GameLog();
        var runtime = new GameRuntime(prefsFile is null ? null : new PreferenceStore(prefsFile, log), log);
        var run = new GarageRun(new HeadlessHost(runtime));
        runtime.Error += (c, what, e) => run._errors.Add($"{c} {what}: {e}");
        GameScenes.Register(runtime.Scenes);
        // The first-run grant is the hub's business; these runs set their own balance.
        runtime.Prefs.SetInt("ilkDefaCoin", 1);
        before?.Invoke(runtime.Prefs);
        runtime.Scenes.LoadNow(scene);
        run.Host.Step();
        return run;
    }

    /// <summary>Loads the scene again in the same game (a return to the garage).</summary>
    public void Reload()
    {
        Host.Runtime.Scenes.LoadNow(Scene.Name);
        Host.Step();
    }

    /// <summary>Presses the main menu's garage button and lets the menus slide past each other.</summary>
    public void OpenShop()
    {
        Assert.True(Scene.UI.SimulatePress(Object("Canvas/MainMenu/Buttons/Garage")));
        Host.Step(30);
        Assert.True(Object("Canvas/GarageMenu").ActiveInHierarchy);
    }

    public T Get<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>A component also on a hidden object.</summary>
    public T GetAny<T>() where T : class => Scene.FindComponents<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>The car on display, found through the wheel sets fitted to it.</summary>
    public SceneObject Car => Get<Game.GarageShop.WheelsSec>().wheelsDef!.Parent!.Parent!.Parent!;

    public Game.GarageShop.CarFinishParts CarParts => Game.GarageShop.CarFinishParts.Of(Car)!;

    public SceneObject Object(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"no '{path}'");

    public void Dispose()
    {
        Host.Dispose();
        Assert.Empty(_errors);
    }
}

/// <summary>Counts plays of an audio source.</summary>
internal static class Plays
{
    public static int Of(AudioSource? s) => s?.PlayGeneration ?? 0;
}
