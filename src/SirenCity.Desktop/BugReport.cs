using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using SirenCity.Engine.Prefs;

namespace SirenCity.Desktop;

/// <summary>
/// A bug report in one key: a folder in the data folder with a replay of the scene so far, a screenshot, the log's
/// last lines, the settings and preference files, and a short text about the build and the machine.
/// </summary>
public static class BugReport
{
    public const string FolderName = "bug-reports";
    public const string ReplayFile = "replay.txt", ScreenshotFile = "screenshot.png", LogFile = "log.txt",
        SettingsFile = "settings.txt", PrefsFile = "prefs.txt", AboutFile = "about.txt";

    /// <summary>Log lines the report keeps.</summary>
    public const int LogLines = 300;

    /// <summary>A replay longer than this is left out, so the folder stays small enough to attach anywhere (under 5 MB with the picture).</summary>
    public const int MaxReplayChars = 3_000_000;

    /// <summary>The report's picture is scaled down to this width at most (a 4K screen's PNG alone could pass 5 MB).</summary>
    public const int ScreenshotMaxWidth = 1920;

    /// <summary>The data folder the game keeps its settings in (beside the preference file).</summary>
    public static string DataFolder(GameRuntime runtime) =>
        runtime.OptionsStore.FilePath is { } settings && Path.GetDirectoryName(Path.GetFullPath(settings)) is { } dir ? dir : DataFolders.DefaultDataFolder();

    /// <summary>
    /// Writes everything but the screenshot (which the window saves into the folder on its next drawn frame) and
    /// returns the folder; null, with the reason in <paramref name="problem"/>, when it could not be written.
    /// </summary>
    public static string? Write(GameRuntime runtime, string renderer, string stats, out string problem)
    {
        problem = "";
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = Path.Combine(DataFolder(runtime), FolderName, stamp);
        for (int n = 2; Directory.Exists(folder); n++) folder = Path.Combine(DataFolder(runtime), FolderName, $"{stamp}-{n}");
        try
        {
            Directory.CreateDirectory(folder);
            string replayNote = WriteReplay(runtime, Path.Combine(folder, ReplayFile));
            var log = runtime.Log.Lines;
            File.WriteAllLines(Path.Combine(folder, LogFile),
                log.Skip(Math.Max(0, log.Count - LogLines)).Select(l => l.Utc.ToString("O", CultureInfo.InvariantCulture) + " " + l.Text));
            File.WriteAllText(Path.Combine(folder, SettingsFile), Engine.Options.OptionsFile.Format(runtime.Options));
            // The preference file as the game keeps it, saved first so it holds what the game holds.
            runtime.Prefs.Save();
            if (runtime.Prefs.FilePath is { } prefs && File.Exists(prefs)) File.Copy(prefs, Path.Combine(folder, PrefsFile));
            File.WriteAllText(Path.Combine(folder, AboutFile), About(runtime, renderer, stats, replayNote));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            runtime.Log.Write($"bug report could not be written to {folder}: {e.Message}");
            return null;
        }
        runtime.Log.Write($"bug report written to {folder}");
        return folder;
    }

    private static string WriteReplay(GameRuntime runtime, string path)
    {
        if (runtime.Recorder is not { } recorder) return "no replay: this run was not recorded";
        var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        if (!recorder.WriteSceneReplay(text)) return "no replay: the scene began longer ago than the recording keeps";
        if (text.GetStringBuilder().Length > MaxReplayChars) return "no replay: the scene's replay is larger than a report keeps";
        File.WriteAllText(path, text.ToString());
        return $"replay of the scene \"{runtime.Scenes.ActiveName}\" from its start, {recorder.SecondsSinceSceneStart.ToString("0.0", CultureInfo.InvariantCulture)} s of play: run it with --script {ReplayFile}";
    }

    private static string About(GameRuntime runtime, string renderer, string stats, string replayNote)
    {
        var asm = typeof(BugReport).Assembly;
        string version = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? asm.GetName().Version?.ToString() ?? "unknown";
        return string.Join('\n',
            "SirenCity bug report",
            $"version: {version}",
            $"os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})",
            $".net: {RuntimeInformation.FrameworkDescription}",
            $"renderer: {renderer}",
            $"scene: {runtime.Scenes.ActiveName}, frame {runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)}",
            replayNote,
            "",
            "stats:",
            stats,
            "");
    }
}
