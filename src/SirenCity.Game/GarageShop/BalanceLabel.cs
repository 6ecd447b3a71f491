using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Keeps the shop's balance label on the stored balance (grants and rewards change it too).</summary>
internal sealed class BalanceLabel : Component
{
    public Text? label;
    private int _shown;
    private bool _any;

    protected override void Update()
    {
        int coin = Prefs.GetInt(ShopFlow.CoinKey);
        if (label is null || (_any && coin == _shown)) return;
        _shown = coin;
        _any = true;
        label.Value = ShopFlow.FormatCoins(coin);
    }
}
