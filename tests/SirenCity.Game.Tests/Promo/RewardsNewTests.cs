/*
 * Checks the daily reward panel in the real garage scene, from the stored day keys to the coins
 * paid and the texts shown. OpenGarage writes the preferences, loads the garage and opens the
 * panel through its menu button; the tests then press cards by pointer or shortcut, or call the
 * reward methods directly. Results are read from the coin preference, the component's texts and
 * the active flags of each card's covers. Locks and claimed marks are worked out from the day keys
 * when the scene starts, so keys must be stored before loading, and a claim opens the next day
 * only after a reload.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Input;
using SirenCity.Game.Promo;
using SirenCity.Game.Scenes;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Promo;

public class RewardsNewTests
{
    private const string Cards = "Canvas/DailyRewards/Panel/Card/";

    /// <summary>The real garage with the reward panel open, on a store past its first-run grant.</summary>
    private static HeadlessHost OpenGarage(int coin, params (string Key, int Value)[] keys)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host.Runtime.Scenes);
        var prefs = host.Runtime.Prefs;
        prefs.SetInt("ilkDefaCoin", 1);
        prefs.SetInt(RewardsNew.CoinKey, coin);
        foreach (var (key, value) in keys) prefs.SetInt(key, value);
        host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        host.Step();
        OpenPanel(host);
        return host;
    }

    /// <summary>
    /// Needed after every garage load, since a fresh scene starts with its own panel state. The
    /// assertion stops a test here if the menu button did not open the panel, before card presses
    /// could give misleading results.
    /// </summary>
    private static void OpenPanel(HeadlessHost host)
    {
        host.Scene!.UI.SimulatePress(host.Scene.Find("Canvas/MainMenu/Rewards")!);
        host.Step();
        Assert.True(host.Scene.Find("Canvas/DailyRewards/Panel")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Fails with the missing path in the message, where a bare Find would lead to a null reference
    /// further on.
    /// </summary>
    private static SceneObject Obj(HeadlessHost host, string path) => host.Scene!.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>
    /// The fourth character of the name is the day digit, which also names the card: "Day2Locked"
    /// is looked up under "Day2Card". This holds for one-digit days only. ActiveSelf reads the
    /// cover's own flag, whether or not its parents are active.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => Obj(host, Cards + $"Day{name[3]}Card/{name}").ActiveSelf;

    private static int Coin(HeadlessHost host) => host.Runtime.Prefs.GetInt(RewardsNew.CoinKey);

    /// <summary>
    /// Turkish formatting would group thousands with a point, so the second row proves that the
    /// texts keep the comma whatever the culture.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Claiming_day_one_pays_shows_the_amount_and_leaves_day_two_locked_until_the_next_start(string culture)
    {
        using var _ = new CultureScope(culture);
        using var host = OpenGarage(1234);
        var source = host.Scene!.Find("Canvas/DailyRewards")!.GetComponent<AudioSource>()!;
        // Taken before the press, so that a higher value afterwards proves the sound was started
        // by the claim.
        int played = source.PlayGeneration;

        Screens.PointerPress(host, Obj(host, Cards + "Day1Card/Day1"));

        var rewards = host.Scene.FindComponent<RewardsNew>()!;
        // 1,234 held plus 5,000 for day one.
        Assert.Equal(6234, Coin(host));
        Assert.Equal("6,234", rewards.coinText!.Value);
        Assert.Equal("5,000", rewards.goldText!.Value);
        Assert.True(rewards.EarnedMenu!.ActiveSelf);
        Assert.Equal(1, host.Runtime.Prefs.GetInt("Day1"));
        Assert.True(Shown(host, "Day1Done"));
        // Day1 is already stored as 1 here, yet the lock on day two stays until the garage is
        // loaded again.
        Assert.True(Shown(host, "Day2Locked"));
        Assert.Equal("reward", source.Clip!.Name);
        Assert.True(source.PlayGeneration > played);

        // The pop-up's button closes it; the next visit opens day two.
        Screens.PointerPress(host, Obj(host, "Canvas/DailyRewards/EarnedMenu/Card/Close"));
        Assert.False(rewards.EarnedMenu.ActiveSelf);
        host.Runtime.Scenes.LoadNow(GameScenes.Garage);
        host.Step();
        OpenPanel(host);
        Assert.True(Shown(host, "Day1Done"));
        Assert.False(Shown(host, "Day2Locked"));
        Assert.True(Shown(host, "Day3Locked"));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    /// <summary>
    /// A day key of 1 shows that day's claimed mark and removes the lock of the following day,
    /// without looking at earlier days. With only Day3 set, card three is therefore both claimed
    /// and locked, and day four is open while day two is not.
    /// </summary>
    public static TheoryData<int[], string[], string[]> StartChecks => new()
    {
        // Day1..Day4 keys, shown, hidden
        { [0, 0, 0, 0], ["Day2Locked", "Day3Locked", "Day4Locked"], ["Day1Done", "Day2Done", "Day3Done", "Day4Done"] },
        { [0, 0, 1, 0], ["Day3Done", "Day2Locked", "Day3Locked"], ["Day4Locked", "Day2Done", "Day1Done"] },
        { [1, 1, 1, 1], ["Day1Done", "Day2Done", "Day3Done", "Day4Done"], ["Day2Locked", "Day3Locked", "Day4Locked"] },
        // Only 1 counts as claimed: edited or damaged keys leave a card as it was.
        { [2, -1, 7, int.MaxValue], ["Day2Locked", "Day3Locked", "Day4Locked"], ["Day1Done", "Day2Done", "Day3Done", "Day4Done"] },
    };

    [Theory]
    [MemberData(nameof(StartChecks))]
    public void Each_start_check_stands_alone(int[] days, string[] shown, string[] hidden)
    {
        using var host = OpenGarage(0, days.Select((v, i) => ($"Day{i + 1}", v)).ToArray());
        foreach (var name in shown) Assert.True(Shown(host, name), name + " shown");
        foreach (var name in hidden) Assert.False(Shown(host, name), name + " hidden");
        // Working out the covers must not pay anything, even for days already marked as claimed.
        Assert.Equal(0, Coin(host));
    }

    public static TheoryData<int[], string, bool> Presses => new()
    {
        // keys, the card pressed, by its shortcut (else the pointer)
        { [1, 0, 0, 0], "Day1", false },   // claimed
        { [0, 0, 0, 0], "Day2", false },   // locked
        { [1, 1, 0, 0], "Day4", false },   // locked behind an open day three
        { [1, 0, 0, 0], "Day1", true },
        { [0, 0, 0, 0], "Day3", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_covered_card_pays_nothing_by_pointer_or_shortcut(int[] days, string card, bool shortcut)
    {
        using var host = OpenGarage(100, days.Select((v, i) => ($"Day{i + 1}", v)).ToArray());
        var button = Obj(host, Cards + $"{card}Card/{card}");
        // The digit in the card name gives the offset from Key.D0: for "Day3", '3' - '0' is 3,
        // which is Key.D3.
        if (shortcut) Screens.KeyPress(host, Key.D0 + (card[3] - '0'));
        else Screens.PointerPress(host, button);
        Assert.Equal(100, Coin(host));
        Assert.False(host.Scene!.FindComponent<RewardsNew>()!.EarnedMenu!.ActiveSelf);
    }

    [Fact]
    public void An_open_card_pays_by_its_shortcut_once_its_cover_is_gone()
    {
        // Two claimed days remove the lock from day three, whose own key is still unset, so its
        // card can be pressed.
        using var host = OpenGarage(0, ("Day1", 1), ("Day2", 1));
        Screens.KeyPress(host, Key.D3);
        Assert.Equal(15000, Coin(host));
        Assert.Equal("15,000", host.Scene!.FindComponent<RewardsNew>()!.goldText!.Value);
        // Its claimed mark now covers it: a second press through the pop-up's close and the card pays nothing.
        Screens.KeyPress(host, Key.Enter);
        Screens.KeyPress(host, Key.D3);
        Assert.Equal(15000, Coin(host));
    }

    /// <summary>
    /// The methods neither check the day key nor the covers; it is the covered card that stops a
    /// repeated claim. Code calling them directly has to guard against paying twice.
    /// </summary>
    [Fact]
    public void The_operations_themselves_pay_on_every_call()
    {
        using var host = OpenGarage(0);
        var rewards = host.Scene!.FindComponent<RewardsNew>()!;
        rewards.Day2();
        rewards.Day2();
        rewards.Day4();
        // Day two pays 10,000 on each of its two calls and day four adds 20,000.
        Assert.Equal(40000, Coin(host));
        Assert.Equal("40,000", rewards.coinText!.Value);
        Assert.Equal("20,000", rewards.goldText!.Value);
        Assert.Equal(1, host.Runtime.Prefs.GetInt("Day2"));
    }

    [Fact]
    public void A_claim_near_the_largest_balance_shows_it_in_full()
    {
        // Only 100 below the int limit, so the 20,000 of day four would overflow in plain int
        // addition. The balance must stop at int.MaxValue instead of turning negative.
        using var host = OpenGarage(int.MaxValue - 100, ("Day1", 1), ("Day2", 1), ("Day3", 1));
        Screens.PointerPress(host, Obj(host, Cards + "Day4Card/Day4"));
        Assert.Equal(int.MaxValue, Coin(host));
        Assert.Equal("2,147,483,647", host.Scene!.FindComponent<RewardsNew>()!.coinText!.Value);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }
}
