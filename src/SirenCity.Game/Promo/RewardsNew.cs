using System.Globalization;
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Promo;

/// <summary>
/// The four daily rewards. A card opens when this starts after the previous card was claimed, that is on the next
/// visit to the garage or the next run; no clock is read, so the four cards pay 50,000 coins in the life of a store.
/// The claim operations pay on every call: the claimed marks and locked covers over the cards keep a card from being
/// pressed twice or early.
/// </summary>
public sealed class RewardsNew : Component
{
    public const string CoinKey = "coin";

    /// <summary>Amount and pop-up text of days 1..4.</summary>
    public static readonly (int Amount, string Shown)[] Rewards =
        [(5000, "5,000"), (10000, "10,000"), (15000, "15,000"), (20000, "20,000")];

    private int coinScore;

    public Text? coinText;
    public AudioSource? ses;
    public SceneObject? EarnedMenu;
    public Text? goldText;
    public SceneObject? Day1Done;
    public SceneObject? Day2Locked, Day3Locked, Day4Locked;
    public SceneObject? Day2Done, Day3Done, Day4Done;

    /// <summary>The key of day 1..4 ("Day1").</summary>
    public static string DayKey(int day) => "Day" + day.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        // Each check stands alone: a later day's key counts even if an earlier one is missing.
        if (Claimed(1)) { Day1Done?.SetActive(true); Day2Locked?.SetActive(false); }
        if (Claimed(2)) { Day2Done?.SetActive(true); Day3Locked?.SetActive(false); }
        if (Claimed(3)) { Day3Done?.SetActive(true); Day4Locked?.SetActive(false); }
        if (Claimed(4)) Day4Done?.SetActive(true);
    }

    private bool Claimed(int day) => Prefs.GetInt(DayKey(day)) == 1;

    public void Day1() => Claim(1, Day1Done);
    public void Day2() => Claim(2, Day2Done);
    public void Day3() => Claim(3, Day3Done);
    public void Day4() => Claim(4, Day4Done);

    private void Claim(int day, SceneObject? mark)
    {
        var (amount, shown) = Rewards[day - 1];
        ses?.Play();
        mark?.SetActive(true);
        if (goldText is not null) goldText.Value = shown;
        EarnedMenu?.SetActive(true);
        Keys.CoinPurse.Pay(Prefs, CoinKey, amount);
        Prefs.SetInt(DayKey(day), 1);
        coinScore = Prefs.GetInt(CoinKey);
        if (coinText is not null) coinText.Value = FormatCoins(coinScore);
    }

    /// <summary>The balance as the menu shows it, "#,##0" with comma separators whatever the system's culture.</summary>
    public static string FormatCoins(int coins) => coins.ToString("#,##0", CultureInfo.InvariantCulture);
}
