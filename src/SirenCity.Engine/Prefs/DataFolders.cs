namespace SirenCity.Engine.Prefs;

/// <summary>Where the game keeps its preferences and its log on this machine.</summary>
public static class DataFolders
{
    public const string AppFolderName = "SirenCity";
    public const string PrefsFileName = "prefs.txt";
    public const string LogFileName = "log.txt";

    /// <summary>
    /// $XDG_DATA_HOME/SirenCity when that is set to an absolute path; otherwise the platform's
    /// usual per-user place: ~/.local/share on Linux, %APPDATA% on Windows,
    /// ~/Library/Application Support on macOS.
    /// </summary>
    public static string DefaultDataFolder() =>
        Resolve(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            CurrentPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public static string DefaultPrefsFile() => Path.Combine(DefaultDataFolder(), PrefsFileName);

    public static string DefaultLogFile() => Path.Combine(DefaultDataFolder(), LogFileName);

    internal static string Resolve(string? xdgDataHome, DataPlatform platform, string home, string appData)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolderName);
        }

        string? root = platform switch
        {
            DataPlatform.Windows => NullIfEmpty(appData),
            DataPlatform.MacOS => NullIfEmpty(home) is { } h ? Path.Combine(h, "Library", "Application Support") : null,
            _ => NullIfEmpty(home) is { } h ? Path.Combine(h, ".local", "share") : null,
        };

        // No home folder at all (a stripped-down service account): the temp folder at least lets
        // the game run, at the cost of forgetting its state sooner.
        return Path.Combine(root ?? Path.GetTempPath(), AppFolderName);
    }

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    private static string? NullIfEmpty(string value) => value.Length == 0 ? null : value;
}
