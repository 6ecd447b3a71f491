/*
 * Turns each shop-*.txt script in scenarios/garage into a test case that ScenarioRunner plays on a
 * fresh HeadlessHost, and which must both pass and leave the runtime's error count at zero.
 */
using SirenCity.Engine;
using SirenCity.Engine.Scripting;
using SirenCity.Game.Scenes;

namespace SirenCity.Game.Tests.Garage;

/// <summary>The shop's scenarios (scenarios/garage), run headless as the game's --script runs them.</summary>
public class ShopScenarioTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the ordinal sort keeps the case list the same everywhere.
        foreach (var f in Directory.GetFiles(Path.Combine(RepoRoot(), "scenarios", "garage"), "shop-*.txt").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime.Scenes);
        var result = new ScenarioRunner(host, TextWriter.Null).RunFile(Path.Combine(RepoRoot(), "scenarios", "garage", file));
        Assert.True(result.Passed, result.Failure);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    /// <summary>
    /// Climbs from the test binaries to the folder holding SirenCity.sln, so the working directory
    /// does not matter.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SirenCity.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("SirenCity.sln not found above the test folder");
    }
}
