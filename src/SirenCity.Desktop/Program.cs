/*
 * Parses the arguments, then exports sounds, runs headless or opens the window, in that order of
 * precedence; the branch taken supplies the exit code.
 */
namespace SirenCity.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null) return exitCode;
        if (options.ExportSoundsFolder is { } folder) return Sound.SoundExport.Run(folder, Console.Out, Console.Error);
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, Console.Error)
            : Window.WindowHost.Run(options);
    }
}
