/*
 * Checks the banner and interstitial components against the headless ad service, then the same
 * behaviour in the city scene. Start sets the fill flag and unit ids, loads a scene holding both
 * components and steps one frame, after which both requests have been made. The small tests then
 * call the components directly and read the outcome from the service's VisibleBanner,
 * ShowingInterstitial and RequestCount. The city tests instead drive key taps, crashes and button
 * presses, and look at the canvas objects.
 */
using SirenCity.Engine.Platform;
using SirenCity.Game.Promo;
using SirenCity.Game.Tests.TestSupport;
using SettingKeys = SirenCity.Game.Keys.SettingKeys;

namespace SirenCity.Game.Tests.Promo;

public class AdvertisingTests
{
    /// <summary>
    /// Fill and unit ids must be set before LoadNow, since the components make their requests as
    /// the scene starts; later changes would miss those requests.
    /// </summary>
    private static (HeadlessHost host, BannerAdsNew banner, Reklam full) Start(bool fill = true)
    {
        BannerAdsNew banner = null!;
        Reklam full = null!;
        var host = new HeadlessHost();
        host.Runtime.App.Ads.Fill = fill;
        host.Runtime.App.Settings.Set(SettingKeys.BannerUnit, "unit/banner");
        host.Runtime.App.Settings.Set(SettingKeys.InterstitialUnit, "unit/full");
        host.Runtime.Scenes.Register("T", s =>
        {
            var o = s.CreateObject("Ads");
            banner = o.AddComponent<BannerAdsNew>();
            full = o.AddComponent<Reklam>();
        });
        host.Runtime.Scenes.LoadNow("T");
        host.Step();
        return (host, banner, full);
    }

    [Fact]
    public void Banner_is_requested_once_on_wake_at_the_top_with_its_unit_id()
    {
        var (host, banner, _) = Start();
        var b = banner.Banner!;
        Assert.Equal(("unit/banner", AdSize.Banner, AdPosition.Top), (b.UnitId, b.Size, b.Position));
        Assert.Equal((320, 50), (b.Size.Width, b.Size.Height));
        Assert.True(b.IsVisible);

        banner.hideAd();
        Assert.False(b.IsVisible);
        banner.ShowAd();
        Assert.Same(b, banner.Banner);
        Assert.True(b.IsVisible);
        // One request is the banner's and the other the interstitial's. Hiding and showing again
        // must reuse the banner already held, or the count would rise to 3.
        Assert.Equal(2, host.Runtime.App.Ads.RequestCount);
    }

    /// <summary>
    /// ShowAd does not request a replacement once the banner is destroyed. Only the reload brings
    /// one back, because it builds a new component that makes its own request.
    /// </summary>
    [Fact]
    public void A_destroyed_banner_stays_gone_until_the_next_scene()
    {
        var (host, banner, _) = Start();
        banner.DestroyAd();
        banner.ShowAd();
        Assert.Null(host.Runtime.App.Ads.VisibleBanner);
        host.Runtime.Scenes.LoadNow("T");
        Assert.NotNull(host.Runtime.App.Ads.VisibleBanner);
    }

    [Fact]
    public void Interstitial_shows_once_per_request_and_only_when_loaded()
    {
        var (host, _, full) = Start();
        full.showInterstitialAd();
        Assert.NotNull(host.Runtime.App.Ads.ShowingInterstitial);
        // Closing uses up the loaded ad. Nothing requests another here, so the second call finds
        // nothing to show.
        host.Runtime.App.Ads.ShowingInterstitial!.Close();
        full.showInterstitialAd();
        Assert.Null(host.Runtime.App.Ads.ShowingInterstitial);
    }

    /// <summary>
    /// With fill off the requests yield no ad, and both show calls must cope with that without
    /// logging an error.
    /// </summary>
    [Fact]
    public void Without_fill_nothing_shows_and_nothing_fails()
    {
        var (host, banner, full) = Start(fill: false);
        full.showInterstitialAd();
        banner.ShowAd();
        Assert.Null(host.Runtime.App.Ads.ShowingInterstitial);
        Assert.Null(host.Runtime.App.Ads.VisibleBanner);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void Showing_before_the_interstitial_was_requested_does_nothing()
    {
        Reklam full = null!;
        // Loads the component without Start, so no unit id is set and no frame is stepped by the
        // test before the call.
        var host = TinyScene.Load(s => full = s.CreateObject("Ads").AddComponent<Reklam>());
        full.showInterstitialAd();
        Assert.Null(host.Runtime.App.Ads.ShowingInterstitial);
    }

    [Fact]
    public void City_banner_shows_on_panels_not_over_the_road_and_a_crash_hides_it()
    {
        using var run = CityWithCar.Load();
        // The service can report a visible banner while the canvas object that draws it is hidden;
        // the checks below follow the canvas object.
        Assert.NotNull(run.Runtime.App.Ads.VisibleBanner);
        Assert.False(run.Shown("Canvas/BannerAd/Banner"));
        run.Tap(Engine.Input.Key.Escape);
        Assert.True(run.Shown("Canvas/BannerAd/Banner"));
        run.Tap(Engine.Input.Key.Escape);
        Assert.False(run.Shown("Canvas/BannerAd/Banner"));

        run.Hit("Bina");
        Assert.True(run.Shown("Canvas/FailPanel"));
        Assert.False(run.Shown("Canvas/BannerAd/Banner"));
    }

    [Fact]
    public void The_full_screen_ad_comes_only_between_levels_and_a_few_minutes_apart()
    {
        using var run = CityWithCar.Load();
        var ads = run.Runtime.App.Ads;
        // Early in a session, a retry goes straight back to the road.
        run.Hit("Bina");
        run.Press("Canvas/FailPanel/Card/Retry");
        Assert.False(run.Shown("AdCanvas/Interstitial"));
        run.WaitForScene("OyunYedek");

        // Minutes later: the retry shows the ad first and the city reloads once it is closed.
        ads.LastBreakAt = run.Runtime.Clock.UnscaledTime - AdBreak.Gap;
        run.Hit("Bina");
        // The reloaded city has the same scene name, so only comparing scene instances tells
        // waiting from reloading: the same object while the ad is open, a different one after
        // Close.
        var failed = run.Scene;
        run.Press("Canvas/FailPanel/Card/Retry");
        Assert.True(run.Shown("AdCanvas/Interstitial"));
        run.Host.Step(30);
        Assert.Same(failed, run.Scene);
        run.Press("AdCanvas/Interstitial/Close");
        run.WaitForScene("OyunYedek");
        Assert.NotSame(failed, run.Scene);
        Assert.False(run.Shown("AdCanvas/Interstitial"));

        // The next retry is too soon for another.
        run.Hit("Bina");
        run.Press("Canvas/FailPanel/Card/Retry");
        Assert.False(run.Shown("AdCanvas/Interstitial"));
    }
}
