namespace SirenCity.Engine.Platform;

/// <summary>Names of the build settings in the settings file beside the executable.</summary>
public static class SettingKeys
{
    public const string BannerAdUnit = "ads.banner";
    public const string InterstitialAdUnit = "ads.interstitial";
    public const string AdsEnabled = "ads.enabled";

    /// <summary>The publisher's developer page in the store (garage main menu).</summary>
    public const string GarageMoreGames = "link.garage.moregames";
    /// <summary>The store page used for rating, from the garage.</summary>
    public const string GarageRate = "link.garage.rate";
    /// <summary>The store page of the publisher's other game (garage and city).</summary>
    public const string SiblingGame = "link.sibling";
    /// <summary>The publisher's social page.</summary>
    public const string Social = "link.social";
    /// <summary>The store page used for rating, from the city.</summary>
    public const string CityRate = "link.city.rate";
    /// <summary>The publisher's developer page, from the city.</summary>
    public const string CityMoreGames = "link.city.moregames";
    /// <summary>The publisher's store page opened by the promotion panels.</summary>
    public const string PromoStore = "link.promo.store";

    public const string FileName = "sirencity.settings";
}
