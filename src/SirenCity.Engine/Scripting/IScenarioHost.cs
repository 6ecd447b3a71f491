namespace SirenCity.Engine.Scripting;

/// <summary>What a scenario drives: the game's runtime, one frame at a time, and the host's screenshot.</summary>
public interface IScenarioHost
{
    GameRuntime Runtime { get; }

    /// <summary>Runs one frame of the game.</summary>
    void RunFrame();

    /// <summary>Runs one frame of exactly this many seconds, with no real device read (a replay's frame).</summary>
    void RunFrame(float frameTime);

    /// <summary>Saves the next drawn frame to a file; a host with no window logs that it skips it.</summary>
    void Screenshot(string file);
}
