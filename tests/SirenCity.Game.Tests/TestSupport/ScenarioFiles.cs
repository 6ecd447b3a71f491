using SirenCity.Engine.Scripting;

namespace SirenCity.Game.Tests.TestSupport;

/// <summary>The repository's scenario files: where they are, the ones of a folder as theory data, and a run of one.</summary>
internal static class ScenarioFiles
{
    /// <summary>The scenarios folder beside SirenCity.sln, or one of its subfolders.</summary>
    public static string Folder(string? sub = null)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "scenarios");
            if (Directory.Exists(f) && File.Exists(Path.Combine(dir.FullName, "SirenCity.sln"))) return sub is null ? f : Path.Combine(f, sub);
        }
        throw new DirectoryNotFoundException("scenarios/ not found above the test folder");
    }

    /// <summary>The names of a folder's scenario files (all .txt files unless a pattern is given), in order.</summary>
    public static TheoryData<string> In(string? sub = null, string pattern = "*.txt")
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder(sub), pattern).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    public static ScenarioResult Run(IScenarioHost host, string? sub, string file, TextWriter? output = null) =>
        new ScenarioRunner(host, output ?? TextWriter.Null).RunFile(Path.Combine(Folder(sub), file));
}
