using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Writes the price of the item waiting in a purchase dialog.</summary>
internal sealed class PendingPrice : Component
{
    public ShopCatalogue? shop;
    public Text? label;
    private int _shown = -1;

    protected override void Update()
    {
        if (shop is null || label is null) return;
        int slot = shop.GetPending();
        if (slot == _shown) return;
        _shown = slot;
        label.Value = shop.IsSold(slot) ? "     " + ShopFlow.FormatCoins(shop.PriceOf(slot)) : "";
    }
}
