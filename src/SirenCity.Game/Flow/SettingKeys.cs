using Keys = SirenCity.Engine.Platform.SettingKeys;

namespace SirenCity.Game.Flow;

/// <summary>
/// Build settings the game reads (App.Settings): external link targets and the two ad-unit identifiers.
/// The names are the engine's, so the settings file shipped beside the game has one spelling for each.
/// An empty link is logged and opens nothing.
/// </summary>
public static class SettingKeys
{
    /// <summary>The publisher's developer page in the app store, opened by the garage's "More games".</summary>
    public const string GarageMoreGames = Keys.GarageMoreGames;
    /// <summary>The store page the garage's "Rate" opens.</summary>
    public const string GarageRate = Keys.GarageRate;
    /// <summary>The store page of a sibling game (garage and city "Reklam" buttons).</summary>
    public const string SiblingGame = Keys.SiblingGame;
    /// <summary>The publisher's social-media page.</summary>
    public const string Social = Keys.Social;
    /// <summary>The store page the city's rating prompt opens (not the garage's rating link).</summary>
    public const string CityRate = Keys.CityRate;
    /// <summary>The publisher's developer page opened from the city (a different page from the garage's).</summary>
    public const string CityMoreGames = Keys.CityMoreGames;
    /// <summary>The publisher's store page behind every promotion panel.</summary>
    public const string PromoStore = Keys.PromoStore;
    /// <summary>Ad-unit identifier of the top banner.</summary>
    public const string BannerUnit = Keys.BannerAdUnit;
    /// <summary>Ad-unit identifier of the full-screen interstitial.</summary>
    public const string InterstitialUnit = Keys.InterstitialAdUnit;

    public static readonly IReadOnlyList<string> All =
        [GarageMoreGames, GarageRate, SiblingGame, Social, CityRate, CityMoreGames, PromoStore, BannerUnit, InterstitialUnit];
}
