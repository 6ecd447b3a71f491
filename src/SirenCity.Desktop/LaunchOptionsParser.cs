/*
 * Turns the arguments into a LaunchOptions record, or into printed text and an exit code. Parse
 * builds a fresh Options, lets the library read the arguments against its root command, and then
 * deals in turn with errors, help, other built-in actions and a folder given for the preferences
 * before it fills the record. The value parsers report a bad number by adding an error to the
 * result, so their messages come out through the same error branch as the library's own. Usage
 * text is produced by running the help option on the same command, which keeps it in line with the
 * declared options.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace SirenCity.Desktop;

/// <summary>
/// The command line of the game:
/// <c>SirenCity [--headless] [--scene NAME] [--frames N] [--fixed-dt S] [--seed N] [--prefs FILE] [--script FILE]
/// [--dump-tree] [--width W] [--height H] [--fullscreen] [--screenshot FILE] [--stats] [--record FILE] [--probe [engine|raw|night]]
/// [--export-sounds DIR] [--audio-out FILE]</c>.
/// Numbers are read the same way on every machine ("0.02", never "0,02").
/// </summary>
public static class LaunchOptionsParser
{
    /// <summary>Exit code for a command line the game cannot use.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// The option objects are also the keys by which Parse reads values, so the root command and
    /// the GetValue calls must use the same instance.
    /// </summary>
    private sealed class Options
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, sound or real input" };
        public readonly Option<string?> Scene = new("--scene") { Description = "Scene to open first (default: Garage)", HelpName = "NAME" };
        /// <summary>
        /// Numbers are nullable so that Parse can tell an option left out from one given as 0; zero
        /// frames is accepted.
        /// </summary>
        public readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then quit", HelpName = "N", CustomParser = r => ParseInt(r, min: 0) };
        public readonly Option<float?> FixedDt = new("--fixed-dt") { Description = "Every frame lasts exactly S seconds (reproducible runs; headless default 1/60)", HelpName = "S", CustomParser = ParseFrameTime };
        /// <summary>
        /// The lowest int as minimum means that no seed in the int range is refused.
        /// </summary>
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the game's random source (headless default 0)", HelpName = "N", CustomParser = r => ParseInt(r, min: int.MinValue) };
        public readonly Option<string?> Prefs = new("--prefs") { Description = "Preference file to use instead of the one in the data folder", HelpName = "FILE" };
        public readonly Option<string?> Script = new("--script") { Description = "Run a scenario file; exit 0 when every check holds, 1 otherwise", HelpName = "FILE" };
        public readonly Option<bool> DumpTree = new("--dump-tree") { Description = "Print every object of the scene at the end of the run" };
        public readonly Option<int?> Width = new("--width") { Description = "Window width in pixels", HelpName = "W", CustomParser = r => ParseInt(r, min: 1) };
        public readonly Option<int?> Height = new("--height") { Description = "Window height in pixels", HelpName = "H", CustomParser = r => ParseInt(r, min: 1) };
        public readonly Option<bool> FullScreen = new("--fullscreen") { Description = "Fill the screen" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame to a PNG file (windowed runs)", HelpName = "FILE" };
        public readonly Option<bool> Stats = new("--stats") { Description = "Report frame times at the end of the run" };
        public readonly Option<string?> Record = new("--record") { Description = "Write the session to FILE as a scenario that replays it (--script FILE)", HelpName = "FILE" };
        /// <summary>
        /// The arity lets --probe stand alone; Parse then fills in the engine probe.
        /// </summary>
        public readonly Option<string?> Probe = new("--probe") { Description = "Draw the renderer's probe scene: engine (default), raw (plain drawing calls) or night (lamps, rain, every interface element)", HelpName = "engine|raw|night", Arity = ArgumentArity.ZeroOrOne };

        public readonly Option<string?> ExportSounds = new("--export-sounds") { Description = "Write every sound the game makes to this folder as 16-bit WAV files, then exit", HelpName = "DIR" };
        public readonly Option<string?> AudioOut = new("--audio-out") { Description = "Record what the player hears to a WAV file, in step with the game clock (headless too)", HelpName = "FILE" };

        public Options()
        {
            Probe.AcceptOnlyFromAmong("engine", "raw", "night");
            // Catches a blank name such as --prefs "". With no token at all there is nothing to
            // look at here, so the count is tested before Tokens[0] is read.
            Prefs.Validators.Add(r =>
            {
                if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--prefs needs a file name, not an empty one");
            });
        }

        public RootCommand Root()
        {
            // An option takes part only when it is listed here; one declared above but left out
            // would be refused on the command line as unknown.
            var root = new RootCommand("SirenCity: drive a police car through a living city.")
            {
                Headless, Scene, Frames, FixedDt, Seed, Prefs, Script, DumpTree, Width, Height, FullScreen, Screenshot, Stats, Record, Probe, ExportSounds, AudioOut,
            };
            root.TreatUnmatchedTokensAsErrors = true;
            return root;
        }
    }

    /// <summary>
    /// Reads the command line. Returns the options, or null with the exit code to end with: 0 after printing the
    /// help that was asked for, <see cref="UsageExitCode"/> after printing what was wrong and the usage.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Stays 0 for a successful parse and for help; the other ways out set their own code. A
        // null return means "end now", not necessarily "failed".
        exitCode = 0;
        var o = new Options();
        var root = o.Root();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine($"SirenCity: {e.Message}");
            error.WriteLine();
            WriteUsage(root, error);
            exitCode = UsageExitCode;
            return null;
        }
        if (result.Action is HelpAction)
        {
            WriteUsage(root, output);
            return null;
        }
        // The root command has no action of its own, so an ordinary command line leaves this null
        // and goes on to the options.
        if (result.Action is not null)
        {
            // --version and the like: the library prints what they print.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // The settings file goes beside the preferences, so a folder here would put it in the folder's parent.
        if (result.GetValue(o.Prefs) is { } prefs && (Directory.Exists(prefs) || prefs.EndsWith(Path.DirectorySeparatorChar) || prefs.EndsWith(Path.AltDirectorySeparatorChar)))
        {
            // Reached for an existing folder and also for a name that merely ends in a separator,
            // such as "saves/", whether or not it exists; the suggestion is then
            // "saves/prefs.txt".
            error.WriteLine($"SirenCity: --prefs \"{prefs}\" is a folder; name the preference file, such as \"{Path.Combine(prefs, "prefs.txt")}\"");
            exitCode = UsageExitCode;
            return null;
        }

        bool headless = result.GetValue(o.Headless);
        // Three cases: no --probe gives null, --probe alone has a result but no value and gives
        // "engine", and --probe raw gives "raw".
        var probe = result.GetResult(o.Probe) is null ? null : result.GetValue(o.Probe) ?? "engine";
        // Width and height are always set here, so their defaults in LaunchOptions do not reach a
        // parsed command line; a new default has to be entered in both places.
        return new LaunchOptions
        {
            Headless = headless,
            Scene = result.GetValue(o.Scene),
            Frames = result.GetValue(o.Frames),
            FixedDeltaTime = result.GetValue(o.FixedDt),
            // Headless runs repeat exactly unless asked otherwise; a player's game differs from run to run.
            Seed = result.GetValue(o.Seed) ?? (headless ? 0 : Environment.TickCount),
            PrefsFile = result.GetValue(o.Prefs),
            ScriptFile = result.GetValue(o.Script),
            DumpTree = result.GetValue(o.DumpTree),
            Width = result.GetValue(o.Width) ?? 1280,
            Height = result.GetValue(o.Height) ?? 720,
            FullScreen = result.GetValue(o.FullScreen),
            ScreenshotFile = result.GetValue(o.Screenshot),
            Stats = result.GetValue(o.Stats),
            RecordFile = result.GetValue(o.Record),
            Probe = probe,
            ExportSoundsFolder = result.GetValue(o.ExportSounds),
            AudioOutFile = result.GetValue(o.AudioOut),
        };
    }

    /// <summary>The usage text, as printed for a bad command line.</summary>
    public static void WriteUsage(TextWriter writer)
    {
        WriteUsage(new Options().Root(), writer);
    }

    /// <summary>
    /// Parses a made-up "--help" and runs it, sending both streams to the one writer, so that usage
    /// after an error lands whole on the error stream.
    /// </summary>
    private static void WriteUsage(RootCommand root, TextWriter writer) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    /// <summary>
    /// Returns null only together with an added error, so a null from here never passes for an
    /// option left out: Parse stops at the error first.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, int min)
    {
        if (r.Tokens.Count == 0) { r.AddError($"{OptionName(r)} needs a whole number"); return null; }
        string text = r.Tokens[0].Value;
        // Allows a sign and surrounding spaces but no decimals or group separators, so "1,000" is
        // refused. A number too big for an int, such as 3000000000, also ends up here.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{OptionName(r)} needs a whole number, not \"{text}\"");
            return null;
        }
        if (value < min)
        {
            r.AddError($"{OptionName(r)} must be at least {min.ToString(CultureInfo.InvariantCulture)}, not {text}");
            return null;
        }
        return value;
    }

    /// <summary>
    /// Same contract as ParseInt: null comes with an error.
    /// </summary>
    private static float? ParseFrameTime(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) { r.AddError("--fixed-dt needs seconds"); return null; }
        string text = r.Tokens[0].Value;
        // The invariant culture makes the point the decimal sign, and "2e-2" is read as 0.02. The
        // finite test is needed because "NaN" parses without complaint, and it would slip through
        // the range check below, where comparisons with NaN are false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
        {
            r.AddError($"--fixed-dt needs seconds such as 0.02, not \"{text}\"");
            return null;
        }
        // Zero is refused and exactly 1 accepted.
        if (value <= 0f || value > 1f)
        {
            r.AddError($"--fixed-dt must be above 0 and at most 1 second, not {text}");
            return null;
        }
        return value;
    }

    /// <summary>
    /// The argument's parent is the option it was given to, which lets ParseInt serve several
    /// options and still name the right one, such as --width.
    /// </summary>
    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the value";
}
