/*
 * Holds the preference and setting key lists in the code against docs/preference-keys.md, searched
 * for upwards from the test binaries, and checks that no preference key is listed twice.
 */
using System.Text.RegularExpressions;
using SirenCity.Game.Flow;

namespace SirenCity.Game.Tests.Flow;

public class PrefKeysTests
{
    private static string Doc()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "docs", "preference-keys.md");
            if (File.Exists(f)) return File.ReadAllText(f);
        }
        throw new FileNotFoundException("docs/preference-keys.md not found above the test folder");
    }

    [Fact]
    public void Every_key_and_setting_is_documented()
    {
        var doc = Doc();
        // Matches a numbered family written as `WheelN1`..`WheelN13`; \1 demands the same prefix
        // at both ends. The plain pattern sees only the two ends, so the loop below adds WheelN1
        // to WheelN13 one by one.
        var families = new Regex(@"`([A-Za-z]+)1`\.\.`\1(\d+)`");
        var documented = new HashSet<string>(Regex.Matches(doc, "`([A-Za-z0-9.]+)`").Select(m => m.Groups[1].Value));
        foreach (Match m in families.Matches(doc))
            for (int i = 1; i <= int.Parse(m.Groups[2].Value); i++) documented.Add(m.Groups[1].Value + i);

        var missing = PrefKeys.All().Concat(SettingKeys.All).Where(k => !documented.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "not in docs/preference-keys.md: " + string.Join(", ", missing));
    }

    [Fact]
    public void Key_names_are_unique()
    {
        var all = PrefKeys.All().ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
    }
}
