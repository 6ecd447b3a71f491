/*
 * Pins the folder chosen for saved data on each platform and the fallback when no base folder is
 * known. Resolve takes the XDG value, platform, home and application data folder as arguments, so
 * the tests need not alter the environment.
 */
using SirenCity.Engine.Prefs;

namespace SirenCity.Engine.Tests.Prefs;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData("/data/xdg", "Linux", "/home/ann", "", "/data/xdg/SirenCity")]
    [InlineData("/data/xdg", "MacOS", "/Users/ann", "", "/data/xdg/SirenCity")] // XDG wins wherever it is set
    [InlineData(null, "Linux", "/home/ann", "", "/home/ann/.local/share/SirenCity")]
    [InlineData("", "Linux", "/home/ann", "", "/home/ann/.local/share/SirenCity")]
    [InlineData("relative/xdg", "Linux", "/home/ann", "", "/home/ann/.local/share/SirenCity")] // XDG asks for absolute paths
    [InlineData(null, "MacOS", "/Users/ann", "", "/Users/ann/Library/Application Support/SirenCity")]
    [InlineData(null, "Windows", "/home/ann", "/roaming", "/roaming/SirenCity")]
    public void The_data_folder_follows_XDG_then_the_platform(
        string? xdg, string platform, string home, string appData, string expected)
    {
        // A platform name that the enum lacks throws here and fails the case.
        Assert.Equal(expected, DataFolders.Resolve(xdg, Enum.Parse<DataPlatform>(platform), home, appData));
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void Without_a_home_folder_the_game_still_gets_somewhere_to_write(string platform)
    {
        // With no XDG value, home or application data folder, the system's temporary folder is the
        // last resort.
        string folder = DataFolders.Resolve(null, Enum.Parse<DataPlatform>(platform), home: "", appData: "");

        Assert.Equal(Path.Combine(Path.GetTempPath(), "SirenCity"), folder);
    }
}
