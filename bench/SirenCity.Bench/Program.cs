/*
 * Runs one hand-timed probe or check when the first argument names it, and otherwise hands the
 * arguments to BenchmarkDotNet's switcher over this assembly.
 */
using BenchmarkDotNet.Running;

namespace SirenCity.Bench;

internal static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "arrest-parts") { ArrestParts.Run(); return; }
        if (args.Length == 1 && args[0] == "busted-frames") { BustedFrames.Run(); return; }
        if (args.Length >= 1 && args[0] is "levels" or "levels-write") { LevelTable.Run(args); return; }
        // Exit ends the process with the result as its code.
        if (args.Length == 1 && args[0] == "limits") { Environment.Exit(Limits.SpeedLimits.Run()); }
        if (args.Length == 1 && args[0] == "sound") { SoundMixBench.Quick(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
