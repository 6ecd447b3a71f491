namespace SirenCity.Engine.Scripting;

/// <summary>How a scenario ended: every check held, or the first failure as "FILE:LINE: message".</summary>
/// <remarks><paramref name="Warning"/> says why a recording was replayed only in part (damaged or cut short).</remarks>
public sealed record ScenarioResult(bool Passed, int Commands, int Checks, string? Failure, int FailedLine, string? Warning = null)
{
    /// <summary>The process exit code for this result: 0 when every check held, 1 otherwise.</summary>
    public int ExitCode => Passed ? 0 : 1;
}

/// <summary>Thrown by a scenario command that did not hold; the runner adds the file and line.</summary>
internal sealed class ScenarioFailure(string message) : Exception(message)
{
    /// <summary>The line is not a command at all (unknown word, wrong arguments): in a recording, damage.</summary>
    public bool Malformed { get; init; }
}
