/*
 * Runs the same purchase steps over the catalogues of the garage and checks coins, saved keys,
 * locks, dialogs, sounds and the item on the car. Catalogue hides the differing component and
 * method names, so a test picks a slot and then answers YES or NO through it. Picking an unowned
 * slot only previews it and leaves it pending; YES either pays and saves or refuses, and NO goes
 * back to the default item. Slots count from 1 with 0 as the default, while prices count from 0,
 * so slot k costs Prices[k - 1].
 */
using SirenCity.Game.GarageShop;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The purchase flow, one table over every catalogue of the real garage scene.</summary>
public class ShopFlowTests
{
    /// <summary>The last slot at each price step of each catalogue.</summary>
    public static TheoryData<string, int> PriceEdges()
    {
        var data = new TheoryData<string, int>();
        foreach (var c in Catalogue.All)
            for (int k = 1; k <= c.Sold; k++)
                if (k == c.Sold || c.Prices[k] != c.Prices[k - 1]) data.Add(c.Name, k);
        return data;
    }

    /// <summary>
    /// Passes names, not catalogue objects; each test looks its catalogue up again with
    /// Catalogue.Named.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var c in Catalogue.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PriceEdges))]
    public void Exactly_the_price_buys_the_slot_and_leaves_nothing(string name, int slot)
    {
        var cat = Catalogue.Named(name);
        int price = cat.Prices[slot - 1];
        using var run = GarageRun.Start(p => p.SetInt("coin", price));
        var c = cat.In(run.Scene);
        // Taken before the purchase, so that exactly one more play can be expected afterwards.
        int cash = Plays.Of(cat.Sound(c, "CashSound"));

        cat.Pick(c, slot);
        Assert.Equal(slot, cat.Shown(c));
        Assert.True(cat.DialogOf(c)!.ActiveSelf);
        Assert.All(cat.MenusOf(c), m => Assert.False(m!.ActiveSelf));
        Assert.Equal(slot, cat.PendingOf(c));
        // The preview is on the car but not saved yet: the choice key changes only with YES.
        Assert.Equal(0, run.Prefs.GetInt(cat.ChoiceKey));

        cat.BuyYes(c);
        Assert.Equal(0, run.Prefs.GetInt("coin"));
        Assert.Equal(1, run.Prefs.GetInt(cat.OwnedPrefix + slot));
        Assert.Equal(slot, run.Prefs.GetInt(cat.ChoiceKey));
        Assert.False(cat.Lock(c, slot)!.ActiveSelf);
        // Another slot must stay locked: slot 2 when slot 1 was bought, otherwise slot 1.
        Assert.True(cat.Lock(c, slot == 1 ? 2 : 1)!.ActiveSelf);
        Assert.False(cat.DialogOf(c)!.ActiveSelf);
        Assert.All(cat.MenusOf(c), m => Assert.True(m!.ActiveSelf));
        Assert.Equal(cash + 1, Plays.Of(cat.Sound(c, "CashSound")));
        Assert.Equal("0", cat.CoinLabel(c));
    }

