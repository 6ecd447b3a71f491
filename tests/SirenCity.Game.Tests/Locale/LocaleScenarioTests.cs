/*
 * Plays each scenario file of the locale folder as its own test case, under an English and then a
 * Turkish culture. Each culture gets a fresh host, so nothing stored by the first run reaches the
 * second.
 */
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Locale;

/// <summary>Runs the language and daily-reward scenarios of scenarios/locale, the checks a player can repeat with --script.</summary>
public class LocaleScenarioTests
{
    public static TheoryData<string> Files() => ScenarioFiles.In("locale");

    [Theory]
    [MemberData(nameof(Files))]
    public void Scenario_passes(string file)
    {
        foreach (var culture in new[] { "en-US", "tr-TR" })
        {
            using var _ = new CultureScope(culture);
            using var host = LocaleScenes.Host(new LocaleScenes());
            GameScenes.Register(host.Runtime.Scenes);
            var output = new StringWriter();
            var result = ScenarioFiles.Run(host, "locale", file, output);
            Assert.True(result.Passed, $"{culture}: {result.Failure}\n{output}");
            // Needs at least four checks, so a script that hardly tests anything cannot count as
            // passed.
            Assert.True(result.Checks > 3);
            Assert.Equal(0, host.Runtime.ErrorCount);
        }
    }
}
