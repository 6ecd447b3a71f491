/*
 * Maps English label texts to Turkish, keyed by the visible text itself instead of a slot number.
 * The dictionary is built once, when the class is first used: the literal lists the menu and HUD
 * texts, then WithShopItems adds the shop's item names to the same instance. SceneTextTranslator
 * passes a label's text through Normalise, looks it up here, and remembers the label with both
 * texts if it is found. A text that is missing here is not an error, its label simply stays
 * untranslated. Rewording a label in the scene therefore means changing its key here too.
 */
namespace SirenCity.Game.Locale;

/// <summary>
/// Turkish for the labels the menus and the HUD are built with that have no slot in the garage's or the city's
/// table (mode cards, cockpit buttons, loading panel, promotion captions...). A label whose English text is listed
/// here shows the Turkish while Turkish is chosen. Names of other games and of the game itself stay as they are.
/// </summary>
public static class SceneTexts
{
    /// <summary>
    /// Keys must be in the form Normalise produces, with single spaces and none at the ends: a
    /// label reading "1  wheel   2  arrows   3  mouse" is found under "1 wheel 2 arrows 3 mouse".
    /// Values are shown as written, so they may keep wide gaps. Case counts, as the comparison is
    /// ordinal. Two English texts may share one Turkish text (RESUME and CONTINUE are both
    /// "DEVAM"), so the table can't be read backwards to recover the English.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Turkish = WithShopItems(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Garage
        ["PLAY"] = "OYNA",
        ["GARAGE"] = "GARAJ",
        ["QUIT"] = "ÇIKIŞ",
        ["REWARDS"] = "ÖDÜLLER",
        ["POLICE PATROL"] = "POLİS DEVRİYESİ",
        ["POLICE CRUISER"] = "POLİS ARABASI",
        ["OFFICER"] = "MEMUR",
        ["MORE GAMES"] = "DAHA FAZLA OYUN",
        ["RATE"] = "PUAN VER",
        ["RATE US"] = "PUAN VER",
        ["NEW GAME!"] = "YENİ OYUN!",
        ["CHOOSE A MODE"] = "MOD SEÇ",
        ["MISSIONS"] = "GÖREVLER",
        ["20 police missions"] = "20 polis görevi",
        ["FREE DRIVE"] = "SERBEST SÜRÜŞ",
        ["Patrol the city"] = "Şehirde devriye gez",
        ["DAY"] = "GÜNDÜZ",
        ["NIGHT"] = "GECE",
        ["RAIN"] = "YAĞMUR",
        ["Beat the checkpoint"] = "Kontrol noktasına yetiş",
        ["21 parking levels"] = "21 park seviyesi",
        ["CONTINUE"] = "DEVAM",
        ["Play the last mode again"] = "Son modu yeniden oyna",
        ["PARKING LEVELS"] = "PARK SEVİYELERİ",
        ["RACE LEVELS"] = "YARIŞ SEVİYELERİ",
        ["START RACE"] = "YARIŞI BAŞLAT",
        ["CLOSE"] = "KAPAT",
        ["DAILY REWARDS"] = "GÜNLÜK ÖDÜLLER",
        ["CHANGE PLATE"] = "PLAKA DEĞİŞTİR",
        ["BACK"] = "GERİ",
        ["YES"] = "EVET",
        // City
        ["PAUSED"] = "DURAKLATILDI",
        ["RESUME"] = "DEVAM",
        ["RETRY"] = "TEKRAR",
        ["YOU CRASHED!"] = "KAZA YAPTIN!",
        ["Tip: brake before the corner, not in it."] = "İpucu: virajda değil, virajdan önce fren yap.",
        ["Police cars don't park in buildings."] = "Polis arabaları binalara park etmez.",
        ["LEVEL COMPLETE"] = "SEVİYE TAMAMLANDI",
        ["NEXT LEVEL"] = "SONRAKİ SEVİYE",
        ["MISSION COMPLETE"] = "GÖREV TAMAMLANDI",
        ["NEXT MISSION"] = "SONRAKİ GÖREV",
        ["The city is safe again. Well done, officer!"] = "Şehir yine güvende. Aferin memur bey!",
        ["ALL MISSIONS COMPLETE"] = "TÜM GÖREVLER TAMAMLANDI",
        ["MENU"] = "MENÜ",
        ["MISSION REPORT"] = "GÖREV RAPORU",
        ["Come back for the next mission, officer."] = "Bir sonraki görev için geri gel, memur bey.",
        ["BACK TO GARAGE"] = "GARAJA DÖN",
        ["MISSION COINS"] = "GÖREV ALTINLARI",
        ["PARKED!"] = "PARK EDİLDİ!",
        ["Stop inside the green bay"] = "Yeşil alanın içinde dur",
        ["Reach the checkpoint: every level pays more coins."] = "Kontrol noktasına ulaş: her seviye daha çok altın verir.",
        ["DISTANCE"] = "MESAFE",
        ["BUSTED!"] = "YAKALANDI!",
        ["SUSPECT"] = "ŞÜPHELİ",
        ["ENJOYING SIREN CITY?"] = "SIREN CITY'Yİ SEVDİN Mİ?",
        ["A rating helps us build the next patrol."] = "Puanın bir sonraki devriyeyi yapmamıza yardım eder.",
        ["LATER"] = "SONRA",
        ["MORE FROM US"] = "DİĞER OYUNLARIMIZ",
        ["ADVERTISEMENT"] = "REKLAM",
        ["INSTALL"] = "YÜKLE",
        ["GET IT FREE"] = "ÜCRETSİZ AL",
        ["FREE"] = "ÜCRETSİZ",
        ["Sirens, ladders and hoses"] = "Sirenler, merdivenler ve hortumlar",
        ["Every second counts"] = "Her saniye önemli",
        ["Pick up, drop off, get paid"] = "Al, bırak, kazan",
        ["Heavy loads, long roads"] = "Ağır yükler, uzun yollar",
        ["Keep the city moving"] = "Şehri hareket ettir",
        ["Clear the road"] = "Yolu aç",
        ["Sideways is the only way"] = "Tek yol yan yan",
        ["Clean streets, happy city"] = "Temiz sokaklar, mutlu şehir",
        ["Cranes, crates and ships"] = "Vinçler, kasalar ve gemiler",
        ["Runway rush hour"] = "Pistte yoğun saat",
        ["Ad"] = "Reklam",
        ["TIME"] = "SÜRE",
        ["LOADING"] = "YÜKLENİYOR",
        ["Sirens on. Seatbelt fastened."] = "Sirenler açık. Kemer takılı.",
        // Steering choice
        ["How do you want to steer?"] = "Nasıl sürmek istersin?",
        ["STEERING WHEEL"] = "DİREKSİYON",
        ["ARROWS"] = "OKLAR",
        ["MOUSE STEERING"] = "FAREYLE SÜRÜŞ",
        ["1 wheel 2 arrows 3 mouse"] = "1  direksiyon     2  oklar     3  fare",
        ["HOLD AND SLIDE TO STEER"] = "BASILI TUT VE KAYDIR",
        // Cockpit
        ["LIGHTS"] = "LAMBALAR",
        ["FLASH"] = "FLAŞÖR",
        ["DISPATCH"] = "TELSİZ",
        ["HORN"] = "KORNA",
        ["CAMERA"] = "KAMERA",
        ["RADIO"] = "RADYO",
        ["BRAKE"] = "FREN",
        ["GAS"] = "GAZ",
        ["Esc resume F3 frame rate"] = "Esc devam   F3 kare hızı",
    });

    /// <summary>The shop's item names: paints, tints, light colours, and the numbered wings, rims and liveries.</summary>
    private static Dictionary<string, string> WithShopItems(Dictionary<string, string> table)
    {
        // Each list is matched by position with its list of English names in ShopTexts, so the
        // order here must follow that one. Swapping two entries on one side raises no error and
        // just gives items the wrong Turkish name.
        string[] paints = ["Kırmızı", "Siyah", "Beyaz", "Mavi", "Yeşil", "Sarı", "Mor", "Camgöbeği", "Menekşe", "Turuncu", "Kahve", "Çelik", "Zeytin", "Gri"];
        string[] tints = ["Açık", "Füme", "Koyu", "Limuzin", "Kehribar", "Gül", "Buz", "Nane", "Zümrüt", "Kırağı", "Ayna", "Gün batımı", "Gök", "Okyanus"];
        string[] lights = ["Beyaz", "Saf", "Kırmızı", "Sarı", "Mavi", "Yeşil"];
        // The Turkish list sets the loop's length. If the English list is shorter, indexing past
        // its end throws while the class is being initialised, which makes the whole table
        // unusable. If it is longer, the extra names get no entry and stay English.
        for (int i = 0; i < paints.Length; i++) table[ShopTexts.PaintNames[i]] = paints[i];
        for (int i = 0; i < tints.Length; i++) table[ShopTexts.TintNames[i]] = tints[i];
        // A text has one entry in the table, whatever it names, so a light whose English name
        // equals a paint's overwrites the paint's entry. Colours found in both Turkish lists, such
        // as "Kırmızı" and "Beyaz", are spelled alike, which keeps such an overwrite harmless.
        for (int i = 0; i < lights.Length; i++) table[ShopTexts.LightNames[i]] = lights[i];
        // These two choices carry no number, so the numbered loop below does not cover them.
        table[ShopTexts.StandardWheels] = "Standart";
        table[ShopTexts.NoSpoiler] = "Yok";
        // Runs from 1 to 13 inclusive, with one count shared by wings, rims and liveries. An item
        // numbered 14 would find no entry and keep its English name until this limit is raised.
        for (int k = 1; k <= 13; k++)
        {
            // The key must equal the shop's label exactly: item word, one space, number. For k = 3
            // the value is "Kanat 3".
            table[$"{ShopTexts.SpoilerItem} {k}"] = $"Kanat {k}";
            table[$"{ShopTexts.WheelsItem} {k}"] = $"Jant {k}";
            table[$"{ShopTexts.StickerItem} {k}"] = $"Desen {k}";
        }
        // The dictionary passed in is filled in place and handed back, which lets the field
        // initialiser wrap its literal in this call.
        return table;
    }

    /// <summary>The key a label's text is looked up by: runs of spaces count as one.</summary>
    public static string Normalise(string text) => string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
