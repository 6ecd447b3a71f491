using System.Globalization;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Prefs;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// The purchase flow every garage catalogue follows: pick a sold slot, pick the default, YES, NO, and the
/// restore at start. A refused purchase writes nothing; the balance never goes below zero.
/// </summary>
public static class ShopFlow
{
    public const string CoinKey = "coin";
    public const string GarageScene = "Garage";

    /// <summary>The balance as the game shows it everywhere: thousands grouped with a comma, whatever the system culture.</summary>
    public static string FormatCoins(int coins) => coins.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>The player picks sold slot k: it shows on the car at once; owned items apply, others open the dialog.</summary>
    public static void Pick(ShopCatalogue c, PreferenceStore prefs, int slot)
    {
        Play(c.Click());
        c.Preview(slot);
        // Any non-zero owned key counts here; the restore is stricter and only unlocks a 1.
        if (prefs.GetInt(c.OwnedKey(slot)) != 0)
        {
            prefs.SetInt(c.ChoiceKey, slot);
        }
        else
        {
            c.SetPending(slot);
            ShowMenus(c, false);
            SetActive(c.Dialog(), true);
        }
        c.AfterPick?.Invoke();
    }

    /// <summary>The player picks the free default item.</summary>
    public static void PickDefault(ShopCatalogue c, PreferenceStore prefs)
    {
        Play(c.Click());
        c.Preview(0);
        prefs.SetInt(c.ChoiceKey, 0);
        c.AfterPick?.Invoke();
    }

    /// <summary>YES in the purchase dialog: buys the pending slot if the balance covers it, else refuses.</summary>
    public static void Buy(ShopCatalogue c, PreferenceStore prefs)
    {
        int slot = c.GetPending();
        if (c.IsSold(slot))
        {
            int coin = prefs.GetInt(CoinKey);
            int price = c.PriceOf(slot);
            if (coin >= price)
            {
                prefs.SetInt(CoinKey, coin - price);
                prefs.SetInt(c.OwnedKey(slot), 1);
                SetActive(c.Lock(slot), false);
                ShowMenus(c, true);
                SetActive(c.Dialog(), false);
                prefs.SetInt(c.ChoiceKey, slot);
                Play(c.Cash());
            }
            else
            {
                SetActive(c.NotEnough(), true);
                Play(c.Refuse());
                SetActive(c.Dialog(), false);
                ShowMenus(c, true);
                c.AfterRefusal?.Invoke();
            }
        }
        RefreshCoins(c, prefs);
    }

    /// <summary>NO in the purchase dialog: the car falls back to the default item, and that is saved.</summary>
    public static void Cancel(ShopCatalogue c, PreferenceStore prefs)
    {
        Play(c.Cancel());
        c.SetPending(0);
        ShowMenus(c, true);
        SetActive(c.Dialog(), false);
        c.Preview(0);
        prefs.SetInt(c.ChoiceKey, 0);
    }

    /// <summary>Shows the saved item; a value outside the catalogue leaves that part as the scene has it.</summary>
    public static void RestoreChoice(ShopCatalogue c, PreferenceStore prefs)
    {
        int saved = prefs.GetInt(c.ChoiceKey);
        if (saved < c.RestoreMin || saved > c.RestoreMax) return;
        (c.ApplySaved ?? c.Preview)(saved);
    }

    /// <summary>
    /// Puts the saved item back on the car in place of whatever was tried on (the default included, which the
    /// start's restore leaves to the scene); a saved value outside the catalogue changes nothing.
    /// </summary>
    public static void ShowOwned(ShopCatalogue c, PreferenceStore prefs)
    {
        int saved = prefs.GetInt(c.ChoiceKey);
        if (saved == 0 || c.IsSold(saved)) c.Preview(saved);
    }

    /// <summary>Hides the lock of every slot whose owned key is exactly 1 (outside the garage only where allowed).</summary>
    public static void RestoreLocks(ShopCatalogue c, PreferenceStore prefs, string sceneName)
    {
        if (c.LocksOnlyInGarage && !string.Equals(sceneName, GarageScene, StringComparison.Ordinal)) return;
        for (int k = 1; k <= c.LockSlots; k++)
            if (prefs.GetInt(c.OwnedKey(k)) == 1) SetActive(c.Lock(k), false);
    }

    public static void Restore(ShopCatalogue c, PreferenceStore prefs, string sceneName)
    {
        RestoreChoice(c, prefs);
        RestoreLocks(c, prefs, sceneName);
    }

    public static void RefreshCoins(ShopCatalogue c, PreferenceStore prefs)
    {
        int coin = prefs.GetInt(CoinKey);
        c.SetCoinScore(coin);
        if (c.CoinText() is { } label) label.Value = FormatCoins(coin);
    }

    private static void ShowMenus(ShopCatalogue c, bool show)
    {
        SetActive(c.Menu(), show);
        if (c.Menu2 is not null) SetActive(c.Menu2(), show);
    }

    internal static void SetActive(SceneObject? o, bool active)
    {
        if (o is not null && !o.IsDestroyed) o.SetActive(active);
    }

    internal static void Play(AudioSource? s) => s?.Play();
}
