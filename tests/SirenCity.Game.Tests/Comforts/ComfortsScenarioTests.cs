/*
 * Plays each scenario file that ScenarioFiles lists for "comforts" as its own theory case in a
 * fresh GameRun, and fails with the scenario's own failure text.
 */
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Comforts;

/// <summary>The play-throughs of scenarios/comforts pass headless.</summary>
public class ComfortsScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("comforts");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        var result = ScenarioFiles.Run(run.Host, "comforts", file);
        Assert.True(result.Passed, result.Failure);
    }
}
