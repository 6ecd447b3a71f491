/*
 * Runs the release script for linux-x64 into a scratch folder, then checks and starts what it
 * made. RepoRoot finds the checkout the script runs in, and Run starts both the script and the
 * built game, returning exit code and output. The order matters: the launcher exists only once the
 * script has ended with code 0, and everything lies under _dir, which Dispose removes.
 */
using System.Diagnostics;

namespace SirenCity.Desktop.Tests;

/// <summary>The downloadable build as a player gets it: made by the release script, started from its own folder.</summary>
public sealed class ReleaseBuildTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-release", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A folder that was never made also ends here quietly, as DirectoryNotFoundException is an
    /// IOException.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder holding tools/release.sh, so the depth of
    /// the build output doesn't matter.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "tools", "release.sh"))) return d.FullName;
        throw new InvalidOperationException("no tools/release.sh above " + AppContext.BaseDirectory);
    }

    private static (int Code, string Out, string Err) Run(string file, string? workDir, int seconds, IDictionary<string, string>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workDir is not null) start.WorkingDirectory = workDir;
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        start.Environment["DOTNET_CLI_UI_LANGUAGE"] = "en";
        using var p = Process.Start(start)!;
        // Both pipes are drained while the process runs; a child that filled an unread one would
        // block and look like a timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} did not end within {seconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void The_published_linux_build_carries_what_a_player_needs_and_runs_the_city_headless()
    {
        var (code, stdout, stderr) = Run("bash", RepoRoot(), 600, null, "tools/release.sh", _dir, "linux-x64");
        Assert.True(code == 0, stdout + stderr);
        var folder = Assert.Single(Directory.GetDirectories(_dir, "SirenCity-*-linux-x64"));
        Assert.True(File.Exists(folder + ".tar.gz"));
        foreach (var part in new[] { "SirenCity", "HOW-TO-START.txt", "sirencity.desktop", "sirencity.settings", "libraylib.so",
                     "assets/icon/sirencity.png", "assets/fonts/Roboto-Regular.ttf", "licences/THIRD-PARTY.md", "licences/Apache-2.0.txt" })
            Assert.True(File.Exists(Path.Combine(folder, part)), $"the build has no {part}");

        // Self-contained: started by its own launcher, from another folder, with no dotnet on the path.
        var env = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(_dir, "data"),
            ["PATH"] = "/usr/bin:/bin",
            ["DOTNET_ROOT"] = "",
        };
        var run = Run(Path.Combine(folder, "SirenCity"), Path.GetTempPath(), 120, env, "--headless", "--scene", "OyunYedek", "--frames", "60", "--stats");
        Assert.True(run.Code == 0, run.Err);
        // The leading "; " keeps a count such as 10 from passing, since "10 component errors" also
        // ends in "0 component errors".
        Assert.Contains("; 0 component errors", run.Out);
    }
}
