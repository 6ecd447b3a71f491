/*
 * Connects the garage's wheel buttons to the shared shop flow. The constructor builds one
 * ShopCatalogue whose callbacks reach this component's fields and methods, and the button methods
 * hand that catalogue to ShopFlow with a slot number. Slot 0 is the default set and slots 1 to 13
 * are the ones with prices. Control comes back through the callbacks: ShowSet swaps the visible
 * wheels, and ResetCamber clears both camber values.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>Sells and applies the wheel sets; every new pick stands the wheels straight again.</summary>
public sealed class WheelsSec : Component
{
    /// <summary>
    /// The field names are built from this text and the numbers 1 to 13, so renaming a WheelLocked
    /// field means changing the pattern too.
    /// </summary>
    private static readonly NumberedFields<WheelsSec, SceneObject?> WheelLockedRow = NumberedFields<WheelsSec, SceneObject?>.Sequence("WheelLocked", 1, 13);
    /// <summary>
    /// A name's place in the list is its slot, counted from 0: wheelsDef is slot 0, wheels is slot
    /// 1 and wheels13 is slot 13. Reordering the names would show the wrong set for a pick.
    /// </summary>
    private static readonly NumberedFields<WheelsSec, SceneObject?> WheelsDefRow = new(0, nameof(wheelsDef), nameof(wheels), nameof(wheels2), nameof(wheels3), nameof(wheels4), nameof(wheels5), nameof(wheels6), nameof(wheels7), nameof(wheels8), nameof(wheels9), nameof(wheels10), nameof(wheels11), nameof(wheels12), nameof(wheels13));

    /// <summary>
    /// Thirteen prices for slots 1 to 13; the default set has no entry.
    /// </summary>
    public static readonly int[] Prices = [3000, 3000, 3000, 5000, 5000, 5000, 10000, 10000, 10000, 10000, 15000, 15000, 30000];

    public AudioSource? click;
    public AudioSource? Tick;
    public AudioSource? CashSound;
    public AudioSource? notSound;
    public SceneObject? wheelsDef;
    public SceneObject? wheels;
    public SceneObject? wheels2;
    public SceneObject? wheels3;
    public SceneObject? wheels4;
    public SceneObject? wheels5;
    public SceneObject? wheels6;
    public SceneObject? wheels7;
    public SceneObject? wheels8;
    public SceneObject? wheels9;
    public SceneObject? wheels10;
    public SceneObject? wheels11;
    public SceneObject? wheels12;
    public SceneObject? wheels13;
    public SceneObject? WheelMenu;
    public SceneObject? DoYouWantWheel;
    public SceneObject? WheelLocked1;
    public SceneObject? WheelLocked2;
    public SceneObject? WheelLocked3;
    public SceneObject? WheelLocked4;
    public SceneObject? WheelLocked5;
    public SceneObject? WheelLocked6;
    public SceneObject? WheelLocked7;
    public SceneObject? WheelLocked8;
    public SceneObject? WheelLocked9;
    public SceneObject? WheelLocked10;
    public SceneObject? WheelLocked11;
    public SceneObject? WheelLocked12;
    public SceneObject? WheelLocked13;
    /// <summary>
    /// The catalogue's pending slot, kept here and reached through GetPending and SetPending.
    /// </summary>
    public int bu2;
    public int coinScore;
    public Text? coinText;
    public SceneObject? notEnough;
    public Slider? slider1;
    public Slider? slider2;

    private readonly ShopCatalogue _shop;

    public WheelsSec()
    {
        // The two names match PrefKeys.Wheels and the PrefKeys.WheelN prefix, so changing them
        // would lose touch with saved choices. The lambdas read the fields when called, so fields
        // assigned after construction are still seen.
        _shop = new ShopCatalogue("Wheels", "WheelN", Prices)
        {
            Preview = ShowSet,
            AfterPick = ResetCamber,
            Menu = () => WheelMenu,
            Dialog = () => DoYouWantWheel,
            Lock = slot => WheelLockedRow.Get(this, slot),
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

    protected override void Start() => ShopFlow.Restore(_shop, Prefs, Scene.Name);

    public void WheelNO() => ShopFlow.PickDefault(_shop, Prefs);
    public void Wheel1() => ShopFlow.Pick(_shop, Prefs, 1);
    public void Wheel2() => ShopFlow.Pick(_shop, Prefs, 2);
    public void Wheel3() => ShopFlow.Pick(_shop, Prefs, 3);
    public void Wheel4() => ShopFlow.Pick(_shop, Prefs, 4);
    public void Wheel5() => ShopFlow.Pick(_shop, Prefs, 5);
    public void Wheel6() => ShopFlow.Pick(_shop, Prefs, 6);
    public void Wheel7() => ShopFlow.Pick(_shop, Prefs, 7);
    public void Wheel8() => ShopFlow.Pick(_shop, Prefs, 8);
    public void Wheel9() => ShopFlow.Pick(_shop, Prefs, 9);
    public void Wheel10() => ShopFlow.Pick(_shop, Prefs, 10);
    public void Wheel11() => ShopFlow.Pick(_shop, Prefs, 11);
    public void Wheel12() => ShopFlow.Pick(_shop, Prefs, 12);
    public void Wheel13() => ShopFlow.Pick(_shop, Prefs, 13);
    public void WheelBuyYES() => ShopFlow.Buy(_shop, Prefs);
    public void WheelBuyNO() => ShopFlow.Cancel(_shop, Prefs);

    /// <summary>Hides all fourteen wheel sets.</summary>
    public void DisableAll()
    {
        // Starts at 0 to include the default set, and leaves the car without wheels until a set is
        // shown.
        for (int k = 0; k <= 13; k++) ShopFlow.SetActive(SetOf(k), false);
    }

    public SceneObject? SetOf(int slot) => WheelsDefRow.Get(this, slot);

    private void ShowSet(int slot)
    {
        // Hiding everything first keeps two sets from overlapping, whichever one was visible
        // before.
        DisableAll();
        ShopFlow.SetActive(SetOf(slot), true);
    }

    private void ResetCamber()
    {
        // Stored directly as well, so the saved camber is cleared even when a slider is not
        // assigned.
        Prefs.SetFloat(RotateWithSlider.FrontKey, 0f);
        Prefs.SetFloat(RotateWithSlider.RearKey, 0f);
        // The sliders tell their camber components, which turn the hubs back and store 0 again.
        if (slider1 is not null) slider1.Value = 0f;
        if (slider2 is not null) slider2.Value = 0f;
    }
}
