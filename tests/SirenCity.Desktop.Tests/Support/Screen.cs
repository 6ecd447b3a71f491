using SirenCity.Desktop.Window;

namespace SirenCity.Desktop.Tests.Support;

/// <summary>
/// Where a windowed test gets its screen: a fresh virtual screen from xvfb-run when it is installed, else the
/// display the tests already run on. With neither there is nothing to open a window on and the windowed tests
/// are skipped with a line saying why, unless SIRENCITY_WINDOW_TESTS=required (as the CI script sets), where
/// a missing screen is a failure instead of a skip.
/// </summary>
internal static class Screen
{
    public const string RequiredVariable = "SIRENCITY_WINDOW_TESTS";

    public const string MissingReason =
        "no display for the window tests: xvfb-run is not installed and DISPLAY names no running X server " +
        "(install xvfb, xauth and Mesa's software OpenGL, as .ci/run does)";

    private static readonly Lazy<string?> XvfbRunPath = new(() => FindOnPath("xvfb-run"));
    private static readonly Lazy<bool> DisplayAnswers = new(() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && XDisplay.Answers());

    /// <summary>The xvfb-run program, or null when the tests should use the display they were started on.</summary>
    public static string? XvfbRun => XvfbRunPath.Value;

    public static bool Available => XvfbRun is not null || DisplayAnswers.Value;

    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable(RequiredVariable), "required", StringComparison.OrdinalIgnoreCase);

    /// <summary>The reason to skip a windowed test, or null to run it (a required screen that is missing fails in the test itself).</summary>
    public static string? SkipReason => Available || Required ? null : MissingReason;

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that opens a real window; skipped with the reason when no screen can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Screen.SkipReason;
}

/// <summary>A table of cases that each open a real window; skipped with the reason when no screen can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Screen.SkipReason;
}
