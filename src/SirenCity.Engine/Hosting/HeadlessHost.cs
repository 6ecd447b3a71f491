namespace SirenCity.Engine.Hosting;

/// <summary>Runs the game loop with no window, sound or real input, stepping a fixed frame time.</summary>
public sealed class HeadlessHost : Scripting.IScenarioHost, IDisposable
{
    public HeadlessHost(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
        runtime.Clock.FixedFrameTime = frameTime;
        runtime.App.IsHeadless = true;
    }

    public HeadlessHost(float frameTime = 1f / 60f, int seed = 0) : this(new GameRuntime(seed: seed), frameTime) { }

    public GameRuntime Runtime { get; }
    public float FrameTime { get; }
    public Scene? Scene => Runtime.ActiveScene;

    /// <summary>Runs n frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit of unscaled seconds.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 10f)
    {
        double end = Runtime.Clock.UnscaledTime + limitSeconds;
        while (!condition())
        {
            if (Runtime.Clock.UnscaledTime >= end) return false;
            Runtime.Frame(FrameTime);
        }
        return true;
    }

    /// <summary>Runs frames for this many seconds of unscaled time.</summary>
    public void RunFor(float seconds)
    {
        double end = Runtime.Clock.UnscaledTime + seconds - 1e-5; // float frame times add up a little short
        while (Runtime.Clock.UnscaledTime < end) Runtime.Frame(FrameTime);
    }

    public void RunFrame() => Runtime.Frame(FrameTime);

    /// <summary>One frame of another length than the host's (a replay of a session with other frame times).</summary>
    public void RunFrame(float frameTime)
    {
        var clock = Runtime.Clock;
        var usual = clock.FixedFrameTime;
        clock.FixedFrameTime = frameTime;
        try
        {
            Runtime.Frame(frameTime);
        }
        finally
        {
            clock.FixedFrameTime = usual;
        }
    }

    /// <summary>There is no window to capture; the log says the shot was skipped.</summary>
    public void Screenshot(string file) => Runtime.Log.Write($"screenshot {file} skipped: headless runs draw nothing");

    public void Dispose() => Runtime.Dispose();
}
