/*
 * Tests Genel, which runs the city's pause panel, sound and music toggles, rating buttons, officer
 * and black screen. Most tests start from City(), a city that is ready to drive; those that need
 * certain prefs or a first start build a GameRun and load "OyunYedek" themselves. Time scale and
 * listener volume live on the runtime and not in the scene, so they carry over a scene change and
 * must be put back to 1 on every way out of a pause.
 */
using SirenCity.Engine.Input;
using SirenCity.Game.Flow;
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Flow;

public class GenelTests
{
    private const string Pause = "Canvas/PauseButton";
    private const string Panel = "Canvas/PausePanel";
    private const string Card = "Canvas/PausePanel/Card/";

    private static GameRun City() => CityWithCar.Load();

    [Fact]
    public void City_asks_for_the_full_screen_at_60_frames_per_second()
    {
        using var run = City();
        Assert.Equal(60, run.Runtime.Clock.TargetFrameRate);
        Assert.Equal((2560, 1440, true), run.Runtime.Screen.RequestedResolution);
    }

    /// <summary>
    /// Only 0 selects the weather objects. Every other value tried, negative ones included, selects
    /// the race objects, so the choice is a test for non-zero and not for 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    [InlineData(-3, true)]
    public void StartGO_chooses_the_race_objects_or_the_weather_objects(int startGo, bool race)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.StartGO, startGo);
        // The mode is Race in all the cases, which leaves StartGO as the only thing that varies.
        run.Prefs.SetInt(PrefKeys.ModeSelect, GameModes.Race);
        run.Load("OyunYedek");
        Assert.Equal(race, run.Shown("Modes/Race/Levels"));
        Assert.Equal(race, run.Shown("Canvas/ModeHud/Race/DistancePanel"));
        Assert.Equal(!race, run.Shown("HavaDurumuNew"));
    }

    [Fact]
    public void Pause_stops_time_and_sound_and_retry_brings_the_city_back_at_full_speed()
    {
        using var run = City();
        run.Press(Pause);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.Equal(0f, run.Runtime.Audio.ListenerVolume);
        Assert.True(run.Shown(Panel));

        run.Press(Card + "Retry");
        Assert.True(run.Shown("LoadingCanvas/Loading"));
        // Retry loads a scene of the same name, so only comparing the objects proves that a new
        // city replaced the old one.
        var old = run.Scene;
        run.WaitForScene("OyunYedek");
        Assert.NotSame(old, run.Scene);
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
        Assert.False(run.Shown(Panel));
    }

    [Fact]
    public void Escape_pauses_on_the_first_press_every_time_and_resumes()
    {
        using var run = City();
        // The second round catches state left over from the first pause, such as a press that is
        // swallowed or one that opens something else.
        for (int i = 0; i < 2; i++)
        {
            run.Tap(Key.Escape);
            Assert.True(run.Shown(Panel));
            Assert.False(run.Shown("AdCanvas/Interstitial"));
            Assert.Equal(0f, run.Runtime.Clock.TimeScale);
            run.Tap(Key.Escape);
            Assert.False(run.Shown(Panel));
            Assert.True(run.Shown(Pause));
            Assert.Equal(1f, run.Runtime.Clock.TimeScale);
            Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
        }
    }

    [Fact]
    public void Gamepad_Start_pauses_at_once_and_Start_resumes()
    {
        using var run = City();
        // Presses a gamepad button for one step and releases it for the next, so the second Start
        // counts as a new press.
        void Tap(GamepadButton b)
        {
            run.Runtime.Input.SetButton(b, true);
            run.Host.Step();
            run.Runtime.Input.SetButton(b, false);
            run.Host.Step();
        }
        Tap(GamepadButton.Start);
        Assert.True(run.Shown(Panel));
        Assert.False(run.Shown("AdCanvas/Interstitial"));
        Tap(GamepadButton.Start);
        Assert.False(run.Shown(Panel));
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Two_presses_of_the_sound_toggle_leave_sound_on()
    {
        using var run = City();
        run.Press(Pause);
        run.Press(Card + "Sound");
        Assert.Equal(Genel.SoundsOff, run.Text(Card + "Sound/Text"));
        // The stored value is the reverse of the label: 1 means sounds off, 0 means on.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Sesler));
        run.Press(Card + "Sound");
        Assert.Equal(Genel.SoundsOn, run.Text(Card + "Sound/Text"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Sesler));
        // The pause set the volume to 0 and nobody has resumed, yet switching the sound on brings
        // it to 1 while the panel is still open.
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void Resume_after_muting_makes_sound_audible_while_the_label_still_reads_off()
    {
        using var run = City();
        var genel = run.Get<Genel>();
        // The order matters: mute, pause, resume. Devam sets the volume to 1 whatever the toggle
        // says, while only Sound changes the label, so it still reads OFF. The next Sound call
        // therefore switches to ON, and the volume stays at 1.
        genel.Sound();
        genel.Pause();
        genel.Devam();
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
        Assert.Equal("Sounds: OFF", run.Text(Card + "Sound/Text"));
        genel.Sound();
        Assert.Equal("Sounds: ON", run.Text(Card + "Sound/Text"));
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void Music_toggle_mutes_and_restores_the_music_at_0_3()
    {
        using var run = City();
        var music = run.Obj("GameManager/Music").GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        run.Get<Genel>().Music();
        // Label, volume and pref are compared as one tuple because a press must change all three
        // together. Here too 1 stands for off, and switching on returns the music to 0.3, not to
        // full volume.
        Assert.Equal(("Music: OFF", 0f, 1), (run.Text(Card + "Music/Text"), music.Volume, run.Prefs.GetInt(PrefKeys.Musics)));
        run.Get<Genel>().Music();
        Assert.Equal(("Music: ON", 0.3f, 0), (run.Text(Card + "Music/Text"), music.Volume, run.Prefs.GetInt(PrefKeys.Musics)));
    }

    [Fact]
    public void Stored_toggle_keys_do_not_change_how_a_new_city_starts()
    {
        using var run = new GameRun();
        // Both keys say "off", but a new city does not read them: it starts ON, and so the first
        // Sound call turns the sound off.
        run.Prefs.SetInt(PrefKeys.Sesler, 1);
        run.Prefs.SetInt(PrefKeys.Musics, 1);
        run.Load("OyunYedek");
        Assert.Equal("Sounds: ON", run.Text(Card + "Sound/Text"));
        run.Get<Genel>().Sound();
        Assert.Equal("Sounds: OFF", run.Text(Card + "Sound/Text"));
    }

    [Fact]
    public void Garage_from_the_pause_panel_returns_to_the_main_menu_at_full_speed()
    {
        using var run = City();
        run.Press(Pause);
        run.Press(Card + "Garage");
        run.WaitForScene("Garage");
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.Equal(1f, run.Runtime.Audio.ListenerVolume);
        Assert.True(run.Shown("Canvas/MainMenu"));
        // Leaving through the pause panel hands over no level list, so the garage opens on its
        // main menu alone.
        Assert.False(run.Shown("Canvas/ParkingLevels"));
    }

    [Fact]
    public void Rating_buttons_release_the_car_and_the_city_rating_link_is_its_own()
    {
        using var run = City();
        var links = (Engine.Platform.RecordingLinkOpener)run.Runtime.App.Links;
        run.Runtime.App.Settings.Set(SettingKeys.CityRate, "https://example.org/rate-city");
        run.Runtime.App.Settings.Set(SettingKeys.GarageRate, "https://example.org/rate-garage");
        var body = run.Scene.CreateObject("Body").AddComponent<Engine.Physics.Rigidbody>();
        var genel = run.Get<Genel>();
        // Genel frees whatever body its car field holds, so a bare Rigidbody is enough to see the
        // release.
        genel.car = body;
        body.IsKinematic = true;
        genel.RateGame();
        Assert.False(body.IsKinematic);
        // Frozen again so that RateDevam has to do its own release; otherwise the result of
        // RateGame would make the next check pass.
        body.IsKinematic = true;
        genel.RateDevam();
        Assert.False(body.IsKinematic);
        // One entry proves two things: RateGame uses the city's address and not the garage's, and
        // RateDevam opens no link.
        Assert.Equal(["https://example.org/rate-city"], links.Opened);
    }

    [Fact]
    public void Officer_steps_out_to_the_place_beside_the_car()
    {
        using var run = City();
        var genel = run.Get<Genel>();
        var officer = run.Scene.CreateObject("Officer");
        var place = run.Scene.CreateObject("Yer");
        // The officer is turned 90 degrees and the place is not. Finding 90 afterwards shows that
        // ArabadanIn copies the position and leaves the rotation alone.
        officer.Transform.Rotation = Engine.Core.Rotation.Euler(0, 90, 0);
        place.Transform.Position = new System.Numerics.Vector3(3, 95, -7);
        genel.karakter = officer.Transform;
        genel.yer = place.Transform;
        genel.ArabadanIn();
        Assert.Equal(place.Transform.Position, officer.Transform.Position);
        Assert.Equal(90f, officer.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Black_screen_fades_in_when_the_city_starts_and_replays_on_demand()
    {
        using var run = City();
        var fade = run.Obj("FadeCanvas/SiyahEkran").GetComponent<Engine.UI.Image>()!;
        run.Host.RunFor(1.5f);
        Assert.Equal(0f, fade.Color.A, 3);
        run.Get<Genel>().SiyahEkranOynat();
        // No frame runs between the call and this check, so the replay must set the screen to full
        // black at once.
        Assert.Equal(1f, fade.Color.A, 3);
    }

    [Fact]
    public void On_a_first_start_the_black_screen_waits_behind_the_steering_choice_then_fades_the_city_in()
    {
        using var run = new GameRun();
        run.Load("OyunYedek");
        // Genel is already in the scene, so the black screen is absent because it waits, not
        // because its owner is missing.
        Assert.Single(run.Scene.FindComponents<Genel>());
        Assert.False(run.Shown("FadeCanvas/SiyahEkran"));
        // Two seconds is longer than the whole fade; had it started behind the choice, it would be
        // over before the player saw the city.
        run.Host.RunFor(2f);
        Assert.False(run.Shown("FadeCanvas/SiyahEkran"));

        run.Press("ControlCanvas/ControlPanel/ArrowChoice");
        var fade = run.Obj("FadeCanvas/SiyahEkran").GetComponent<Engine.UI.Image>()!;
        Assert.True(run.Shown("FadeCanvas/SiyahEkran"));
        // The limit is a little below 1 because the fade may already have begun by the time it is
        // read.
        Assert.True(fade.Color.A > 0.9f);
        run.Host.RunFor(1.5f);
        Assert.Equal(0f, fade.Color.A, 3);
    }
}
