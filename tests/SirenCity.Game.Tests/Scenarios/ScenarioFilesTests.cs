/*
 * Runs each scenario file that ScenarioFiles.In() lists as its own test case in a fresh GameRun; a
 * case needs a passing result and at least one check made.
 */
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenarios;

/// <summary>Every play-through in the repository's scenarios folder passes headless.</summary>
public class ScenarioFilesTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In();

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        var result = ScenarioFiles.Run(run.Host, null, file);
        Assert.True(result.Passed, result.Failure);
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
