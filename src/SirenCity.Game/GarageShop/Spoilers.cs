/*
 * Wires thirteen spoiler slots into the shared purchase flow and handles the paid plate change on
 * its own. The constructor describes the catalogue to ShopFlow through accessors, the button
 * methods pass that catalogue along with a slot number, and ShopFlow calls back to show spoilers,
 * hide locks and update the coin fields. The plate change asks no question and charges at once.
 * Both paths read and write the same stored balance, never the coin field of this component.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Sells and applies the rear spoilers, and charges the plate change, which puts a new number on the plates.</summary>
public sealed class Spoilers : Component
{
    /// <summary>
    /// Finds SpoilerLocked1 to SpoilerLocked13 by slot number; the prefix and the range have to
    /// match the names of the fields below.
    /// </summary>
    private static readonly NumberedFields<Spoilers, SceneObject?> SpoilerLockedRow = NumberedFields<Spoilers, SceneObject?>.Sequence("SpoilerLocked", 1, 13);
    private static readonly NumberedFields<Spoilers, SceneObject?> SpoilerRow = NumberedFields<Spoilers, SceneObject?>.Sequence("spoiler", 1, 13);

    /// <summary>
    /// Slot k costs Prices[k - 1], so slot 7 costs 10000 and slot 11 costs 15000. The length also
    /// decides how many slots are sold, so another price needs its own spoiler field, lock field
    /// and button.
    /// </summary>
    public static readonly int[] Prices = [3000, 3000, 3000, 5000, 5000, 5000, 10000, 10000, 10000, 10000, 15000, 15000, 15000];
    public const int PlatePrice = 500;

    public AudioSource? click;
    public AudioSource? Tick;
    public AudioSource? CashSound;
    public AudioSource? notSound;
    public SceneObject? spoiler1;
    public SceneObject? spoiler2;
    public SceneObject? spoiler3;
    public SceneObject? spoiler4;
    public SceneObject? spoiler5;
    public SceneObject? spoiler6;
    public SceneObject? spoiler7;
    public SceneObject? spoiler8;
    public SceneObject? spoiler9;
    public SceneObject? spoiler10;
    public SceneObject? spoiler11;
    public SceneObject? spoiler12;
    public SceneObject? spoiler13;
    public SceneObject? SpoilerMenu;
    public SceneObject? DoYouWantSpoiler;
    public SceneObject? SpoilerLocked1;
    public SceneObject? SpoilerLocked2;
    public SceneObject? SpoilerLocked3;
    public SceneObject? SpoilerLocked4;
    public SceneObject? SpoilerLocked5;
    public SceneObject? SpoilerLocked6;
    public SceneObject? SpoilerLocked7;
    public SceneObject? SpoilerLocked8;
    public SceneObject? SpoilerLocked9;
    public SceneObject? SpoilerLocked10;
    public SceneObject? SpoilerLocked11;
    public SceneObject? SpoilerLocked12;
    public SceneObject? SpoilerLocked13;
    /// <summary>
    /// Slot waiting for an answer in the dialog: Pick writes it through SetPending, Buy reads it,
    /// and Cancel puts it back to 0.
    /// </summary>
    public int bu2;
    /// <summary>
    /// Copy of the stored balance, renewed by RefreshCoins; purchases check the preference instead.
    /// </summary>
    public int coinScore;
    public Text? coinText;
    public SceneObject? notEnough;

    /// <summary>The shop's label of the current plate number (optional).</summary>
    public Text? plakaText;

    private readonly ShopCatalogue _shop;

    public Spoilers()
    {
        // The lambdas read the fields when called, so objects assigned after construction are
        // still found. Owned keys run from SpoilerN1 to SpoilerN13, and RestoreMin = 1 makes a
        // saved 0 leave the car untouched.
        _shop = new ShopCatalogue("Spoiler", "SpoilerN", Prices)
        {
            Preview = ShowSpoiler,
            // The scene starts with every spoiler hidden, so the restore only shows one.
            ApplySaved = slot => ShopFlow.SetActive(SpoilerOf(slot), true),
            RestoreMin = 1,
            LocksOnlyInGarage = true,
            Menu = () => SpoilerMenu,
            Dialog = () => DoYouWantSpoiler,
            Lock = slot => SpoilerLockedRow.Get(this, slot),
            GetPending = () => bu2,
            SetPending = v => bu2 = v,
            Click = () => click,
            Cancel = () => Tick,
            Cash = () => CashSound,
            Refuse = () => notSound,
            NotEnough = () => notEnough,
            CoinText = () => coinText,
            SetCoinScore = v => coinScore = v,
        };
    }

    public ShopCatalogue Shop => _shop;

    protected override void Start()
    {
        ShopFlow.Restore(_shop, Prefs, Scene.Name);
        if (plakaText is not null) plakaText.Value = PlateNumber.Format(Prefs.GetInt(PlateNumber.Key));
    }

    public void SpoilerNO() => ShopFlow.PickDefault(_shop, Prefs);
    public void Spoiler1() => ShopFlow.Pick(_shop, Prefs, 1);
    public void Spoiler2() => ShopFlow.Pick(_shop, Prefs, 2);
    public void Spoiler3() => ShopFlow.Pick(_shop, Prefs, 3);
    public void Spoiler4() => ShopFlow.Pick(_shop, Prefs, 4);
    public void Spoiler5() => ShopFlow.Pick(_shop, Prefs, 5);
    public void Spoiler6() => ShopFlow.Pick(_shop, Prefs, 6);
    public void Spoiler7() => ShopFlow.Pick(_shop, Prefs, 7);
    public void Spoiler8() => ShopFlow.Pick(_shop, Prefs, 8);
    public void Spoiler9() => ShopFlow.Pick(_shop, Prefs, 9);
    public void Spoiler10() => ShopFlow.Pick(_shop, Prefs, 10);
    public void Spoiler11() => ShopFlow.Pick(_shop, Prefs, 11);
    public void Spoiler12() => ShopFlow.Pick(_shop, Prefs, 12);
    public void Spoiler13() => ShopFlow.Pick(_shop, Prefs, 13);
    public void SpoilerBuyYES() => ShopFlow.Buy(_shop, Prefs);
    /// <summary>
    /// Stores 0 as the choice, so a spoiler worn before the preview does not come back.
    /// </summary>
    public void SpoilerBuyNO() => ShopFlow.Cancel(_shop, Prefs);

    /// <summary>Charges 500 coins and puts a new number on the car's plates; below 500 it is refused and nothing changes.</summary>
    public void PlakaDegis()
    {
        int coin = Prefs.GetInt(ShopFlow.CoinKey);
        if (coin < PlatePrice)
        {
            ShopFlow.SetActive(notEnough, true);
            ShopFlow.Play(notSound);
        }
        else
        {
            // A balance of exactly 500 passes the check and ends at 0; 499 is refused above with
            // nothing written.
            Prefs.SetInt(ShopFlow.CoinKey, coin - PlatePrice);
            ShopFlow.Play(click);
            int plate = PlateNumber.Next(Prefs.GetInt(PlateNumber.Key), Random);
            Prefs.SetInt(PlateNumber.Key, plate);
            // Plates read the stored number only in their Start, so those already in the scene
            // have to be told.
            foreach (var p in Scene.FindComponents<PlateNumber>()) p.Show(plate);
            if (plakaText is not null) plakaText.Value = PlateNumber.Format(plate);
        }
        // Runs after a refusal too, so label and field match the stored balance either way.
        ShopFlow.RefreshCoins(_shop, Prefs);
    }

    /// <summary>Hides all thirteen spoilers.</summary>
    public void DisableAll()
    {
        for (int k = 1; k <= 13; k++) ShopFlow.SetActive(SpoilerOf(k), false);
    }

    public SceneObject? SpoilerOf(int slot) => SpoilerRow.Get(this, slot);

    private void ShowSpoiler(int slot)
    {
        // Hiding all of them first keeps the previous spoiler from staying on beside the new one.
        DisableAll();
        ShopFlow.SetActive(SpoilerOf(slot), true);
    }
}
