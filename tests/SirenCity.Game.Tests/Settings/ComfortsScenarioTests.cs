/*
 * Turns each text file in the comforts folder into its own test case and plays it through in a
 * fresh headless run of the game.
 */
using SirenCity.Engine.Scripting;
using SirenCity.Game.Tests.Scenarios;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Settings;

/// <summary>The play-throughs of scenarios/comforts pass headless.</summary>
public class ComfortsScenarioTests
{
    private static string Folder() => Path.Combine(ScenarioFilesTests.Folder(), "comforts");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting keeps the order independent of culture; Scenario_passes adds the folder
        // back to the name.
        foreach (var f in Directory.GetFiles(Folder(), "*.txt").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        using var run = new GameRun();
        var result = new ScenarioRunner(run.Host, TextWriter.Null).RunFile(Path.Combine(Folder(), file));
        Assert.True(result.Passed, result.Failure);
    }
}
