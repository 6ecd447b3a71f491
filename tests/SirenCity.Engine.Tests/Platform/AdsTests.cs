using SirenCity.Engine.Platform;

namespace SirenCity.Engine.Tests.Platform;

public class AdsTests
{
    private static Ads NewAds(bool enabled = true)
    {
        var runtime = new GameRuntime();
        runtime.App.Settings = GameSettings.Parse($"{SettingKeys.AdsEnabled} = {(enabled ? "true" : "false")}\n{SettingKeys.BannerAdUnit} = house/banner\n");
        return runtime.App.Ads;
    }

    [Fact]
    public void Banner_hidden_and_shown_again_is_the_same_banner_without_a_new_request()
    {
        var ads = NewAds();
        var banner = ads.CreateBanner(ads.BannerUnitId);
        banner.Load();
        Assert.Same(banner, ads.VisibleBanner);

        banner.Hide();
        Assert.Null(ads.VisibleBanner);
        banner.Show();

        Assert.Same(banner, ads.VisibleBanner);
        Assert.Equal(1, banner.Requests);
        Assert.Equal("house/banner", banner.UnitId);

        banner.Destroy();
        banner.Show();
        Assert.Null(ads.VisibleBanner);
        Assert.Empty(ads.Banners);
    }

    [Fact]
    public void Interstitial_shows_only_once_loaded_and_only_once()
    {
        var ads = NewAds();
        var ad = ads.CreateInterstitial(ads.InterstitialUnitId);
        Assert.False(ad.Show());
        Assert.Null(ads.Showing);

        ad.Load();
        Assert.True(ad.Show());
        Assert.True(ad.IsShowing);
        ad.Close();
        Assert.Null(ads.Showing);

        Assert.False(ad.Show());
    }

    [Fact]
    public void With_adverts_switched_off_loads_fail_quietly()
    {
        var ads = NewAds(enabled: false);
        var banner = ads.CreateBanner(ads.BannerUnitId);
        banner.Load();
        var ad = ads.CreateInterstitial(ads.InterstitialUnitId);
        ad.Load();

        Assert.Null(ads.VisibleBanner);
        Assert.False(ad.Show());
    }

    [Fact]
    public void A_scene_change_forgets_the_adverts_of_the_old_scene()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("a", _ => { });
        host.Runtime.Scenes.Register("b", _ => { });
        host.Runtime.Scenes.LoadNow("a");
        var ads = host.Runtime.App.Ads;
        ads.CreateBanner("x").Load();
        var ad = ads.CreateInterstitial("y");
        ad.Load();
        ad.Show();

        host.Runtime.Scenes.LoadScene("b");
        host.Step();

        Assert.Null(ads.VisibleBanner);
        Assert.Null(ads.Showing);
    }
}
