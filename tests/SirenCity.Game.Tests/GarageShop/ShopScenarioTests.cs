/*
 * Turns each shop-*.txt scenario in the garage folder into its own theory case, plays it on a
 * fresh headless host with the game's scenes registered, and demands both a passed script and zero
 * runtime errors.
 */
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The shop's scenarios (scenarios/garage), run headless as the game's --script runs them.</summary>
public class ShopScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("garage", "shop-*.txt");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime.Scenes);
        var result = ScenarioFiles.Run(host, "garage", file);
        Assert.True(result.Passed, result.Failure);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
