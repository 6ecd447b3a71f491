using SirenCity.Engine.Prefs;

namespace SirenCity.Game.Keys;

/// <summary>
/// Every payment into a coin count goes through here: the race finish, a parking level's first pass, a mission
/// success and the daily rewards. A count at the top stays there instead of wrapping round to a debt, and a count
/// never goes below nothing.
/// </summary>
public static class CoinPurse
{
    /// <summary>The count after adding <paramref name="amount"/>, held between 0 and the largest 32-bit number.</summary>
    public static int Add(int balance, int amount) =>
        (int)Math.Clamp((long)balance + amount, Math.Min(0L, balance), int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> to the count stored under <paramref name="key"/> and returns the new count.</summary>
    public static int Pay(PreferenceStore prefs, string key, int amount)
    {
        int after = Add(prefs.GetInt(key), amount);
        prefs.SetInt(key, after);
        return after;
    }
}
