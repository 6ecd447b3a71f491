using System.Globalization;
using SirenCity.Engine.UI;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>
/// A headless run of the game with its three scenes registered and an in-memory preference store. Any exception a
/// component throws fails the test when the run is disposed.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly List<string> _errors = new();

    public GameRun(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        GameScenes.Register(Runtime.Scenes);
        Runtime.Error += (c, what, e) => _errors.Add($"{c} {what}: {e}");
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
    public Engine.Prefs.PreferenceStore Prefs => Runtime.Prefs;
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Loads a scene now and runs its first frame, so every component has started.</summary>
    public Scene Load(string name)
    {
        Runtime.Scenes.LoadNow(name);
        Host.Step();
        return Scene;
    }

    public SceneObject Obj(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\" in \"{Scene.Name}\".");

    public T Get<T>() where T : class => Scene.FindComponents<T>(includeInactive: true).FirstOrDefault()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} in \"{Scene.Name}\".");

    public string Text(string path) => Obj(path).GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"\"{path}\" has no label.");

    public bool Shown(string path) => Scene.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Presses a button as the player would, then runs one frame.</summary>
    public void Press(string path)
    {
        var o = Obj(path);
        Assert.True(o.ActiveInHierarchy, $"\"{path}\" is hidden and cannot be pressed.");
        Assert.True(Scene.UI.SimulatePress(o), $"\"{path}\" could not be pressed.");
        Host.Step();
    }

    /// <summary>Taps a key (down one frame, up the next), as a shortcut reacts to its release.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Runtime.Input.SetKey(key, true);
        Host.Step();
        Runtime.Input.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Runs frames until the named scene is active and has run a frame.</summary>
    public void WaitForScene(string name, float limitSeconds = 5f)
    {
        Assert.True(Host.RunUntil(() => Runtime.Scenes.ActiveName == name && Runtime.Scenes.BackgroundLoad is null, limitSeconds),
            $"scene \"{name}\" did not load within {limitSeconds.ToString(CultureInfo.InvariantCulture)} s (active: \"{Runtime.Scenes.ActiveName}\")");
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Assert.True(_errors.Count == 0, "components failed:\n" + string.Join("\n", _errors));
    }
}
