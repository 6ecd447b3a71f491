using SirenCity.Engine.Scripting;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Scenarios;

/// <summary>Every play-through in the repository's scenarios folder passes headless.</summary>
public class ScenarioFilesTests
{
    internal static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "scenarios");
            if (Directory.Exists(f) && File.Exists(Path.Combine(dir.FullName, "SirenCity.sln"))) return f;
        }
        throw new DirectoryNotFoundException("scenarios/ not found above the test folder");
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
        Assert.True(result.Checks > 0, $"{file} checks nothing");
    }
}
