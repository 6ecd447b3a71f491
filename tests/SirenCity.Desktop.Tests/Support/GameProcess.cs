using System.Diagnostics;

namespace SirenCity.Desktop.Tests.Support;

/// <summary>Runs the real game executable, optionally in a real window on a virtual screen, and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The game as its own project built it (with its fonts, settings and native libraries beside it), in the same configuration as the tests.</summary>
    public static string Executable
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testDir.Name, configuration = testDir.Parent!.Name;
            var repo = testDir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(repo, "src", "SirenCity.Desktop", "bin", configuration, framework, "SirenCity.dll");
        }
    }

    /// <summary>
    /// Runs the game with its arguments. With <paramref name="virtualScreen"/> it runs in a window: on a fresh
    /// virtual screen from xvfb-run, or on the tests' own display when there is no xvfb-run. Variables set to null are removed.
    /// A window game draws a new seed each run, so a run without <c>--seed</c> is given seed 0: a failure repeats.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool virtualScreen, IDictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        var list = args.ToList();
        if (!list.Contains("--seed")) list.AddRange(["--seed", "0"]);
        var r = RunOnce(list, virtualScreen, env, timeoutSeconds);
        // xvfb-run reports its own trouble tidying its temporary folder as exit 5, hiding the game's exit code:
        // that run says nothing about the game, so it is run again (on a loaded machine it has happened twice running).
        for (int again = 0; again < 3 && r.ExitCode == 5 && r.Error.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal); again++)
            r = RunOnce(list, virtualScreen, env, timeoutSeconds);
        return r;
    }

    private static Result RunOnce(List<string> args, bool virtualScreen, IDictionary<string, string?>? env, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (virtualScreen && !Screen.Available) Assert.Fail(Screen.MissingReason);
        if (virtualScreen && Screen.XvfbRun is { } xvfbRun)
        {
            psi.FileName = xvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
            foreach (var (k, v) in env)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
