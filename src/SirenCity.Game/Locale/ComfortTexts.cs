/*
 * Holds short interface texts as English and Turkish pairs under dotted keys, and returns one of
 * the pair on request. The caller passes the language to Get as a flag, which IsTurkish works out
 * from the stored choice, so the lookup itself needs no preference store. Texts with {0}, {1} and
 * so on are templates that come back unfilled, and putting in the values is left to the caller.
 * AllTexts walks the same dictionary, so a new entry reaches the glyph check without further work,
 * including Turkish letters such as İ, ğ and ş.
 */
namespace SirenCity.Game.Locale;

/// <summary>
/// Texts of the settings panel, the minimap and the first-drive hints, in English and Turkish. They follow the
/// stored language (<c>dilSec</c>): Turkish for 1, English otherwise.
/// </summary>
public static class ComfortTexts
{
    /// <summary>
    /// Keys compare ordinally, so "tab.Sound" does not find "tab.sound". Entries are set through
    /// the indexer, so a key written twice raises no error and the later pair replaces the earlier
    /// one. Both languages of a pair must use the same placeholder numbers for the same values,
    /// though their order and place in the sentence may differ: in "hint.drive" {1} stands twice in
    /// each language, once in the list of keys and once for braking. A number used in one language
    /// alone would go wrong just for players of that language.
    /// </summary>
    private static readonly Dictionary<string, (string English, string Turkish)> Texts = new(StringComparer.Ordinal)
    {
        ["settings"] = ("SETTINGS", "AYARLAR"),
        ["tab.sound"] = ("SOUND", "SES"),
        ["tab.display"] = ("DISPLAY", "EKRAN"),
        ["tab.graphics"] = ("GRAPHICS", "GRAFİK"),
        ["tab.controls"] = ("CONTROLS", "KONTROLLER"),
        ["close"] = ("CLOSE", "KAPAT"),
        ["volume.master"] = ("Master volume", "Ana ses"),
        ["volume.music"] = ("Music", "Müzik"),
        ["volume.effects"] = ("Effects", "Efektler"),
        ["volume.siren"] = ("Siren", "Siren"),
        ["display.mode"] = ("Window", "Pencere"),
        ["display.windowed"] = ("Windowed", "Pencereli"),
        ["display.fullscreen"] = ("Full screen", "Tam ekran"),
        ["display.size"] = ("Window size", "Pencere boyutu"),
        ["display.vsync"] = ("Vertical sync", "Dikey senkron"),
        ["display.cap"] = ("Frame cap", "Kare sınırı"),
        ["display.nocap"] = ("None", "Yok"),
        ["graphics.preset"] = ("Quality", "Kalite"),
        ["preset.low"] = ("Low", "Düşük"),
        ["preset.medium"] = ("Medium", "Orta"),
        ["preset.high"] = ("High", "Yüksek"),
        ["preset.custom"] = ("Custom", "Özel"),
        ["graphics.distance"] = ("Draw distance", "Görüş mesafesi"),
        ["graphics.traffic"] = ("Traffic", "Trafik"),
        ["graphics.pedestrians"] = ("Pedestrians", "Yayalar"),
        ["graphics.shadows"] = ("Shadows", "Gölgeler"),
        ["graphics.rain"] = ("Rain drops", "Yağmur damlaları"),
        ["graphics.windows"] = ("Lit windows", "Işıklı pencereler"),
        ["graphics.renderscale"] = ("Render scale", "Çizim ölçeği"),
        ["graphics.renderscale.auto"] = ("Auto", "Otomatik"),
        ["hud.minimap"] = ("Minimap", "Mini harita"),
        ["hud.touch"] = ("On-screen controls", "Ekran kontrolleri"),
        ["touch.auto"] = ("AUTO", "OTOMATİK"),
        ["touch.on"] = ("ON", "AÇIK"),
        ["touch.off"] = ("OFF", "KAPALI"),
        ["hints.again"] = ("Show driving hints again", "Sürüş ipuçlarını yeniden göster"),
        ["on"] = ("ON", "AÇIK"),
        ["off"] = ("OFF", "KAPALI"),
        ["controls.reset"] = ("RESET TO DEFAULTS", "VARSAYILANA DÖN"),
        ["controls.press"] = ("Press a key or pad button for {0}  (Esc cancels)", "{0} için bir tuşa veya kol düğmesine basın  (Esc iptal)"),
        ["controls.taken"] = ("{0} is already used by {1}: choose another", "{0} zaten {1} için kullanılıyor: başka birini seçin"),
        ["controls.reserved"] = ("{0} is kept for the menus", "{0} menüler için ayrılmış"),
        ["controls.done"] = ("{0} is now on {1}", "{0} artık {1} tuşunda"),
        ["controls.key"] = ("Key", "Tuş"),
        ["controls.alt"] = ("Second key", "İkinci tuş"),
        ["controls.pad"] = ("Pad", "Kol"),
        ["hint.drive"] = ("Drive with {0} {1} {2} {3}; {1} brakes and reverses", "{0} {1} {2} {3} ile sür; {1} fren yapar ve geri gider"),
        ["hint.siren"] = ("Sirens on {0} and {1}, the light bar on {2}", "Sirenler {0} ve {1}, tepe lambası {2}"),
        ["hint.stop"] = ("Drive up behind a car and press {0} to pull it over", "Bir aracın arkasına yanaş ve kenara çekmek için {0} tuşuna bas"),
        ["hint.camera"] = ("Switch the camera view with {0}", "Kamera görünümünü {0} ile değiştir"),
        ["hint.out"] = ("Press {0} to get out and walk, {1} to get back in", "Arabadan inip yürümek için {0}, geri binmek için {1} tuşuna bas"),
        ["hint.skip"] = ("SKIP", "GEÇ"),
        ["hint.next"] = ("Enter: next", "Enter: sonraki"),
        ["notice.nolink"] = ("Not available in this build", "Bu sürümde yok"),
        ["notice.arrested"] = ("Driver arrested: {0} is booked", "Sürücü tutuklandı: {0} nezarete alındı"),
        ["notice.arrested.nolicence"] = ("Driver arrested: no licence shown", "Sürücü tutuklandı: ehliyet göstermedi"),
        ["notice.released"] = ("Driver released: {0} drives on with a warning", "Sürücü serbest: {0} uyarıyla yoluna devam ediyor"),
        ["notice.released.nolicence"] = ("Driver released: let go without a licence", "Sürücü serbest: ehliyetsiz bırakıldı"),
        ["mode.parking"] = ("PARKING {0}", "PARK {0}"),
        ["mode.coins"] = ("+{0} COINS", "+{0} ALTIN"),
        ["shop.owned"] = ("OWNED", "ALINDI"),
        ["race.first"] = ("Time {0}: your first run of this level", "Süre {0}: bu seviyedeki ilk koşun"),
        ["race.record"] = ("Time {0}: a new best!", "Süre {0}: yeni rekor!"),
        ["race.best"] = ("Time {0}   best {1}", "Süre {0}   rekor {1}"),
        ["park.go"] = ("Stop inside the green bay", "Yeşil alanın içinde dur"),
        ["park.over"] = ("Over the lines: get fully inside", "Çizgilerin üstündesin: tam içeri gir"),
        ["park.moving"] = ("Inside: now stand still", "İçeridesin: şimdi dur"),
        ["park.hold"] = ("Hold still...", "Kıpırdama..."),
        ["mode.passed"] = ("Level already passed", "Bu seviye zaten geçildi"),
        ["mode.level"] = ("LEVEL {0}", "SEVİYE {0}"),
        ["focus.paused"] = ("Paused while the window was in the background", "Pencere arka plandayken oyun durduruldu"),
    };

    /// <summary>
    /// Looks the pair up once and picks a side by the flag. An unknown key is returned as it came
    /// instead of throwing, so a mistyped "mode.levle" shows up on screen as that very word, while
    /// a null key throws from the dictionary. Templates are not formatted here: Get("mode.level",
    /// true) gives "SEVİYE {0}", and the braces stay visible unless the caller fills them in.
    /// </summary>
    public static string Get(string key, bool turkish) =>
        Texts.TryGetValue(key, out var t) ? (turkish ? t.Turkish : t.English) : key;

    /// <summary>
    /// Reads the preference afresh on each call, so a language change counts from the next call on,
    /// but a text fetched earlier has to be fetched again. Any value other than 1 gives false,
    /// including one that stands for no choice yet. That differs from the tables in Languages,
    /// which return null in that case so that labels keep their scene texts; here the result is
    /// English.
    /// </summary>
    public static bool IsTurkish(Engine.Prefs.PreferenceStore prefs) => prefs.GetInt(Languages.ChoiceKey) == Languages.Turkish;

    /// <summary>Every text of both languages, for the glyph check.</summary>
    public static IEnumerable<string> AllTexts => Texts.Values.SelectMany(t => new[] { t.English, t.Turkish });
}
