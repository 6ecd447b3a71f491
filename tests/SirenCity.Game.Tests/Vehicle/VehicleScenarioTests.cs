using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Vehicle;

/// <summary>The cockpit's scenarios, as a player or a bug report runs them with --script.</summary>
public class VehicleScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("vehicle");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var host = VehicleFixture.Host();
        GameScenes.Register(host.Runtime.Scenes);
        var result = ScenarioFiles.Run(host, "vehicle", file);
        Assert.True(result.Passed, result.Failure);
    }
}
