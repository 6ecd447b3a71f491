using SirenCity.Game.GarageShop;
using SirenCity.Game.Scenes;
using SirenCity.Game.Scenes.Garage;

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

    public static readonly string[] LightNames = ["White", "Pure", "Red", "Yellow", "Blue", "Green"];

    public const string StandardWheels = "Standard";
    public const string WheelsItem = "Rims";
    public const string NoSpoiler = "None";
    public const string SpoilerItem = "Wing";
    public const string NoSticker = "None";
    public const string StickerItem = "Livery";
}

/// <summary>
/// Every shop label built from <see cref="ShopTexts"/>, listed under the English text it shows, so the language
/// switch can rewrite each one from its own table ("YES" to "Evet").
/// </summary>
public sealed class ShopTextLabels
{
    private readonly Dictionary<string, List<Engine.UI.Text>> _byText = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<Engine.UI.Text>> ByText => _byText;

    public Engine.UI.Text Add(string english, Engine.UI.Text label)
    {
        if (!_byText.TryGetValue(english, out var list)) _byText[english] = list = new List<Engine.UI.Text>();
        list.Add(label);
        return label;
    }

    public IReadOnlyList<Engine.UI.Text> Of(string english) => _byText.TryGetValue(english, out var l) ? l : [];
}
