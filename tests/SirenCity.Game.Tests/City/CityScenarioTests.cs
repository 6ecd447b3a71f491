/*
 * Plays each text file in the scenarios folder as its own theory case, in a fresh GameRun, and
 * fails with the runner's message when a step does not hold.
 */
using SirenCity.Engine.Scripting;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.City;

/// <summary>The living city's play-throughs in scenarios/city, as a player or a bug report runs them with --script.</summary>
public class CityScenarioTests
{
    private static string Folder()
    {
        // Climbs from the test binaries to the folder holding the solution, so the scenarios are
        // read from the source tree.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SirenCity.sln"))) return Path.Combine(d.FullName, "scenarios", "city");
        throw new DirectoryNotFoundException("no SirenCity.sln above the test binaries");
    }

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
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
        // A scenario without checks would otherwise pass whatever the game did.
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
