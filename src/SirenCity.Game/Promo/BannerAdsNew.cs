using SirenCity.Engine.Platform;
using SettingKeys = SirenCity.Game.Keys.SettingKeys;

namespace SirenCity.Game.Promo;

/// <summary>The top banner: requested once as the component wakes; hide and show keep the same banner.</summary>
public sealed class BannerAdsNew : Component
{
    private BannerAd? bannerView;

    /// <summary>The banner this component requested, for the view that draws it.</summary>
    public BannerAd? Banner => bannerView;

    protected override void Awake()
    {
        bannerView = App.Ads.CreateBanner(App.Settings.Get(SettingKeys.BannerUnit), AdSize.Banner, AdPosition.Top);
        var request = AdRequest.Default();
        bannerView.LoadAd(request);
    }

    public void hideAd() => bannerView?.Hide();

    public void ShowAd() => bannerView?.Show();

    public void DestroyAd()
    {
        bannerView?.Hide();
        bannerView?.Destroy();
    }

    // The banner goes with its scene.
    protected override void OnDestroy() => bannerView?.Destroy();
}
