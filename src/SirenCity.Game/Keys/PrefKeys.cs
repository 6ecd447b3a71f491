namespace SirenCity.Game.Keys;

/// <summary>
/// Every key the game keeps in the preference store, in one place. All are 32-bit ints except the two camber
/// floats; a key never written reads 0, which is every key's first-run value unless its writer says otherwise.
/// docs/preference-keys.md lists them with their values, writers and readers.
/// </summary>
public static class PrefKeys
{
    // ---- economy --------------------------------------------------------------------------
    /// <summary>Coin balance spent in the garage shop; 50000 at the first garage start.</summary>
    public const string coin = "coin";
    /// <summary>1 once the first-run grant of 50000 coins has been paid.</summary>
    public const string ilkDefaCoin = "ilkDefaCoin";
    /// <summary>Coin count of the police missions (never spent; not the same key as <see cref="coin"/>).</summary>
    public const string Coins = "Coins";

    // ---- mode flags -----------------------------------------------------------------------
    /// <summary>0 free drive, 1 checkpoint race, 2 the fixed checkpoint layout.</summary>
    public const string StartGO = "StartGO";
    /// <summary>Free-drive weather: 0 day, 1 night, 2 rain.</summary>
    public const string FreeDriveWeather = "FreeDriveWeather";
    /// <summary>1: the next garage start opens the parking level list (then writes 0).</summary>
    public const string ParkingActive = "ParkingActive";
    /// <summary>1: the next garage start opens the checkpoint level list (then writes 0).</summary>
    public const string CheckpointActive = "CheckpointActive";
    /// <summary>Parking level to play, 1..21.</summary>
    public const string LevelPlayNew = "LevelPlayNew";
    /// <summary>Checkpoint race level to play, 1..22.</summary>
    public const string CheckpointPlayNew = "CheckpointPlayNew";
    /// <summary>Level index 0..20 of the fixed checkpoint layout; 21 also returns to the garage.</summary>
    public const string Checkpoint = "Checkpoint";
    /// <summary>Police mission progress 1..21; 21 sends the player to scene "Menu".</summary>
    public const string LevelsNew = "LevelsNew";
    /// <summary>Second mission counter, raised on every mission success.</summary>
    public const string LevelSec = "LevelSec";

    /// <summary>
    /// Which mode the city sets up: 0 free drive, 1 police missions, 2 checkpoint race, 3 parking. Written by the
    /// garage's mode buttons beside the launch they belong to; any other value sets up free drive.
    /// </summary>
    public const string ModeSelect = "ModeSelect";

    // ---- progress and one-time choices ----------------------------------------------------
    /// <summary>1 once the steering scheme has been chosen.</summary>
    public const string KontrollerFirst = "KontrollerFirst";
    /// <summary>In-car camera: 0 chase with orbit, 1 cockpit, 2 chase without orbit.</summary>
    public const string CameraSelect = "CameraSelect";
    /// <summary>Officer character 0..3.</summary>
    public const string CharacterSelect = "CharacterSelect";
    /// <summary>Player car 0..8: "Cars/test/PoliceCar1".."PoliceCar9".</summary>
    public const string whichCar = "whichCar";

    /// <summary>Parking level k passed (unlocks level k+1), k = 1..20.</summary>
    public static string LevelN(int k) => "LevelN" + k;

    // ---- rewards, rating and promotion ----------------------------------------------------
    /// <summary>Daily reward of day k (1..4) claimed.</summary>
    public static string Day(int k) => "Day" + k;
    /// <summary>Collision counter of the rating prompt, 0..24.</summary>
    public const string RateUs = "RateUs";
    /// <summary>Promotion panel to show, 0..9; 10 or more wraps to 0.</summary>
    public const string AdsOwn = "AdsOwn";

    // ---- settings -------------------------------------------------------------------------
    /// <summary>Language: 1 Turkish, 2 English, 0 not chosen yet.</summary>
    public const string dilSec = "dilSec";
    /// <summary>Alternating 0/1 counter of the Turkish-notice panel.</summary>
    public const string TurkceBildiri = "TurkceBildiri";
    /// <summary>1 = sound switched off (stored, read by nobody).</summary>
    public const string Sesler = "Sesler";
    /// <summary>1 = music switched off (stored, read by nobody).</summary>
    public const string Musics = "Musics";

    // ---- garage shop: current choices -----------------------------------------------------
    public const string ArabaRenk = "ArabaRenk";
    public const string ArabaCam = "ArabaCam";
    public const string Wheels = "Wheels";
    /// <summary>Front camber slider value (float).</summary>
    public const string CamberNew = "CamberNew";
    /// <summary>Rear camber slider value (float).</summary>
    public const string CamberNew2 = "CamberNew2";
    public const string Spoiler = "Spoiler";
    public const string Stickers = "Stickers";
    public const string LightColors = "LightColors";

    // ---- garage shop: owned items, slot 1..13 ---------------------------------------------
    public static string ColorN(int slot) => "ColorN" + slot;
    public static string WindowN(int slot) => "WindowN" + slot;
    public static string WheelN(int slot) => "WheelN" + slot;
    public static string SpoilerN(int slot) => "SpoilerN" + slot;
    public static string StickerN(int slot) => "StickerN" + slot;
    public static string LightColorsN(int slot) => "LightColorsN" + slot;

    /// <summary>The two keys held as floats; every other key is an int.</summary>
    public static readonly IReadOnlyList<string> FloatKeys = [CamberNew, CamberNew2];

    /// <summary>Every key name the game uses, families expanded.</summary>
    public static IEnumerable<string> All()
    {
        string[] single =
        [
            coin, ilkDefaCoin, Coins, StartGO, FreeDriveWeather, ParkingActive, CheckpointActive, LevelPlayNew,
            CheckpointPlayNew, Checkpoint, LevelsNew, LevelSec, ModeSelect, KontrollerFirst, CameraSelect,
            CharacterSelect, whichCar, RateUs, AdsOwn, dilSec, TurkceBildiri, Sesler, Musics, ArabaRenk, ArabaCam,
            Wheels, CamberNew, CamberNew2, Spoiler, Stickers, LightColors,
        ];
        foreach (var k in single) yield return k;
        // LevelN21 marks the last parking level; nothing unlocks after it.
        for (int i = 1; i <= 21; i++) yield return LevelN(i);
        for (int i = 1; i <= 4; i++) yield return Day(i);
        Func<int, string>[] families = [ColorN, WindowN, WheelN, SpoilerN, StickerN, LightColorsN];
        foreach (var f in families)
            for (int i = 1; i <= 13; i++) yield return f(i);
    }
}
