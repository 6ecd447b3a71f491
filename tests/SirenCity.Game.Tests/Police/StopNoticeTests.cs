/*
 * Walks each case of the English and Turkish dialogue tables through StopNotice.Text, once
 * arrested and once released, and checks the opening words and the driver's name against
 * ComfortTexts and the table. The language goes into the preferences first, because the notice
 * reads it from there.
 */
using SirenCity.Game.Hud;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;
using SirenCity.Game.Tests.TestSupport;

namespace SirenCity.Game.Tests.Police;

public class StopNoticeTests
{
    [Fact]
    public void Every_case_ends_with_its_outcome_in_the_chosen_language()
    {
        using var run = new GameRun();
        foreach (var (lang, table) in new[] { (Languages.English, StopDialogue.English), (Languages.Turkish, StopDialogue.Turkish) })
        {
            run.Prefs.SetInt(PrefKeys.dilSec, lang);
            for (int n = 1; n <= table.Cases.Count; n++)
            {
                var licence = table[n].Licence;
                foreach (bool arrested in new[] { true, false })
                {
                    string text = StopNotice.Text(run.Prefs, arrested, n);
                    string key = (arrested ? "notice.arrested" : "notice.released") + (licence is null ? ".nolicence" : "");
                    // Just the words before the first colon are compared. A case without a licence
                    // uses its own ".nolicence" key and has no name to look for.
                    string head = ComfortTexts.Get(key, lang == Languages.Turkish).Split(':')[0];
                    Assert.StartsWith(head, text);
                    if (licence is not null) Assert.Contains(licence.Isim, text);
                }
            }
        }
        // A case number out of range still says what happened.
        Assert.False(string.IsNullOrEmpty(StopNotice.Text(run.Prefs, true, 0)));
    }
}
