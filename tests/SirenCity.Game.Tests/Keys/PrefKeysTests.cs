/*
 * Keeps the pref key names in code and the written docs in step. Doc finds a file by climbing from
 * the test binaries to the solution folder, Named collects the backticked names in it, and the
 * tests list whichever keys are missing. The key document must cover settings as well, the readme
 * only the pref keys.
 */
using System.Text.RegularExpressions;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Tests.Keys;

public class PrefKeysTests
{
    private static string Doc(string file = "docs/preference-keys.md")
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, file);
            // The solution file must sit beside the wanted one, so a README.md in some folder
            // lower down is passed over.
            if (File.Exists(f) && File.Exists(Path.Combine(dir.FullName, "SirenCity.sln"))) return File.ReadAllText(f);
        }
        throw new FileNotFoundException($"{file} not found above the test folder");
    }

    /// <summary>Names in backticks, with "`Day1`..`Day4`" standing for the whole family.</summary>
    private static HashSet<string> Named(string doc)
    {
        // \1 requires the same stem on both sides: `Day1`..`Day4` captures Day and 4, and the loop
        // then adds Day1 to Day4.
        var families = new Regex(@"`([A-Za-z]+)1`\.\.`\1(\d+)`");
        var named = new HashSet<string>(Regex.Matches(doc, "`([A-Za-z0-9.]+)`").Select(m => m.Groups[1].Value));
        foreach (Match m in families.Matches(doc))
            for (int i = 1; i <= int.Parse(m.Groups[2].Value); i++) named.Add(m.Groups[1].Value + i);
        return named;
    }

    [Fact]
    public void Every_key_and_setting_is_documented()
    {
        var documented = Named(Doc());
        var missing = PrefKeys.All().Concat(SettingKeys.All).Where(k => !documented.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not in docs/preference-keys.md: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_readme_lists_every_key()
    {
        var listed = Named(Doc("README.md"));
        var missing = PrefKeys.All().Where(k => !listed.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not in README.md: " + string.Join(", ", missing));
    }

    [Fact]
    public void Key_names_are_unique()
    {
        var all = PrefKeys.All().ToList();
        // Ordinal comparison treats names that differ only in case as different keys.
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
    }
}
