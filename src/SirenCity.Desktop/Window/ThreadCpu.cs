using System.Globalization;

namespace SirenCity.Desktop.Window;

/// <summary>
/// CPU time the process's threads have used, read from the system: the thread that draws, and the graphics driver's
/// own threads (a software rasteriser's). Unlike frame times these do not grow when other programs share the machine,
/// so they show what a change to the renderer saved.
/// </summary>
public static class ThreadCpu
{
    /// <summary>Milliseconds of CPU of the drawing thread and of the driver's threads (those named like llvmpipe's); NaN where the system does not tell.</summary>
    public readonly record struct Sample(double MainMs, double DriverMs, int DriverThreads);

    /// <summary>The system's clock ticks a second, in which it counts thread times.</summary>
    private const double TicksPerSecond = 100.0;

    public static Sample Now()
    {
        try
        {
            const string tasks = "/proc/self/task";
            if (!Directory.Exists(tasks)) return new Sample(double.NaN, double.NaN, 0);
            // The game draws on the process's first thread, whose id is the process's own.
            int self = Environment.ProcessId;
            double main = double.NaN, driver = 0;
            int threads = 0;
            foreach (var dir in Directory.EnumerateDirectories(tasks))
            {
                string name = File.ReadAllText(Path.Combine(dir, "comm")).Trim();
                bool isMain = int.TryParse(Path.GetFileName(dir), out int tid) && tid == self;
                bool isDriver = name.StartsWith("llvmpipe", StringComparison.Ordinal) || name.StartsWith("lp:", StringComparison.Ordinal);
                if (!isMain && !isDriver) continue;
                double ms = TimeOf(File.ReadAllText(Path.Combine(dir, "stat")));
                if (isMain) main = ms;
                else { driver += ms; threads++; }
            }
            return new Sample(main, threads > 0 ? driver : double.NaN, threads);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new Sample(double.NaN, double.NaN, 0); }
    }

    /// <summary>User plus system time of one thread's stat line, in milliseconds.</summary>
    internal static double TimeOf(string stat)
    {
        // The name in parentheses may hold spaces; the fields counted after it are plain numbers.
        int close = stat.LastIndexOf(')');
        var fields = stat[(close + 2)..].Split(' ');
        // After the name: state is field 0, user time field 11, system time field 12.
        double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks * 1000.0 / TicksPerSecond;
    }
}
