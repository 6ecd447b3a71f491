/*
 * Holds the shop's English strings, which double as keys: ShopTextLabels files each label under
 * its exact text, compared ordinally. Rewording an entry therefore changes the key its labels are
 * found by.
 */
namespace SirenCity.Game.Locale;

/// <summary>Every text the shop shows, in one place; the language switch rewrites the labels listed in <see cref="ShopTextLabels"/>.</summary>
public static class ShopTexts
{
    public const string BuyQuestion = "Do You Want to Buy?";
    public const string No = "NO";
    public const string Yes = "YES";
    public const string NotEnoughCoin = "You don't have enough coin :(";
    public const string Close = "CLOSE";
    public const string Free = "FREE";
    public const string Back = "BACK";
    public const string Front = "FRONT";
    public const string Rear = "REAR";
    public const string ChangePlate = "CHANGE PLATE";
    /// <summary>
    /// Differs from CamberTab only in case, so under ordinal comparison the two are separate keys.
    /// </summary>
    public const string Camber = "Camber";

    public const string Paint = "PAINT";
    public const string Windows = "WINDOWS";
    public const string Wheels = "WHEELS";
    public const string CamberTab = "CAMBER";
    public const string Spoilers = "SPOILERS";
    public const string Plate = "PLATE";
    public const string Stickers = "STICKERS";
    public const string Lights = "LIGHTS";
    public const string RearView = "REAR VIEW";

    public static readonly string[] PaintNames =
        ["Red", "Black", "White", "Blue", "Green", "Yellow", "Purple", "Teal", "Violet", "Orange", "Brown", "Steel", "Olive", "Grey"];

    public static readonly string[] TintNames =
        ["Light", "Smoke", "Dark", "Limo", "Amber", "Rose", "Ice", "Mint", "Emerald", "Frost", "Mirror", "Sunset", "Sky", "Ocean"];

    /// <summary>
    /// Red, White, Yellow, Blue and Green also stand in PaintNames; labels added under such a word
    /// share one list, whichever array it came from.
    /// </summary>
    public static readonly string[] LightNames = ["White", "Pure", "Red", "Yellow", "Blue", "Green"];

    public const string StandardWheels = "Standard";
    public const string WheelsItem = "Rims";
    /// <summary>
    /// Same text as NoSticker and NoBackText, so labels added under any of the three land in one
    /// list.
    /// </summary>
    public const string NoSpoiler = "None";
    public const string SpoilerItem = "Wing";
    public const string NoSticker = "None";
    public const string StickerItem = "Livery";
    public const string NoBackText = "None";
}
