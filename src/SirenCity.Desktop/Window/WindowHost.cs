namespace SirenCity.Desktop.Window;

/// <summary>The game in a window: renderer, sound and real input under the same loop the headless host runs.</summary>
public static class WindowHost
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("window mode is not available in this build; run with --headless");
        return 1;
    }
}
