/*
 * Describes each garage catalogue as data, so that one test body can run against paint, wheels or
 * back text alike. Methods and fields are named by strings and resolved by reflection, so a rename
 * in a component shows up when a test runs, not when it compiles. A test takes a catalogue from
 * All or Named, finds the component with In, acts through Pick, BuyYes and BuyNo, and reads the
 * outcome from the field helpers and Shown.
 */
using System.Reflection;
using SirenCity.Engine.Audio;
using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>
/// How each garage catalogue is reached through its component's own names: the operation of every slot
/// (index 0 = the default item), YES, NO, the keys, prices, panels and which item the car shows now.
/// </summary>
public sealed record Catalogue(
    string Name, Type Component, string[] Ops, string Yes, string No, string ChoiceKey, string OwnedPrefix,
    int[] Prices, string Dialog, string[] Menus, string Pending, string LockPrefix, string Cancel,
    Func<Component, int> Shown)
{
    /// <summary>
    /// The default item has no price, so Ops is one longer than Prices: wheels have 13 prices and
    /// 14 operations, and slot k costs Prices[k - 1].
    /// </summary>
    public int Sold => Prices.Length;

    /// <summary>
    /// The Component after == is this record's Type property, while the type argument is the engine
    /// class. The match is exact, so a derived type is not taken, and First throws when the scene
    /// has none.
    /// </summary>
    public Component In(Scene scene) => scene.FindComponents<Component>().First(c => c.GetType() == Component);

    public void Pick(Component c, int slot) => Call(c, Ops[slot]);
    public void BuyYes(Component c) => Call(c, Yes);
    public void BuyNo(Component c) => Call(c, No);

    /// <summary>
    /// GetField sees public fields only. An unassigned field gives null, but a name that does not
    /// exist throws.
    /// </summary>
    public SceneObject? Field(Component c, string name) => (SceneObject?)Component.GetField(name)!.GetValue(c);
    public SceneObject? Lock(Component c, int slot) => Field(c, LockPrefix + slot);
    public SceneObject? DialogOf(Component c) => Field(c, Dialog);
    public IEnumerable<SceneObject?> MenusOf(Component c) => Menus.Select(m => Field(c, m));
    public AudioSource? Sound(Component c, string name) => (AudioSource?)Component.GetField(name)!.GetValue(c);
    public string CoinLabel(Component c) => ((Engine.UI.Text?)Component.GetField("coinText")!.GetValue(c))?.Value ?? "";
    public int PendingOf(Component c) => (int)Component.GetField(Pending)!.GetValue(c)!;

    /// <summary>
    /// A missing operation is reported by name. An exception thrown inside the operation arrives
    /// wrapped in a TargetInvocationException.
    /// </summary>
    private void Call(Component c, string op) =>
        (Component.GetMethod(op, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingMethodException(Component.Name, op)).Invoke(c, null);

    public override string ToString() => Name;

    /// <summary>
    /// Puts the default operation in slot 0 and numbers the rest from first: tint starts at 2, so
    /// its slots run CamDegis, CamDegis2 up to CamDegis14, and slot 1 is CamDegis2.
    /// </summary>
    private static string[] Numbered(string zero, string prefix, int count, int first = 1) =>
        [zero, .. Enumerable.Range(first, count).Select(k => prefix + k)];

    /// <summary>
    /// Gives -1 both for a missing colour and for one not in the table.
    /// </summary>
    private static int IndexOf(Color[] colors, Color? c) => c is { } x ? Array.IndexOf(colors, x) : -1;

    // The price lists as the shop sells them, written out here so a wrong price in the game fails.
    public static readonly int[] WheelPrices = [3000, 3000, 3000, 5000, 5000, 5000, 10000, 10000, 10000, 10000, 15000, 15000, 30000];
    public static readonly int[] SpoilerPrices = [3000, 3000, 3000, 5000, 5000, 5000, 10000, 10000, 10000, 10000, 15000, 15000, 15000];
    public static readonly int[] StickerPrices = [3000, 3000, 3000, 3000, 3000, 3000, 5000, 5000, 5000, 5000, 7000, 7000, 7000];

    /// <summary>
    /// The car's paint may come from either of two tables. A miss gives -1, so Max keeps the slot
    /// from the table that knows the colour.
    /// </summary>
    public static readonly Catalogue Paint = new("paint", typeof(TorvelColor),
        ["RenkDegisRed", "RenkDegisBlack", "RenkDegisWhite", "RenkDegisBlue", "RenkDegisGreen", "RenkDegisYellow", "RenkDegisPurple",
         "RenkDegis7", "RenkDegis8", "RenkDegis9", "RenkDegis10", "RenkDegis11", "RenkDegis12", "RenkDegis13"],
        "BuyYES", "BuyNO", "ArabaRenk", "ColorN", Enumerable.Repeat(5000, 13).ToArray(), "DoYouWant", ["ColorsMenu", "ColorsMenu2"],
        "bu", "ColorLocked", "click2",
        c => Math.Max(IndexOf(TorvelColor.PaintColors, ((TorvelColor)c).araba?.Color), IndexOf(TorvelColor.PaintColorsAtStart, ((TorvelColor)c).araba?.Color)));

    /// <summary>
    /// Shares the TorvelColor component with Paint; its own dialog, answers and pending field bu2
    /// keep the two purchases apart.
    /// </summary>
    public static readonly Catalogue Tint = new("tint", typeof(TorvelColor),
        Numbered("CamDegis", "CamDegis", 13, first: 2),
        "WindowBuyYES", "WindowBuyNO", "ArabaCam", "WindowN", Enumerable.Repeat(2000, 13).ToArray(), "DoYouWantWindow", ["WindowMenu"],
        "bu2", "WindowLocked", "click2",
        c => IndexOf(TorvelColor.TintColors, ((TorvelColor)c).Cam?.Color));

    /// <summary>
    /// The default set is a real object, so the search starts at 0 and -1 means no set is showing.
    /// Single throws if two sets are active at once, which makes each reading a check as well.
    /// </summary>
    public static readonly Catalogue Wheels = new("wheels", typeof(WheelsSec),
        Numbered("WheelNO", "Wheel", 13),
        "WheelBuyYES", "WheelBuyNO", "Wheels", "WheelN", WheelPrices, "DoYouWantWheel", ["WheelMenu"],
        "bu2", "WheelLocked", "Tick",
        c => Enumerable.Range(0, 14).Where(k => ((WheelsSec)c).SetOf(k)?.ActiveSelf == true).DefaultIfEmpty(-1).Single());

    /// <summary>
    /// The default here is no spoiler, so the search starts at 1 and finding nothing active means
    /// slot 0.
    /// </summary>
    public static readonly Catalogue Spoiler = new("spoilers", typeof(Spoilers),
        Numbered("SpoilerNO", "Spoiler", 13),
        "SpoilerBuyYES", "SpoilerBuyNO", "Spoiler", "SpoilerN", SpoilerPrices, "DoYouWantSpoiler", ["SpoilerMenu"],
        "bu2", "SpoilerLocked", "Tick",
        c => Enumerable.Range(1, 13).Where(k => ((Spoilers)c).SpoilerOf(k)?.ActiveSelf == true).DefaultIfEmpty(0).Single());

    /// <summary>
    /// Operations, dialog and locks carry wheel names on this component: sticker 3 is picked
    /// through Wheel3, yet stored under Stickers and StickerN.
    /// </summary>
    public static readonly Catalogue Sticker = new("stickers", typeof(Stickers),
        Numbered("StickerNO", "Wheel", 13),
        "WheelBuyYES", "WheelBuyNO", "Stickers", "StickerN", StickerPrices, "DoYouWantWheel", ["WheelMenu"],
        "bu2", "WheelLocked", "Tick",
        c => Enumerable.Range(1, 13).Where(k => ((Stickers)c).StickerOf(k)?.ActiveSelf == true).DefaultIfEmpty(0).Single());

    /// <summary>
    /// Apart from LightColorsNO, the operations and the dialog carry spoiler names, so light 2 is
    /// picked through Spoiler2 on LightColors.
    /// </summary>
    public static readonly Catalogue Light = new("lights", typeof(LightColors),
        Numbered("LightColorsNO", "Spoiler", 5),
        "SpoilerBuyYES", "SpoilerBuyNO", "LightColors", "LightColorsN", Enumerable.Repeat(10000, 5).ToArray(), "DoYouWantSpoiler", ["SpoilerMenu"],
        "bu2", "SpoilerLocked", "Tick",
        c => IndexOf(LightColors.Colors, ((LightColors)c).Light1?.Color));

    public static readonly Catalogue BackText = new("back text", typeof(ArkaYazi),
        Numbered("YaziNO", "Yazi", 8),
        "YaziBuyYES", "YaziBuyNO", "ArkaYazi", "ArkaYaziN", Enumerable.Repeat(500, 8).ToArray(), "DoYouWantYazi", ["YaziMenu"],
        "bu2", "YaziLocked", "Tick",
        c => Enumerable.Range(1, 8).Where(k => ((ArkaYazi)c).TextOf(k)?.ActiveSelf == true).DefaultIfEmpty(0).Single());

    public static readonly Catalogue[] All = [Paint, Tint, Wheels, Spoiler, Sticker, Light, BackText];

    /// <summary>
    /// Throws for an unknown name, and also if two catalogues shared one.
    /// </summary>
    public static Catalogue Named(string name) => All.Single(c => c.Name == name);
}
