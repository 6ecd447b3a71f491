using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>An item's price line: its price while the item is locked, "OWNED" once its lock is gone.</summary>
public sealed class OwnedTag : Component
{
    public Text? label;
    public SceneObject? lockObject;
    public string price = "";

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (label is null || lockObject is null || lockObject.IsDestroyed) return;
        string want = lockObject.ActiveSelf ? price : Locale.ComfortTexts.Get("shop.owned", Locale.ComfortTexts.IsTurkish(Prefs));
        if (label.Value != want) label.Value = want;
    }
}
