namespace SirenCity.Engine.Scripting;

/// <summary>How a scenario ended: every check held, or the first failure as "FILE:LINE: message".</summary>
public sealed record ScenarioResult(bool Passed, int Commands, int Checks, string? Failure, int FailedLine)
{
    /// <summary>The process exit code for this result: 0 when every check held, 1 otherwise.</summary>
    public int ExitCode => Passed ? 0 : 1;
}

/// <summary>Thrown by a scenario command that did not hold; the runner adds the file and line.</summary>
internal sealed class ScenarioFailure(string message) : Exception(message);
