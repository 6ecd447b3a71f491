/*
 * Connects the colour of the car's two lights and flares to the shared shop flow. The constructor
 * describes the goods in a ShopCatalogue, Start has ShopFlow restore the saved choice, and the
 * public Spoiler methods pass picks, purchases and refusals to ShopFlow. The flow calls back
 * through the catalogue's delegates, which end in SetAll, where the colours are written.
 */
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// Sells and applies the colour of the car's two lights and their lens flares. Its operations and panels carry
/// spoiler names (<c>Spoiler1</c> .. <c>Spoiler5</c>, <c>SpoilerMenu</c>).
/// </summary>
public sealed class LightColors : Component
{
    /// <summary>
    /// Addresses the lock fields by name prefix and number, so SpoilerLocked1 to SpoilerLocked13
    /// must keep their names.
    /// </summary>
    private static readonly NumberedFields<LightColors, SceneObject?> SpoilerLockedRow = NumberedFields<LightColors, SceneObject?>.Sequence("SpoilerLocked", 1, 13);

    public const int Price = 10000;

    /// <summary>Colours of slots 0..5; slot 1 is sold although it is the free white.</summary>
    public static readonly Color[] Colors =
    [
        new(1f, 1f, 1f, 1f), new(1f, 1f, 1f, 1f), new(1f, 0f, 0f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f), new(0f, 0f, 1f, 1f), new(0f, 1f, 0f, 1f),
    ];

    public AudioSource? click;
    public AudioSource? Tick;
    public AudioSource? CashSound;
    public AudioSource? notSound;
    public Light? Light1;
    public Light? Light2;
    public LensFlare? LensLight1;
    public LensFlare? LensLight2;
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
    /// The slot awaiting a decision in the purchase dialog, read and written by the flow through
    /// GetPending and SetPending.
    /// </summary>
    public int bu2;
    public int coinScore;
    public Text? coinText;
    public SceneObject? notEnough;

    private readonly ShopCatalogue _shop;

    public LightColors()
    {
        // The delegates read the fields when called, not now, so references assigned after
        // construction are still seen. Five prices cover slots 1 to 5, and RestoreMax matches the
        // last index of Colors; a new colour needs both raised. The thirteen lock slots follow the
        // lock fields, not the number of colours.
        _shop = new ShopCatalogue("LightColors", "LightColorsN", Enumerable.Repeat(Price, 5).ToArray(), lockSlots: 13)
        {
            Preview = slot => { DisableAll(); SetAll(Colors[slot]); },
            ApplySaved = slot => SetAll(Colors[slot]),
            RestoreMax = 5,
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

    protected override void Start() => ShopFlow.Restore(_shop, Prefs, Scene.Name);

    public void LightColorsNO() => ShopFlow.PickDefault(_shop, Prefs);
    /// <summary>
    /// The number is the slot and also the index into Colors, so Spoiler3 previews the yellow at
    /// Colors[3].
    /// </summary>
    public void Spoiler1() => ShopFlow.Pick(_shop, Prefs, 1);
    public void Spoiler2() => ShopFlow.Pick(_shop, Prefs, 2);
    public void Spoiler3() => ShopFlow.Pick(_shop, Prefs, 3);
    public void Spoiler4() => ShopFlow.Pick(_shop, Prefs, 4);
    public void Spoiler5() => ShopFlow.Pick(_shop, Prefs, 5);
    public void SpoilerBuyYES() => ShopFlow.Buy(_shop, Prefs);
    public void SpoilerBuyNO() => ShopFlow.Cancel(_shop, Prefs);

    /// <summary>Back to white on both lights and both flares.</summary>
    public void DisableAll() => SetAll(Colors[0]);

    /// <summary>
    /// Each target is optional: a missing light or flare is skipped and the others still change.
    /// </summary>
    private void SetAll(Color c)
    {
        if (Light1 is not null) Light1.Color = c;
        if (Light2 is not null) Light2.Color = c;
        if (LensLight1 is not null) LensLight1.Color = c;
        if (LensLight2 is not null) LensLight2.Color = c;
    }
}
