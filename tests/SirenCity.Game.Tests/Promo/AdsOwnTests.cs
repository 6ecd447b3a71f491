/*
 * Checks the promotion component that shows one of ten panels according to a stored counter, first
 * in a small built scene and finally in the real city scene. Start stores the counter, loads the
 * scene and hands back its objects; Shown then turns the panels' active flags into names that can
 * be compared. Counter n goes with panel n + 1. The counter has to be in preferences before the
 * scene loads, because the component picks its panel on waking.
 */
using SirenCity.Game.Keys;
using SirenCity.Game.Promo;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Promo;

public class AdsOwnTests
{
    /// <summary>
    /// The scene builder fills the captured variables, so promo is null until LoadNow has run. A
    /// second load of "T" builds new panels into the same array, so panels follows the new scene
    /// while the returned promo still refers to the first component.
    /// </summary>
    private static (HeadlessHost host, AdsOwn promo, SceneObject[] panels) Start(int? stored)
    {
        AdsOwn promo = null!;
        var panels = new SceneObject[10];
        var host = new HeadlessHost();
        if (stored is { } v) host.Runtime.Prefs.SetInt(PrefKeys.AdsOwn, v);
        host.Runtime.Scenes.Register("T", s =>
        {
            var slot = s.CreateObject("Slot");
            for (int i = 0; i < 10; i++) panels[i] = slot.CreateChild($"Ads{i + 1}");
            promo = s.CreateObject("Promotion").AddComponent<AdsOwn>();
            promo.Ads1 = panels[0]; promo.Ads2 = panels[1]; promo.Ads3 = panels[2]; promo.Ads4 = panels[3]; promo.Ads5 = panels[4];
            promo.Ads6 = panels[5]; promo.Ads7 = panels[6]; promo.Ads8 = panels[7]; promo.Ads9 = panels[8]; promo.Ads10 = panels[9];
        });
        host.Runtime.Scenes.LoadNow("T");
        return (host, promo, panels);
    }

    /// <summary>
    /// Joining the names makes two active panels fail the comparison as well as a wrong one; no
    /// active panel gives an empty string, which the negative rows expect.
    /// </summary>
    private static string Shown(SceneObject[] panels) => string.Join(",", panels.Where(p => p.ActiveSelf).Select(p => p.Name));

    /// <summary>
    /// Counters of 10 and more are stored back as 0, while negative ones match no panel and stay as
    /// they are.
    /// </summary>
    [Theory]
    // stored counter (null = never written), panel on wake, counter after wake
    [InlineData(null, "Ads1", 0)]
    [InlineData(0, "Ads1", 0)]
    [InlineData(4, "Ads5", 4)]
    [InlineData(9, "Ads10", 9)]
    [InlineData(10, "Ads1", 0)]
    [InlineData(25, "Ads1", 0)]
    [InlineData(-1, "", -1)]
    [InlineData(int.MinValue, "", int.MinValue)]
    public void Wake_shows_the_panel_of_the_stored_counter(int? stored, string panel, int after)
    {
        var (host, _, panels) = Start(stored);
        Assert.Equal(panel, Shown(panels));
        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.AdsOwn));
        // A missing counter reads as 0, but waking must not write that default back.
        if (stored is null) Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.AdsOwn));
    }

    /// <summary>
    /// The counter is raised first and wrapped at 10 afterwards: 9 becomes 10, then 0, and shows
    /// Ads1. From -2 it only reaches -1, which still has no panel.
    /// </summary>
    [Theory]
    [InlineData(0, "Ads2", 1)]
    [InlineData(8, "Ads10", 9)]
    [InlineData(9, "Ads1", 0)]
    [InlineData(-1, "Ads1", 0)]
    [InlineData(-2, "", -1)]
    public void NextAd_advances_to_the_next_panel_and_wraps_after_ten(int stored, string panel, int after)
    {
        var (host, promo, panels) = Start(stored);
        promo.NextAd();
        Assert.Equal(panel, Shown(panels));
        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.AdsOwn));
    }

    [Fact]
    public void A_full_cycle_visits_every_panel_once_and_logs_the_counter()
    {
        var (host, promo, panels) = Start(0);
        var seen = new List<string>();
        for (int i = 0; i < 10; i++) { promo.NextAd(); seen.Add(Shown(panels)); }
        Assert.Equal(["Ads2", "Ads3", "Ads4", "Ads5", "Ads6", "Ads7", "Ads8", "Ads9", "Ads10", "Ads1"], seen);
        // Ten calls give eleven numbers: waking logs 0 and each advance logs the raised value
        // before wrapping, so the list ends in 10 although 0 is stored.
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], host.Runtime.Log.Lines.Select(l => l.Text).Where(t => int.TryParse(t, out _)));
    }

    [Fact]
    public void Counter_9_and_a_finish_shows_Ads1_then_Ads2_on_the_next_load()
    {
        var (host, promo, panels) = Start(9);
        // What the checkpoint finish does: advance, then add one more.
        promo.NextAd();
        // Writing the preference directly does not move the panels, so Ads1 stays up until the
        // reload reads 1 and picks Ads2.
        host.Runtime.Prefs.SetInt(PrefKeys.AdsOwn, host.Runtime.Prefs.GetInt(PrefKeys.AdsOwn) + 1);
        Assert.Equal("Ads1", Shown(panels));
        host.Runtime.Scenes.LoadNow("T");
        Assert.Equal("Ads2", Shown(panels));
    }

    [Fact]
    public void Every_panel_link_opens_the_publisher_store_page()
    {
        var (host, promo, _) = Start(0);
        host.Runtime.App.Settings.Set(SettingKeys.PromoStore, "https://example.org/publisher");
        Action[] links =
        [
            promo.AdsPromo1, promo.AdsPromo2, promo.AdsPromo3, promo.AdsPromo4, promo.AdsPromo5, promo.AdsPromo6,
            promo.AdsPromo7, promo.AdsPromo8, promo.AdsPromo9, promo.AdsPromo10, promo.AdsMoreGames,
        ];
        foreach (var l in links) l();
        var opened = ((Engine.Platform.RecordingLinkOpener)host.Runtime.App.Links).Opened;
        Assert.Equal(11, opened.Count);
        Assert.All(opened, u => Assert.Equal("https://example.org/publisher", u));
    }

    [Fact]
    public void City_promotion_panel_buttons_are_wired()
    {
        using var run = new GameRun();
        run.Runtime.App.Settings.Set(SettingKeys.PromoStore, "https://example.org/publisher");
        // Set before the load so that the city wakes with it: 6 selects Ads7.
        run.Prefs.SetInt(PrefKeys.AdsOwn, 6);
        run.Prefs.SetInt(PrefKeys.KontrollerFirst, 1);
        run.Load("OyunYedek");
        run.Obj("Canvas/FailPanel").SetActive(true);
        run.Host.Step();
        Assert.True(run.Shown("Canvas/FailPanel/PromoSlot/Ads7"));
        run.Press("Canvas/FailPanel/PromoSlot/Ads7/Get");
        Assert.Single(((Engine.Platform.RecordingLinkOpener)run.Runtime.App.Links).Opened);
    }
}
