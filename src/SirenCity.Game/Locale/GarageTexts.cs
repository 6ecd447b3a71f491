namespace SirenCity.Game.Locale;

/// <summary>
/// The garage's 48 translated labels (main menu, shop tabs, purchase dialogs, level lists, daily rewards).
/// The capitals of the Turkish menu are written in plain letters ("DIL", "CIKIS") as the menu shows them.
/// </summary>
public static class GarageTexts
{
    public const int Count = 48;

    public static readonly TextTable Turkish = new("Türkçe",
    [
        "DIL", "CIKIS", "DAHA", "PUAN VER", "GARAJ", "OYNA", "GERI", "RENK", "CAMLAR", "RUZGARLIK",
        "TEKER", "PLAKA",
        "Satın Alacak Mısın?", "Satın Alacak Mısın?", "Satın Alacak Mısın?", "Satın Alacak Mısın?",
        "Hayır", "Evet", "Hayır", "Evet", "Hayır", "Evet", "Hayır", "Evet",
        "YARIS PISTI", "SERBEST", "PARK", "RAMPALAR", "GERI", "GERI", "OYNA",
        "GUNLUK ALTIN KAZAN", "Gün 1", "Gün 2", "Gün 3", "Gün 4",
        "Hergün gel ve altın kazan",
        "Tebrikler! Yarın tekrar gel ve daha fazla altın kazan.",
        "Yeterli altının yok :(",
        "Bedava Altın",
        "Satın Alacak Mısın?", "Hayır", "Evet",
        "CIKARTMA", "TOPLAMA", "KAMBER", "ARKAYAZI", "ISIKLAR",
    ]);

    public static readonly TextTable English = new("English",
    [
        "LANGUAGE", "QUIT", "MORE", "RATE US", "GARAGE", "PLAY", "BACK", "PAINT", "WINDOW", "SPOILERS",
        "WHEELS", "PLATE",
        "Do You Want to Buy?", "Do You Want to Buy?", "Do You Want to Buy?", "Do You Want to Buy?",
        "NO", "YES", "NO", "YES", "NO", "YES", "NO", "YES",
        "RACE TRACK", "FREE MAP", "PARKING", "RAMPS", "BACK", "BACK", "PLAY",
        "DAILY REWARD", "Day 1", "Day 2", "Day 3", "Day 4",
        "Come everyday and earn coins",
        "Congratulations! Come back tomorrow and earn more coins.",
        "You don't have enough coin :(",
        "Get Free Coins",
        "Do You Want to Buy?", "NO", "YES",
        "STICKERS", "CHECKPOINT", "CAMBER", "BACKTEXT", "LIGHTS",
    ]);

    /// <summary>The slots of the four purchase dialogs that come first (question, no, yes), then the fifth's.</summary>
    public static readonly (int Question, int No, int Yes)[] PurchaseDialogs =
        [(13, 17, 18), (14, 19, 20), (15, 21, 22), (16, 23, 24), (41, 42, 43)];
}
