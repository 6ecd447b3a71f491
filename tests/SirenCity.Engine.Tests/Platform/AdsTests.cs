/*
 * Drives the runtime's advert service through the calls a game makes and reads back what is
 * visible, showing or requested. Three tests take a fresh runtime from NewAds, whose settings text
 * turns adverts on or off; the scene test needs a host it can step. An advert is created, then
 * loaded, then shown, and the service is asked what is on screen.
 */
using SirenCity.Engine.Platform;

namespace SirenCity.Engine.Tests.Platform;

public class AdsTests
{
    private static Ads NewAds(bool enabled = true)
    {
        // The settings are assigned before Ads is read, so the switch is in place before any
        // advert exists.
        var runtime = new GameRuntime();
        runtime.App.Settings = GameSettings.Parse($"{SettingKeys.AdsEnabled} = {(enabled ? "true" : "false")}\nads.banner = house/banner\n");
        return runtime.App.Ads;
    }

    [Fact]
    public void Banner_hidden_and_shown_again_is_the_same_banner_without_a_new_request()
    {
        var ads = NewAds();
        var banner = ads.CreateBanner("house/banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdRequest.Default());
        Assert.Same(banner, ads.VisibleBanner);

        banner.Hide();
        Assert.Null(ads.VisibleBanner);
        banner.Show();

        Assert.Same(banner, ads.VisibleBanner);
        Assert.Equal(1, ads.RequestCount);
        Assert.Equal("house/banner", banner.UnitId);

        // Destroy is final: a later Show must not bring the banner back.
        banner.Destroy();
        banner.Show();
        Assert.Null(ads.VisibleBanner);
    }

    [Fact]
    public void Interstitial_shows_only_once_loaded_and_only_once()
    {
        var ads = NewAds();
        var ad = ads.CreateInterstitial("house/full");
        ad.Show();
        Assert.Null(ads.ShowingInterstitial);

        ad.LoadAd(AdRequest.Default());
        ad.Show();
        Assert.True(ad.IsShowing);
        ad.Close();
        Assert.Null(ads.ShowingInterstitial);

        // Closing uses up the loaded advert, so Show without another LoadAd does nothing.
        ad.Show();
        Assert.Null(ads.ShowingInterstitial);
    }

    [Fact]
    public void With_adverts_switched_off_in_the_settings_requests_go_unfilled()
    {
        var ads = NewAds(enabled: false);
        var banner = ads.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdRequest.Default());
        var ad = ads.CreateInterstitial("i");
        ad.LoadAd(AdRequest.Default());
        ad.Show();

        Assert.Null(ads.VisibleBanner);
        Assert.Null(ads.ShowingInterstitial);
        // Unfilled requests still count: one from the banner and one from the interstitial, though
        // neither appears.
        Assert.Equal(2, ads.RequestCount);
    }

    [Fact]
    public void A_scene_change_forgets_the_adverts_of_the_old_scene()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("a", _ => { });
        host.Runtime.Scenes.Register("b", _ => { });
        host.Runtime.Scenes.LoadNow("a");
        var ads = host.Runtime.App.Ads;
        ads.CreateBanner("x", AdSize.Banner, AdPosition.Top).LoadAd(AdRequest.Default());
        var ad = ads.CreateInterstitial("y");
        ad.LoadAd(AdRequest.Default());
        ad.Show();

        host.Runtime.Scenes.LoadScene("b");
        // The requested scene change gets one step to take effect before the checks.
        host.Step();

        Assert.Null(ads.VisibleBanner);
        Assert.Null(ads.ShowingInterstitial);
    }
}
