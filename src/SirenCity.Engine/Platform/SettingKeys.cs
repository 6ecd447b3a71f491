namespace SirenCity.Engine.Platform;

/// <summary>
/// Names of the build settings the engine itself reads from the settings file beside the executable. The
/// game's own settings (link targets, ad units) are named by the game.
/// </summary>
public static class SettingKeys
{
    public const string AdsEnabled = "ads.enabled";

    public const string FileName = "sirencity.settings";
}
