namespace SirenCity.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options is null) return exitCode;
        return options.Headless
            ? HeadlessRun.Run(options, Console.Out, Console.Error)
            : Window.WindowHost.Run(options);
    }
}
