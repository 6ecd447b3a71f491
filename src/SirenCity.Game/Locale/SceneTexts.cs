namespace SirenCity.Game.Locale;

/// <summary>
/// Turkish for the labels the menus and the HUD are built with that have no slot in the garage's or the city's
/// table (mode cards, cockpit buttons, loading panel, promotion captions...). A label whose English text is listed
/// here shows the Turkish while Turkish is chosen. Names of other games and of the game itself stay as they are.
/// </summary>
public static class SceneTexts
{
    public static readonly IReadOnlyDictionary<string, string> Turkish = new Dictionary<string, string>(StringComparer.Ordinal)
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
        ["LOADING"] = "YÜKLENİYOR",
        ["Sirens on. Seatbelt fastened."] = "Sirenler açık. Kemer takılı.",
        // Steering choice
        ["How do you want to steer?"] = "Nasıl sürmek istersin?",
        ["STEERING WHEEL"] = "DİREKSİYON",
        ["ARROWS"] = "OKLAR",
        ["MOUSE STEERING"] = "FAREYLE SÜRÜŞ",
        ["HOLD AND SLIDE TO STEER"] = "BASILI TUT VE KAYDIR",
        ["1 wheel 2 arrows 3 tilt"] = "1 direksiyon   2 oklar   3 eğ",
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
    };

    /// <summary>The key a label's text is looked up by: runs of spaces count as one.</summary>
    public static string Normalise(string text) => string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
