using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// One catalogue of the garage shop as data: its keys, prices, how an item shows on the car, and where its
/// panels, dialog, overlays and sounds are. The purchase steps themselves live in <see cref="ShopFlow"/>;
/// the parts are read through accessors so a component can be rewired at any time.
/// </summary>
public sealed class ShopCatalogue
{
    private readonly string[] _ownedKeys;

    public ShopCatalogue(string choiceKey, string ownedKeyPrefix, int[] prices, int lockSlots = 13)
    {
        ChoiceKey = choiceKey;
        Prices = prices;
        LockSlots = lockSlots;
        _ownedKeys = new string[Math.Max(prices.Length, lockSlots) + 1];
        for (int k = 1; k < _ownedKeys.Length; k++) _ownedKeys[k] = ownedKeyPrefix + k;
    }

    /// <summary>The key holding the slot applied to the car (0 = the default item).</summary>
    public string ChoiceKey { get; }

    /// <summary>Price of slot k is <c>Prices[k - 1]</c>; the number of prices is the number of sold slots.</summary>
    public int[] Prices { get; }

    public int SoldSlots => Prices.Length;

    /// <summary>How many lock overlays the restore looks at (the light colours read more keys than they sell).</summary>
    public int LockSlots { get; }

    /// <summary>Lowest and highest saved choice the restore applies; anything else leaves the car as the scene has it.</summary>
    public int RestoreMin { get; init; }
    public int RestoreMax { get; init; } = 13;

    /// <summary>True for the catalogues whose restore also runs in the city and must leave overlays alone there.</summary>
    public bool LocksOnlyInGarage { get; init; }

    /// <summary>Shows item k on the car (0 = the default item) when the player picks it.</summary>
    public required Action<int> Preview { get; init; }

    /// <summary>Shows the saved item k at start; the preview when not set.</summary>
    public Action<int>? ApplySaved { get; init; }

    /// <summary>Runs after every pick, default included (the wheels reset the camber here).</summary>
    public Action? AfterPick { get; init; }

    /// <summary>Runs after a refused purchase (paint and tint put the saved finish back).</summary>
    public Action? AfterRefusal { get; init; }

    public required Func<int> GetPending { get; init; }
    public required Action<int> SetPending { get; init; }

    public required Func<AudioSource?> Click { get; init; }
    public required Func<AudioSource?> Cancel { get; init; }
    public required Func<AudioSource?> Cash { get; init; }
    public required Func<AudioSource?> Refuse { get; init; }

    public required Func<SceneObject?> Menu { get; init; }
    public Func<SceneObject?>? Menu2 { get; init; }
    public required Func<SceneObject?> Dialog { get; init; }
    public required Func<SceneObject?> NotEnough { get; init; }
    public required Func<int, SceneObject?> Lock { get; init; }

    public required Func<Text?> CoinText { get; init; }
    public required Action<int> SetCoinScore { get; init; }

    public string OwnedKey(int slot) => _ownedKeys[slot];

    public bool IsSold(int slot) => slot >= 1 && slot <= SoldSlots;

    public int PriceOf(int slot) => Prices[slot - 1];
}
