using System.Globalization;
using SirenCity.Engine.Audio;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Flow;

/// <summary>
/// The hub of the garage: pays the first-run coins, shows the balance, reopens the level list the player came back
/// to, launches free drive and the checkpoint race into the city, and opens the external links.
/// </summary>
public sealed class Garage : Component
{
    public const int FirstRunCoins = 50000;
    public const string CityScene = "OyunYedek";

    public SceneObject? loading;
    public AudioSource? click;
    public int coinScore;
    public Text? coinText;
    /// <summary>Changed by <see cref="Next"/> and <see cref="Back"/>; nothing reads it.</summary>
    public int selectCar;
    public Animation? garageAnim;
    public Animation? menuAnim;
    public SceneObject? ParkingLevels;
    public SceneObject? CheckpointLevels;
    public SceneObject? TurkceBildiri;

    // Kept for the car-choice screen this hub once had; no operation uses them.
    public SceneObject? EngelleImage, Locked, Buton1, Buton2, Buton3, Buton4, Buton5, BuyButton;
    public SceneObject? car1Ozellik, car2Ozellik, car3Ozellik, car1;
    public AudioSource? BuySound;
    public Text? priceText;
    public Transform? coinSimge, coinYazi;
    public int fiyat;

    /// <summary>The balance as the garage shows it: thousands separated by commas whatever the machine's culture.</summary>
    public static string FormatCoins(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);

    protected override void Start() => StartSteps();

    private void StartSteps()
    {
        Time.TimeScale = 1f;
        Screen.SetResolution(2560, 1440, true);
        Scene.Render.Skybox.SetFloat("_Exposure", 1f);
        if (Prefs.GetInt(PrefKeys.ParkingActive) == 1)
        {
            ParkingLevels?.SetActive(true);
            Prefs.SetInt(PrefKeys.ParkingActive, 0);
        }
        if (Prefs.GetInt(PrefKeys.CheckpointActive) == 1)
        {
            CheckpointLevels?.SetActive(true);
            Prefs.SetInt(PrefKeys.CheckpointActive, 0);
        }
        if (Prefs.GetInt(PrefKeys.ilkDefaCoin) == 0)
        {
            Prefs.SetInt(PrefKeys.coin, FirstRunCoins);
            Prefs.SetInt(PrefKeys.ilkDefaCoin, 1);
        }
        coinScore = Prefs.GetInt(PrefKeys.coin);
        if (coinText is not null) coinText.Value = FormatCoins(coinScore);
    }

    public void GarageON()
    {
        click?.Play();
        garageAnim?.Play();
    }

    public void MenuBack()
    {
        click?.Play();
        menuAnim?.Play();
    }

    public void ExitGame()
    {
        click?.Play();
        App.Quit();
    }

    /// <summary>Replays the mode the last launch set up: no key is written.</summary>
    public void BaslatOyunu()
    {
        loading?.SetActive(true);
        click?.Play();
        Scenes.LoadSceneAsync(CityScene);
    }

    public void StartCheckpoint()
    {
        click?.Play();
        Prefs.SetInt(PrefKeys.StartGO, 1);
        loading?.SetActive(true);
        Scenes.LoadSceneAsync(CityScene);
    }

    public void FreeDriveDaytime() => FreeDrive(0);
    public void FreeDriveNight() => FreeDrive(1);
    public void FreeDriveRainy() => FreeDrive(2);

    private void FreeDrive(int weather)
    {
        click?.Play();
        Prefs.SetInt(PrefKeys.StartGO, 0);
        Prefs.SetInt(PrefKeys.FreeDriveWeather, weather);
        loading?.SetActive(true);
        Scenes.LoadSceneAsync(CityScene);
    }

    public void Next()
    {
        click?.Play();
        selectCar++;
        StartSteps();
    }

    public void Back()
    {
        click?.Play();
        selectCar--;
        StartSteps();
    }

    /// <summary>Shows the Turkish notice on every second press while Turkish is the language.</summary>
    public void APlay()
    {
        int n = Prefs.GetInt(PrefKeys.TurkceBildiri) + 1;
        if (n > 1) n = 0;
        Prefs.SetInt(PrefKeys.TurkceBildiri, n);
        if (n == 1 && Prefs.GetInt(PrefKeys.dilSec) == 1) TurkceBildiri?.SetActive(true);
    }

    public void MoreGames()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.GarageMoreGames);
    }

    public void RateGame()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.GarageRate);
    }

    public void ReklamAds()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.SiblingGame);
    }

    public void Instagram()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.Social);
    }
}
