using System.Globalization;
using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Modes;

/// <summary>The garage's race list: names the level the next race sets up ("LEVEL 1" when the key is unset).</summary>
public sealed class RaceLevelLabel : Component
{
    public Text? label;

    /// <summary>The level a race started now would set up: a stored 0 starts at 1.</summary>
    public static int NextLevel(int stored) => stored == 0 ? 1 : stored;

    protected override void OnEnable()
    {
        if (label is null) return;
        string format = Locale.ComfortTexts.Get("mode.level", Locale.ComfortTexts.IsTurkish(Prefs));
        label.Value = string.Format(CultureInfo.InvariantCulture, format, NextLevel(Prefs.GetInt(PrefKeys.CheckpointPlayNew)));
    }
}
