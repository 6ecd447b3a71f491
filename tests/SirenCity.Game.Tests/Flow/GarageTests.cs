/*
 * Tests the garage scene: the coin balance and first-run grant, the level lists, the Turkish
 * notice, the menu animations, the links and quitting. Most tests write prefs or settings first
 * and then load "Garage", because the scene reads them as it starts. Loading it a second time in
 * the same GameRun keeps the prefs, which is how the once-only behaviour is checked. Buttons are
 * pressed by scene path, or the Garage component is called directly.
 */
using SirenCity.Game.Keys;
using SirenCity.Game.Tests.TestSupport;



namespace SirenCity.Game.Tests.Flow;

using Garage = SirenCity.Game.Flow.Garage;

public class GarageTests
{
    private const string CoinLabel = "Canvas/CoinPanel/CoinText";

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    [InlineData("de-DE")]
    public void Fresh_store_shows_the_first_run_grant_once_whatever_the_culture(string culture)
    {
        // German would group the number as 50.000, so the label has to be formatted without regard
        // to the current culture.
        using var _ = new CultureScope(culture);
        using var run = new GameRun();
        run.Load("Garage");
        Assert.Equal("50,000", run.Text(CoinLabel));
        Assert.Equal(50000, run.Prefs.GetInt(PrefKeys.coin));
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.ilkDefaCoin));

        // ilkDefaCoin is now 1, so the second start pays nothing: the balance stays 50,000 and
        // does not become 100,000.
        run.Load("Garage");
        Assert.Equal("50,000", run.Text(CoinLabel));
        Assert.Equal(50000, run.Prefs.GetInt(PrefKeys.coin));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-5000, "-5,000")]
    public void Balance_label_uses_thousands_separators(int coins, string shown)
    {
        using var run = new GameRun();
        // Marks the grant as already paid, so that the label shows just the balance set on the
        // next line.
        run.Prefs.SetInt(PrefKeys.ilkDefaCoin, 1);
        run.Prefs.SetInt(PrefKeys.coin, coins);
        run.Load("Garage");
        Assert.Equal(shown, run.Text(CoinLabel));
    }

    [Fact]
    public void Start_resets_time_scale_and_sky_and_asks_for_the_full_screen()
    {
        using var run = new GameRun();
        // A time scale of 0 is what a paused city leaves behind; the clock belongs to the runtime
        // and outlives the scene, so the garage has to set it back to 1.
        run.Runtime.Clock.TimeScale = 0f;
        run.Load("Garage");
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.Equal(1f, run.Scene.Render.Skybox.GetFloat("_Exposure"));
        Assert.Equal((2560, 1440, true), run.Runtime.Screen.RequestedResolution);
    }

    [Fact]
    public void Next_and_Back_refresh_the_balance_and_never_pay_the_grant_again()
    {
        using var run = new GameRun();
        run.Load("Garage");
        // The pref is changed behind the garage's back after loading, so the label can show 1,200
        // only if the presses read the balance again.
        run.Prefs.SetInt(PrefKeys.coin, 1200);
        for (int i = 0; i < 3; i++) run.Press("Canvas/MainMenu/CarChoice/Next");
        run.Press("Canvas/MainMenu/CarChoice/Back");
        Assert.Equal("1,200", run.Text(CoinLabel));
        Assert.Equal(1200, run.Prefs.GetInt(PrefKeys.coin));
        // Three steps forward and one back from car 0 give 3 - 1 = 2.
        Assert.Equal(2, run.Get<Garage>().selectCar);
    }

    [Fact]
    public void Level_list_hand_over_opens_its_list_once_and_clears_the_key()
    {
        using var run = new GameRun();
        // Both keys are set at once to show that one hand-over does not block the other. Loading
        // clears them, so the next visit opens neither list.
        run.Prefs.SetInt(PrefKeys.ParkingActive, 1);
        run.Prefs.SetInt(PrefKeys.CheckpointActive, 1);
        run.Load("Garage");
        Assert.True(run.Shown("Canvas/ParkingLevels"));
        Assert.True(run.Shown("Canvas/CheckpointLevels"));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ParkingActive));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.CheckpointActive));

        run.Load("Garage");
        Assert.False(run.Shown("Canvas/ParkingLevels"));
        Assert.False(run.Shown("Canvas/CheckpointLevels"));
    }

    [Theory]
    // language, presses, notice shown after each press
    [InlineData(1, new[] { true, false, true, false })]
    [InlineData(2, new[] { false, false, false, false })]
    [InlineData(0, new[] { false, false })]
    public void Play_shows_the_Turkish_notice_on_every_second_press_in_Turkish(int language, bool[] shown)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.dilSec, language);
        run.Load("Garage");
        var garage = run.Get<Garage>();
        for (int i = 0; i < shown.Length; i++)
        {
            garage.APlay();
            run.Host.Step();
            Assert.Equal(shown[i], run.Shown("Canvas/TurkceBildiri"));
            // The counter flips 1, 0, 1, 0 in every tested language. The notice goes with the
            // change to 1, and only in language 1: press one gives 1 and shows it, press two gives
            // 0 and does not.
            Assert.Equal(i % 2 == 0 ? 1 : 0, run.Prefs.GetInt(PrefKeys.TurkceBildiri));
            // Hidden by hand, so that the next check sees only what the next press did.
            run.Obj("Canvas/TurkceBildiri").SetActive(false);
        }
    }

    [Fact]
    public void Edited_notice_counter_above_one_wraps_to_zero()
    {
        // In English: a garage waking in Turkish restarts the counter itself.
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.dilSec, 0);
        run.Prefs.SetInt(PrefKeys.TurkceBildiri, 7);
        run.Load("Garage");
        Assert.Equal(7, run.Prefs.GetInt(PrefKeys.TurkceBildiri));
        // Any flip expects 0 or 1. From 7 the press goes to 0 instead of counting on to 8, and the
        // next press gives 1 as usual; no notice appears, as the language is not Turkish.
        run.Get<Garage>().APlay();
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.TurkceBildiri));
        run.Get<Garage>().APlay();
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.TurkceBildiri));
        Assert.False(run.Shown("Canvas/TurkceBildiri"));
    }

    [Fact]
    public void Garage_and_back_play_the_menu_animations()
    {
        using var run = new GameRun();
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Garage");
        // The menus change places through an animation, so visibility is checked only after half a
        // second.
        run.Host.RunFor(0.5f);
        Assert.True(run.Shown("Canvas/GarageMenu"));
        Assert.False(run.Shown("Canvas/MainMenu"));
        run.Press("Canvas/GarageMenu/Back");
        run.Host.RunFor(0.5f);
        Assert.True(run.Shown("Canvas/MainMenu"));
        Assert.False(run.Shown("Canvas/GarageMenu"));
    }

    [Fact]
    public void Links_open_their_settings_and_an_unset_link_opens_nothing()
    {
        using var run = new GameRun();
        var links = (Engine.Platform.RecordingLinkOpener)run.Runtime.App.Links;
        // Three cases are prepared: a web address, a javascript: address, and GarageRate, which is
        // left unset. Only the first may reach the link opener; the other two end in the notice.
        run.Runtime.App.Settings.Set(SettingKeys.GarageMoreGames, "https://example.org/dev");
        run.Runtime.App.Settings.Set(SettingKeys.Social, "javascript:alert(1)");
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Links/MoreGames");
        Assert.False(run.Shown("NoticeCanvas/Notice"));
        run.Press("Canvas/MainMenu/Links/Rate");
        // A link this build has not got is said so, not silently ignored.
        Assert.True(run.Shown("NoticeCanvas/Notice"));
        Assert.Equal("Not available in this build", run.Get<Game.Hud.Notices>().Current);
        run.Press("Canvas/MainMenu/Links/Instagram");
        Assert.Equal(["https://example.org/dev"], links.Opened);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Text.Contains(SettingKeys.GarageRate) && l.Text.Contains("not set"));
        // The same notice twice in a row is not queued twice; it goes after a few seconds.
        Assert.Empty(run.Get<Game.Hud.Notices>().Waiting);
        // Half a second beyond the notice's own duration, so the check does not fall on its last
        // frame.
        run.Host.RunFor(Game.Hud.Notices.Seconds + 0.5f);
        Assert.False(run.Shown("NoticeCanvas/Notice"));
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        using var run = new GameRun();
        run.Load("Garage");
        run.Press("Canvas/MainMenu/Buttons/Quit");
        // Quitting is only recorded as a request, which lets the headless run go on and read it.
        Assert.True(run.Runtime.App.QuitRequested);
    }
}
