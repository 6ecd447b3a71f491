using SirenCity.Engine.Platform;
using SettingKeys = SirenCity.Game.Keys.SettingKeys;

namespace SirenCity.Game.Promo;

/// <summary>The full-screen ad: requested once as the component starts, shown on demand if it has loaded.</summary>
public sealed class Reklam : Component
{
    private InterstitialAd? interstitial;

    public InterstitialAd? Interstitial => interstitial;

    protected override void Start()
    {
        interstitial = App.Ads.CreateInterstitial(App.Settings.Get(SettingKeys.InterstitialUnit));
        var request = AdRequest.Default();
        interstitial.LoadAd(request);
    }

    public void showInterstitialAd()
    {
        if (interstitial is { IsLoaded: true }) interstitial.Show();
    }

    protected override void OnDestroy() => interstitial?.Close();
}
