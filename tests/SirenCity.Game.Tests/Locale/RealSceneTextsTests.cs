using SirenCity.Engine.Input;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Locale;

/// <summary>The language texts on the real garage and city, where a player reads them.</summary>
public class RealSceneTextsTests
{
    /// <summary>
    /// Every garage text has a label, but for the two whose element the game has none of: ramps (no such mode) and
    /// free coins (no rewarded adverts; the daily rewards have their own button and text).
    /// </summary>
    [Fact]
    public void Every_garage_text_but_ramps_and_free_coins_reaches_a_label_and_the_race_list_shows_its_own()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(PrefKeys.ilkDefaCoin, 1);
        run.Prefs.SetInt(Languages.ChoiceKey, Languages.English);
        run.Load("Garage");
        var labels = run.Get<Language>().Labels();
        var missing = Enumerable.Range(1, labels.Length).Where(slot => labels[slot - 1] is null).ToArray();
        Assert.Equal([28, 40], missing);

        run.Obj("Canvas/CheckpointLevels").SetActive(true);
        run.Host.Step();
        Assert.Equal("CHECKPOINT", run.Text("Canvas/CheckpointLevels/Card/Title"));
        Assert.Equal("PLAY", run.Text("Canvas/CheckpointLevels/Card/Content/Start/Text"));
        run.Press("Canvas/MainMenu/Buttons/Language");
        Assert.Equal("TOPLAMA", run.Text("Canvas/CheckpointLevels/Card/Title"));
        Assert.Equal("OYNA", run.Text("Canvas/CheckpointLevels/Card/Content/Start/Text"));
    }

    [Theory]
    [InlineData(Languages.Turkish, "Kontroller")]
    [InlineData(Languages.English, "Controls")]
    public void The_pause_panels_controls_button_opens_the_steering_choice_and_a_choice_plays_on(int language, string caption)
    {
        using var run = new GameRun();
        run.Prefs.SetInt(Languages.ChoiceKey, language);
        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        run.Tap(Key.Escape);
        // The pause may bring the interstitial; the player closes it first.
        if (run.Shown("AdCanvas/Interstitial")) run.Press("AdCanvas/Interstitial/Close");
        Assert.True(run.Shown("Canvas/PausePanel"));
        Assert.Equal(caption, run.Text("Canvas/PausePanel/Card/Controls/Text"));

        run.Press("Canvas/PausePanel/Card/Controls");
        Assert.False(run.Shown("Canvas/PausePanel"));
        Assert.True(run.Shown("ControlCanvas/ControlPanel"));
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);

        run.Tap(Key.D3);
        run.Host.Step();
        Assert.False(run.Shown("ControlCanvas/ControlPanel"));
        Assert.Equal(1f, run.Runtime.Clock.TimeScale);
        Assert.Equal(1, run.Runtime.Driving.MobileControlScheme);
        Assert.True(run.Shown("Canvas/PauseButton"));
    }
}
