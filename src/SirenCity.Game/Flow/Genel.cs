using SirenCity.Engine.Audio;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Flow;

/// <summary>
/// The city's general component: screen mode and frame rate, race objects or weather objects by mode, and the
/// in-game buttons: pause, sound and music, retry, back to the garage, continue, rating, links and the fade.
/// </summary>
public sealed class Genel : Component
{
    public const string SoundsOn = "Sounds: ON";
    public const string SoundsOff = "Sounds: OFF";
    public const string MusicOn = "Music: ON";
    public const string MusicOff = "Music: OFF";
    public const float MusicVolume = 0.3f;

    public SceneObject? Loading;
    public AudioSource? tick;
    public AudioSource? click;
    public AudioSource? muzikSes;
    public Text? butontext1;
    public Text? butontext2;
    private bool ses;
    private bool musicc;
    public Animation? siyahEkran;
    public SceneObject? pauseEkran;
    public SceneObject? Levels;
    public SceneObject? DistancePanel;
    public SceneObject? HavaDurumuNew;
    public Rigidbody? car;
    public Transform? karakter;
    public Transform? yer;

    // Declared for the four cars of an earlier layout; no operation uses them.
    public SceneObject? car1, car2, car3, car4;

    protected override void Awake()
    {
        Screen.SetResolution(2560, 1440, true);
        Time.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        bool race = Prefs.GetInt(PrefKeys.StartGO) != 0;
        Levels?.SetActive(race);
        DistancePanel?.SetActive(race);
        HavaDurumuNew?.SetActive(!race);
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        Audio.ListenerVolume = 0f;
        pauseEkran?.SetActive(true);
    }

    public void Devam()
    {
        Time.TimeScale = 1f;
        Audio.ListenerVolume = 1f;
        pauseEkran?.SetActive(false);
    }

    public void Sound()
    {
        tick?.Play();
        if (ses)
        {
            if (butontext1 is not null) butontext1.Value = SoundsOn;
            Audio.ListenerVolume = 1f;
            ses = false;
            Prefs.SetInt(PrefKeys.Sesler, 0);
        }
        else
        {
            if (butontext1 is not null) butontext1.Value = SoundsOff;
            Audio.ListenerVolume = 0f;
            ses = true;
            Prefs.SetInt(PrefKeys.Sesler, 1);
        }
    }

    public void Music()
    {
        tick?.Play();
        if (musicc)
        {
            if (butontext2 is not null) butontext2.Value = MusicOn;
            if (muzikSes is not null) muzikSes.Volume = MusicVolume;
            musicc = false;
            Prefs.SetInt(PrefKeys.Musics, 0);
        }
        else
        {
            if (butontext2 is not null) butontext2.Value = MusicOff;
            if (muzikSes is not null) muzikSes.Volume = 0f;
            musicc = true;
            Prefs.SetInt(PrefKeys.Musics, 1);
        }
    }

    public void Retry() => Leave(Flow.Garage.CityScene);

    public void Garage() => Leave("Garage");

    /// <summary>After a parking level: back to the garage, which reopens the parking list.</summary>
    public void Continue()
    {
        Prefs.SetInt(PrefKeys.ParkingActive, 1);
        Leave("Garage");
    }

    /// <summary>The next checkpoint level: the finish has already advanced the level key.</summary>
    public void ContinueCheckpoint() => Leave(Flow.Garage.CityScene);

    private void Leave(string scene)
    {
        Loading?.SetActive(true);
        Time.TimeScale = 1f;
        Audio.ListenerVolume = 1f;
        Scenes.LoadSceneAsync(scene);
    }

    public void SiyahEkranOynat() => siyahEkran?.Play();

    /// <summary>Puts the officer beside the car; where that is, is trusted (no collision test).</summary>
    public void ArabadanIn()
    {
        if (karakter is null || yer is null) return;
        karakter.Position = yer.Position;
    }

    public void RateGame()
    {
        if (car is not null) car.IsKinematic = false;
        click?.Play();
        App.OpenSetting(SettingKeys.CityRate);
    }

    public void RateDevam()
    {
        if (car is not null) car.IsKinematic = false;
        click?.Play();
    }

    public void MoreGames()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.CityMoreGames);
    }

    public void Reklam()
    {
        click?.Play();
        App.OpenSetting(SettingKeys.SiblingGame);
    }
}
