namespace SirenCity.Engine.Scenes;

/// <summary>A background scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0..1, for a loading bar.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>The scene's builder threw; the load was dropped and the current scene stays (the log has the error).</summary>
    public bool Failed { get; internal set; }
}
