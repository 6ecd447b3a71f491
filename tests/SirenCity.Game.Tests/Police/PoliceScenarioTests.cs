using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Police;

/// <summary>The police work's play-throughs (scenarios/police), run headless as the game's --script runs them.</summary>
public class PoliceScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("police");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        var result = ScenarioFiles.Run(run.Host, "police", file);
        Assert.True(result.Passed, result.Failure);
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
