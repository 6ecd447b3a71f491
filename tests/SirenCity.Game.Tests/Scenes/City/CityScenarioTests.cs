using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenes.City;

/// <summary>The living city's play-throughs in scenarios/city, as a player or a bug report runs them with --script.</summary>
public class CityScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("city");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        var result = ScenarioFiles.Run(run.Host, "city", file);
        Assert.True(result.Passed, result.Failure);
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
