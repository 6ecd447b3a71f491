using System.Globalization;
using SirenCity.Game.Keys;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Hud;

/// <summary>What the player is told when a traffic stop ends: arrested or released, and who, from the case played.</summary>
public static class StopNotice
{
    public static string Text(Engine.Prefs.PreferenceStore prefs, bool arrested, int caseNumber)
    {
        bool tr = ComfortTexts.IsTurkish(prefs);
        var table = Languages.Dialogue(prefs.GetInt(PrefKeys.dilSec)) ?? Languages.Dialogue(Languages.English);
        // Cases are numbered from 1, as the stop draws them.
        var licence = table is not null && caseNumber >= 1 && caseNumber <= table.Cases.Count ? table[caseNumber].Licence : null;
        string key = arrested ? "notice.arrested" : "notice.released";
        if (licence is null) return ComfortTexts.Get(key + ".nolicence", tr);
        return string.Format(CultureInfo.InvariantCulture, ComfortTexts.Get(key, tr), licence.Isim);
    }
}
