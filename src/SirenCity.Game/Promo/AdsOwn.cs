using System.Globalization;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Promo;

/// <summary>
/// The promotion slot: exactly one of ten panels shows, chosen by the persisted counter; each advance shows the
/// next, and 10 wraps to the first. A negative counter (an edited key) shows none until the next advance.
/// </summary>
public sealed class AdsOwn : Component
{
    public SceneObject? Ads1, Ads2, Ads3, Ads4, Ads5, Ads6, Ads7, Ads8, Ads9, Ads10;

    private SceneObject?[] Panels => [Ads1, Ads2, Ads3, Ads4, Ads5, Ads6, Ads7, Ads8, Ads9, Ads10];

    protected override void Awake() => ChoosePanel();

    public void NextAd()
    {
        Prefs.SetInt(PrefKeys.AdsOwn, Prefs.GetInt(PrefKeys.AdsOwn) + 1);
        ChoosePanel();
    }

    private void ChoosePanel()
    {
        Log.Write(Prefs.GetInt(PrefKeys.AdsOwn).ToString(CultureInfo.InvariantCulture));
        var panels = Panels;
        foreach (var p in panels) p?.SetActive(false);
        int n = Prefs.GetInt(PrefKeys.AdsOwn);
        if (n >= 10)
        {
            Prefs.SetInt(PrefKeys.AdsOwn, 0);
            n = 0;
        }
        if (n >= 0) panels[n]?.SetActive(true);
    }

    public void AdsPromo1() => OpenStore();
    public void AdsPromo2() => OpenStore();
    public void AdsPromo3() => OpenStore();
    public void AdsPromo4() => OpenStore();
    public void AdsPromo5() => OpenStore();
    public void AdsPromo6() => OpenStore();
    public void AdsPromo7() => OpenStore();
    public void AdsPromo8() => OpenStore();
    public void AdsPromo9() => OpenStore();
    public void AdsPromo10() => OpenStore();
    public void AdsMoreGames() => OpenStore();

    private void OpenStore() => App.OpenSetting(SettingKeys.PromoStore);
}
