using SirenCity.Desktop.Tests.Support;

namespace SirenCity.Desktop.Tests;

/// <summary>The traffic stop in the real window: the licence dialogue opens over the city and shows its card.</summary>
[Collection(WindowCollection.Name)]
public class PoliceWindowTests : IDisposable
{
    private const int Draws = 6;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-police-window", Guid.NewGuid().ToString("N"));

    public PoliceWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One window for both languages: the stop reads the language at every draw.</summary>
    [WindowFact]
    public void The_licence_dialogue_shows_its_card_in_both_languages()
    {
        var script = Path.Combine(_dir, "stop.txt");
        var lines = new List<string>
        {
            "prefs clear", "prefs set KontrollerFirst int 1", "prefs set RateUs int 5", "prefs set dilSec int 1",
            "load OyunYedek", "frames 10",
            "place Cars/test/PoliceCar1 2085,105.3,880", "wait 1",
            "place BotCars/BotAraba1/BotCarTaxi 3.2,0,0 of Cars/test/PoliceCar1",
            "set BotCars/BotAraba1/BotCarTaxi:Waypoints.maxSpeed 0", "set BotCars/BotAraba1/BotCarTaxi:Waypoints.DonusHizi 0",
            "wait 0.3", "press Canvas/KenaraCek", "expect shown Canvas/ArrestMenu",
            "expect Canvas/ArrestMenu/Card/Release/Text:Text.Value \"SERBEST BIRAK\"",
        };
        // Seven rows in ten show a licence: over six draws of each language one of them all but surely does.
        foreach (var lang in new[] { 1, 2 })
        {
            lines.Add($"prefs set dilSec int {lang}");
            for (int i = 0; i < Draws; i++)
            {
                lines.Add("call TutuklanmaGenel.KenaraCek");
                lines.Add("frames 2");
                lines.Add($"screenshot {Shot(lang, i)}");
            }
        }
        File.WriteAllLines(script, lines);
        var r = GameProcess.Run(["--script", script, "--prefs", Path.Combine(_dir, "prefs.txt")], virtualScreen: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Output} {r.Error}");
        foreach (var lang in new[] { 1, 2 })
        {
            int cards = 0;
            for (int i = 0; i < Draws; i++)
            {
                var png = Png.Load(Shot(lang, i));
                var panel = png[png.Width * 640 / 1280, png.Height * 420 / 720];
                Assert.True(panel.B > panel.R && panel.R < 60, $"language {lang}, draw {i}: no panel behind the dialogue: {panel}");
                // The card's cream face on the right of the panel.
                var card = png[png.Width * 1040 / 1280, png.Height * 300 / 720];
                if (card.R > 200 && card.G > 195 && card.B > 170) cards++;
            }
            Assert.True(cards > 0, $"no draw in language {lang} showed a licence card");
        }
    }

    private string Shot(int lang, int i) => Path.Combine(_dir, $"draw-{lang}-{i}.png");
}
