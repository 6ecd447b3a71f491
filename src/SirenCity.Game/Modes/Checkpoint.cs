using System.Globalization;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Keys;
using SirenCity.Game.Promo;

namespace SirenCity.Game.Modes;

/// <summary>
/// The finish of one race level: the police car (or the officer) reaching it pays the level's reward into
/// <c>coin</c>, advances the race, takes the car's controls, switches the crash detector off and shows the
/// finish panel.
/// </summary>
public sealed class Checkpoint : Component
{
    public SceneObject? kendi;
    public AudioSource? ses;
    public int VerilecekCoin;
    public Text? coinText;
    public SceneObject? FinishMenu;
    public VehicleController? car;
    public ArabaCrash? crashScript;
    public AdsOwn? AdsScript;
    /// <summary>Unused.</summary>
    public int sayi;

    /// <summary>The reward as the finish panel shows it: thousands separated by commas whatever the culture.</summary>
    public static string FormatReward(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player") && !other.Object.CompareTag("Oyuncu")) return;
        // Once the marker is hidden the level is finished: a second collider of the car entering in the same
        // step pays nothing more.
        if (kendi is { ActiveSelf: false }) return;
        // A checkpoint reached after a crash is no finish.
        if (crashScript?.failMenu is { ActiveSelf: true }) return;

        AdsScript?.NextAd();
        Prefs.SetInt(PrefKeys.CheckpointPlayNew, Prefs.GetInt(PrefKeys.CheckpointPlayNew) + 1);
        CoinPurse.Pay(Prefs, PrefKeys.coin, VerilecekCoin);
        if (coinText is not null) coinText.Value = FormatReward(VerilecekCoin);
        ses?.Play();
        kendi?.SetActive(false);
        FinishMenu?.SetActive(true);
        if (car is not null) car.CanControl = false;
        if (crashScript is not null) crashScript.Enabled = false;
        Prefs.SetInt(PrefKeys.AdsOwn, Prefs.GetInt(PrefKeys.AdsOwn) + 1);
    }
}