    [Theory]
    [MemberData(nameof(PriceEdges))]
    public void One_coin_less_is_refused_and_nothing_is_written(string name, int slot)
    {
        var cat = Catalogue.Named(name);
        int price = cat.Prices[slot - 1];
        using var run = GarageRun.Start(p => p.SetInt("coin", price - 1));
        var c = cat.In(run.Scene);
        int refused = Plays.Of(cat.Sound(c, "notSound"));

        cat.Pick(c, slot);
        cat.BuyYes(c);

        Assert.Equal(price - 1, run.Prefs.GetInt("coin"));
        Assert.Equal(0, run.Prefs.GetInt(cat.OwnedPrefix + slot));
        Assert.Equal(0, run.Prefs.GetInt(cat.ChoiceKey));
        Assert.True(cat.Field(c, "notEnough")!.ActiveSelf);
        Assert.Equal(refused + 1, Plays.Of(cat.Sound(c, "notSound")));
        Assert.True(cat.Lock(c, slot)!.ActiveSelf);
        // A refusal closes the dialog and brings the menus back just as a purchase does, so the
        // player is not left stuck in it.
        Assert.False(cat.DialogOf(c)!.ActiveSelf);
        Assert.All(cat.MenusOf(c), m => Assert.True(m!.ActiveSelf));
        Assert.Equal(ShopFlowTestsText.Grouped(price - 1), cat.CoinLabel(c));
        // Only paint and tint take the unaffordable preview back off the car.
        Assert.Equal(cat.Component == typeof(TorvelColor) ? 0 : slot, cat.Shown(c));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_negative_balance_refuses_every_slot_and_shows_grouped_under_any_culture(string name)
    {
        // German groups digits with a dot, so a label formatted by the current culture would read
        // -1.234 and fail.
        using var culture = new CultureScope("de-DE");
        var cat = Catalogue.Named(name);
        using var run = GarageRun.Start(p => p.SetInt("coin", -1234));
        var c = cat.In(run.Scene);
        // The slots are tried in one run, so each refusal also has to leave the shop ready for the
        // next pick.
        for (int k = 1; k <= cat.Sold; k++)
        {
            cat.Pick(c, k);
            cat.BuyYes(c);
            Assert.Equal(0, run.Prefs.GetInt(cat.OwnedPrefix + k));
        }
        Assert.Equal(-1234, run.Prefs.GetInt("coin"));
        Assert.Equal(0, run.Prefs.GetInt(cat.ChoiceKey));
        Assert.Equal("-1,234", ShopFlow.FormatCoins(-1234));
        Assert.Equal("-1,234", cat.CoinLabel(c));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bought_slot_is_picked_again_for_free_without_a_dialog(string name)
    {
        var cat = Catalogue.Named(name);
        int slot = cat.Sold;
        using var run = GarageRun.Start(p => p.SetInt("coin", 100000));
        var c = cat.In(run.Scene);
        cat.Pick(c, slot);
        cat.BuyYes(c);
        int after = run.Prefs.GetInt("coin");

        // Going back to the default saves 0 at once, so the slot number found in the key later can
        // only come from the second pick.
        cat.Pick(c, 0);
        Assert.Equal(0, run.Prefs.GetInt(cat.ChoiceKey));
        cat.Pick(c, slot);

        Assert.Equal(after, run.Prefs.GetInt("coin"));
        // The price has gone off once, for the purchase; the second pick cost nothing.
        Assert.Equal(100000 - cat.Prices[slot - 1], after);
        Assert.Equal(slot, run.Prefs.GetInt(cat.ChoiceKey));
        Assert.False(cat.DialogOf(c)!.ActiveSelf);
        Assert.Equal(slot, cat.Shown(c));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void NO_puts_the_default_item_on_the_car_and_saves_it_even_over_an_owned_one(string name)
    {
        var cat = Catalogue.Named(name);
        // Two different slots, so that going back to the owned item and going back to the default
        // can be told apart.
        int owned = cat.Sold - 1, previewed = cat.Sold;
        using var run = GarageRun.Start(p =>
        {
            // Enough money to pay for the preview, so if the YES after NO buys nothing, it is not
            // for lack of coins.
            p.SetInt("coin", 100000);
            p.SetInt(cat.OwnedPrefix + owned, 1);
            p.SetInt(cat.ChoiceKey, owned);
        });
        var c = cat.In(run.Scene);
        Assert.Equal(owned, cat.Shown(c));
        int cancel = Plays.Of(cat.Sound(c, cat.Cancel));

        cat.Pick(c, previewed);
        Assert.Equal(previewed, cat.Shown(c));
        cat.BuyNo(c);

        // The result is 0 and not the owned slot that was on the car before the preview; the saved
        // choice is overwritten too.
        Assert.Equal(0, cat.Shown(c));
        Assert.Equal(0, run.Prefs.GetInt(cat.ChoiceKey));
        Assert.Equal(0, cat.PendingOf(c));
        Assert.Equal(100000, run.Prefs.GetInt("coin"));
        Assert.Equal(cancel + 1, Plays.Of(cat.Sound(c, cat.Cancel)));
        Assert.False(cat.DialogOf(c)!.ActiveSelf);
        Assert.All(cat.MenusOf(c), m => Assert.True(m!.ActiveSelf));

        // YES after NO has nothing waiting: only the label is refreshed.
        cat.BuyYes(c);
        Assert.Equal(100000, run.Prefs.GetInt("coin"));
        Assert.Equal(0, run.Prefs.GetInt(cat.OwnedPrefix + previewed));
    }

    [Fact]
    public void A_refused_paint_purchase_puts_the_saved_paint_and_tint_back()
    {
        using var run = GarageRun.Start(p =>
        {
            // Paint 9 costs more than this, so the YES is refused.
            p.SetInt("coin", 4999);
            p.SetInt("ColorN2", 1); p.SetInt("ArabaRenk", 2);
            p.SetInt("WindowN3", 1); p.SetInt("ArabaCam", 3);
        });
        var t = run.Get<TorvelColor>();
        t.RenkDegis9();
        // Leaves a tint preview on the glass as well, without answering its dialog; the refused
        // paint must clear both previews.
        t.CamDegis5();
        Assert.Equal(TorvelColor.PaintColors[9], t.araba!.Color);

        t.BuyYES();

        // Both parts return to the saved choices, paint 2 and tint 3, not to the defaults as after
        // NO.
        Assert.Equal(new Engine.Core.Color(0.9f, 0.9f, 0.9f, 1f), t.araba.Color);
        Assert.Equal(TorvelColor.TintColors[3], t.Cam!.Color);
        Assert.True(t.notEnough!.ActiveSelf);
        Assert.Equal("4,999", t.coinText!.Value);
        Assert.Equal(4999, t.coinScore);
    }
}

/// <summary>
/// Holds the expected coin text for these tests and RestoreTests, worked out apart from the shop's
/// own formatting.
/// </summary>
internal static class ShopFlowTestsText
{
    /// <summary>
    /// Groups by thousands with a comma under any culture: 4999 gives 4,999, -1234 gives -1,234 and
    /// 0 gives 0.
    /// </summary>
    public static string Grouped(int v) => v.ToString("#,##0", System.Globalization.CultureInfo.InvariantCulture);
}

