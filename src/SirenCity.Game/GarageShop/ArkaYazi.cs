using SirenCity.Engine.Audio;
using SirenCity.Engine.UI;
using Color = SirenCity.Engine.Core.Color;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Sells and applies the text on the car's back, between the tail lamps: eight words at the plate's price, slot 0
/// the plain boot. The purchase flow is the shop's own; the choice is the key <c>ArkaYazi</c> (0 to 8), the owned
/// texts <c>ArkaYaziN1</c> .. <c>ArkaYaziN8</c>.
/// </summary>
public sealed class ArkaYazi : Component
{
    public const string ChoiceKey = "ArkaYazi";
    public const string OwnedPrefix = "ArkaYaziN";
    public const int Price = Spoilers.PlatePrice;

    /// <summary>The words of slots 1 to 8 and the colour each is lettered in.</summary>
    public static readonly (string Text, Color Ink)[] Texts =
    [
        ("POLICE", new(0.96f, 0.96f, 0.96f)),
        ("POLIS", new(0.96f, 0.96f, 0.96f)),
        ("HIGHWAY", new(1f, 0.8f, 0.18f)),
        ("PATROL", new(0.96f, 0.96f, 0.96f)),
        ("K-9 UNIT", new(1f, 0.8f, 0.18f)),
        ("PURSUIT", new(0.06f, 0.06f, 0.08f)),
        ("TRAFFIC", new(0.2f, 0.55f, 1f)),
        ("CITY PD", new(0.06f, 0.06f, 0.08f)),
    ];

    public static int SoldSlots => Texts.Length;

    private static readonly NumberedFields<ArkaYazi, SceneObject?> LockedRow = NumberedFields<ArkaYazi, SceneObject?>.Sequence("YaziLocked", 1, 8);

    public AudioSource? click;
    public AudioSource? Tick;
    public AudioSource? CashSound;
    public AudioSource? notSound;

    /// <summary>The lettering of slots 1 to 8 at index 0 to 7, hidden at scene start.</summary>
    public SceneObject?[] yazilar = [];
    public SceneObject? YaziMenu;
    public SceneObject? DoYouWantYazi;
    public SceneObject? YaziLocked1;
    public SceneObject? YaziLocked2;
    public SceneObject? YaziLocked3;
    public SceneObject? YaziLocked4;
    public SceneObject? YaziLocked5;
    public SceneObject? YaziLocked6;
    public SceneObject? YaziLocked7;
    public SceneObject? YaziLocked8;
    public int bu2;
    public int coinScore;
    public Text? coinText;
    public SceneObject? notEnough;

    private readonly ShopCatalogue _shop;

    public ArkaYazi()
    {
        _shop = new ShopCatalogue(ChoiceKey, OwnedPrefix, [.. Texts.Select(_ => Price)], lockSlots: SoldSlots)
        {
            Preview = ShowText,
            RestoreMax = SoldSlots,
            LocksOnlyInGarage = true,
            Menu = () => YaziMenu,
            Dialog = () => DoYouWantYazi,
            Lock = slot => LockedRow.Get(this, slot),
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

    public void YaziNO() => ShopFlow.PickDefault(_shop, Prefs);
    public void Yazi1() => ShopFlow.Pick(_shop, Prefs, 1);
    public void Yazi2() => ShopFlow.Pick(_shop, Prefs, 2);
    public void Yazi3() => ShopFlow.Pick(_shop, Prefs, 3);
    public void Yazi4() => ShopFlow.Pick(_shop, Prefs, 4);
    public void Yazi5() => ShopFlow.Pick(_shop, Prefs, 5);
    public void Yazi6() => ShopFlow.Pick(_shop, Prefs, 6);
    public void Yazi7() => ShopFlow.Pick(_shop, Prefs, 7);
    public void Yazi8() => ShopFlow.Pick(_shop, Prefs, 8);
    public void YaziBuyYES() => ShopFlow.Buy(_shop, Prefs);
    public void YaziBuyNO() => ShopFlow.Cancel(_shop, Prefs);

    /// <summary>The lettering of slot k (1 to 8), if the car has it.</summary>
    public SceneObject? TextOf(int slot) => slot >= 1 && slot <= yazilar.Length ? yazilar[slot - 1] : null;

    /// <summary>Hides every text.</summary>
    public void DisableAll()
    {
        foreach (var o in yazilar) ShopFlow.SetActive(o, false);
    }

    private void ShowText(int slot)
    {
        DisableAll();
        ShopFlow.SetActive(TextOf(slot), true);
    }
}
