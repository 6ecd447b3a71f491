/*
 * Checks how link settings become opened web pages, and how the settings text behind them is read.
 * OpenSetting looks a link up by its setting name and returns whether it was opened, while the
 * recording opener keeps a list the tests can compare. The last test opens no links: it loads
 * settings from disk with its own log and a folder it deletes afterwards.
 */
using SirenCity.Engine.Platform;

namespace SirenCity.Engine.Tests.Platform;

public class LinksTests
{
    // Link names as a game would name them; the engine knows none of its own.
    private const string Social = "link.social";
    private const string Rate = "link.garage.rate";
    private const string Sibling = "link.sibling";

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/game")]
    [InlineData("market://details?id=x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("not a link")]
    public void A_link_that_is_not_web_is_refused_and_logged(string url)
    {
        var runtime = new GameRuntime();
        // The cast relies on a plain GameRuntime having a recording opener; with any other kind it
        // would throw here.
        var opener = (RecordingLinkOpener)runtime.App.Links;
        runtime.App.Settings.Set(Social, url);

        Assert.False(runtime.App.OpenSetting(Social));

        Assert.Empty(opener.Opened);
        Assert.Contains(runtime.Log.Lines, l => l.ToString().Contains("refused", StringComparison.Ordinal) && l.ToString().Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void Web_links_open_once_each_and_an_empty_setting_opens_nothing()
    {
        var runtime = new GameRuntime();
        var opener = (RecordingLinkOpener)runtime.App.Links;
        runtime.App.Settings = GameSettings.Parse($"{Rate} = https://example.org/rate?id=1\n{Social} = http://example.org/p\n{Sibling} =\n");

        Assert.True(runtime.App.OpenSetting(Rate));
        Assert.True(runtime.App.OpenSetting(Social));
        // Sibling is written with nothing after the equals sign and the next name is not written
        // at all; both return false and add nothing to Opened.
        Assert.False(runtime.App.OpenSetting(Sibling));
        Assert.False(runtime.App.OpenSetting("link.never.written"));

        Assert.Equal(new[] { "https://example.org/rate?id=1", "http://example.org/p" }, opener.Opened);
    }

    [Fact]
    public void Settings_file_missing_gives_defaults_and_a_bad_line_is_skipped()
    {
        var log = new SirenCity.Engine.Diagnostics.GameLog();
        var dir = Path.Combine(Path.GetTempPath(), "sirencity-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var missing = GameSettings.Load(Path.Combine(dir, "none.settings"), log);
            Assert.Empty(missing.Values);

            var path = Path.Combine(dir, SettingKeys.FileName);
            // The link's value contains an equals sign, so only the first one on a line may split
            // it. The spaces around ads.enabled and false must be dropped. Comment lines count
            // towards line numbers, which makes the line without equals number 3.
            File.WriteAllText(path, "# links\nlink.social = https://example.org/a=b\nthis line has no equals\n\n ads.enabled =  false \n");
            var s = GameSettings.Load(path, log);
            Assert.Equal("https://example.org/a=b", s.Get(Social));
            Assert.Equal("false", s.Get(SettingKeys.AdsEnabled));
            Assert.Contains(log.Lines, l => l.ToString().Contains("line 3", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }
}
