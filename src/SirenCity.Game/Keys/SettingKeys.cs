namespace SirenCity.Game.Keys;

/// <summary>
/// Build settings the game reads (App.Settings): external link targets and the two ad-unit identifiers.
/// An empty link is logged and opens nothing.
/// </summary>
public static class SettingKeys
{
    /// <summary>The publisher's developer page in the app store, opened by the garage's "More games".</summary>
    public const string GarageMoreGames = "link.garage.moregames";
    /// <summary>The store page the garage's "Rate" opens.</summary>
    public const string GarageRate = "link.garage.rate";
    /// <summary>The store page of a sibling game (garage and city "Reklam" buttons).</summary>
    public const string SiblingGame = "link.sibling";
    /// <summary>The publisher's social-media page.</summary>
    public const string Social = "link.social";
    /// <summary>The store page the city's rating prompt opens (not the garage's rating link).</summary>
    public const string CityRate = "link.city.rate";
    /// <summary>The publisher's developer page opened from the city (a different page from the garage's).</summary>
    public const string CityMoreGames = "link.city.moregames";
    /// <summary>The publisher's store page behind every promotion panel.</summary>
    public const string PromoStore = "link.promo.store";
    /// <summary>Ad-unit identifier of the top banner.</summary>
    public const string BannerUnit = "ads.banner";
    /// <summary>Ad-unit identifier of the full-screen interstitial.</summary>
    public const string InterstitialUnit = "ads.interstitial";

    public static readonly IReadOnlyList<string> All =
        [GarageMoreGames, GarageRate, SiblingGame, Social, CityRate, CityMoreGames, PromoStore, BannerUnit, InterstitialUnit];
}
