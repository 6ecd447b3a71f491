/*
 * Checks the translation of labels that the numbered text tables do not cover. The garage must
 * follow a press of its language button at once, whereas for the city the test changes the stored
 * choice and loads the scene again before reading the label.
 */
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Locale;

public class SceneTextTranslatorTests
{
    [Fact]
    public void Turkish_reaches_the_labels_outside_the_tables_and_a_switch_brings_english_back()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("ilkDefaCoin", 1);
        run.Prefs.SetInt(Languages.ChoiceKey, Languages.Turkish);
        run.Load("Garage");
        Assert.Equal("MOD SEÇ", run.Text("Canvas/ModePanel/Card/Title"));
        Assert.Equal("MEMUR", run.Text(OfficerCaption(run)));

        run.Press("Canvas/MainMenu/Buttons/Language");
        Assert.Equal("CHOOSE A MODE", run.Text("Canvas/ModePanel/Card/Title"));

        run.Prefs.SetInt("KontrollerFirst", 1);
        run.Load("OyunYedek");
        Assert.Equal("CAMERA", run.Text("Canvas/Cockpit/Equipment/CameraButton/Text"));
        run.Prefs.SetInt(Languages.ChoiceKey, Languages.Turkish);
        run.Load("OyunYedek");
        Assert.Equal("KAMERA", run.Text("Canvas/Cockpit/Equipment/CameraButton/Text"));
        // The pause panel's sound toggle stays in English in both languages.
        Assert.StartsWith("Sounds", run.Text("Canvas/PausePanel/Card/Sound/Text"));
    }

    /// <summary>
    /// Finds the caption by object name or by its text in either language, inactive objects
    /// included, and returns its path for run.Text. First throws if nothing matches, which fails
    /// the test.
    /// </summary>
    private static string OfficerCaption(GameRun run) =>
        run.Scene.FindComponents<SirenCity.Engine.UI.Text>(includeInactive: true).First(t => t.Object.Name == "OfficerCaption" || t.Value is "MEMUR" or "OFFICER").Object.Path;
}
