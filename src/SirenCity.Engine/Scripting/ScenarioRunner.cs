using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Prefs;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// Runs a scenario: the game's debug console in a file, one command a line. The run stops at the first check
/// that does not hold (or the first unknown command or target) and reports it as "FILE:LINE: expected …, got …".
/// </summary>
/// <remarks>
/// Commands: <c>prefs clear|set KEY int|float VALUE|delete KEY</c>, <c>load SCENE</c>, <c>await scene SCENE</c>,
/// <c>frames N</c>, <c>wait SECONDS</c>, <c>call TARGET</c>, <c>set TARGET VALUE</c>, <c>press PATH</c>,
/// <c>drag X1,Y1 X2,Y2 SECONDS</c>, <c>key KEY SECONDS</c>, <c>drive to X,Y,Z [SECONDS]</c>,
/// <c>drive path X,Y,Z X,Y,Z ... [SECONDS]</c>, <c>chase PATH [SECONDS]</c>, <c>walk to X,Y,Z [SECONDS]</c>,
/// <c>expect TARGET VALUE</c>,
/// <c>expect fill|pref|scene|shown|hidden|timescale|volume|log …</c>, <c>screenshot FILE</c>, <c>dump tree</c>.
/// Waits follow unscaled time, so a paused game does not stall a scenario.
/// </remarks>
public sealed partial class ScenarioRunner
{
    /// <summary>How long <c>await scene</c> waits, in unscaled seconds.</summary>
    public const float AwaitSceneLimitSeconds = 10f;

    /// <summary>Frame times add up in floats; this much short of a deadline counts as reaching it.</summary>
    private const double TimeSlack = 1e-5;

    private readonly IScenarioHost _host;
    private readonly TextWriter _output;
    private int _logMark;
    private int _checks;

    /// <param name="host">The game the scenario drives.</param>
    /// <param name="output">Where <c>dump tree</c> prints; standard output when null.</param>
    public ScenarioRunner(IScenarioHost host, TextWriter? output = null)
    {
        _host = host;
        _output = output ?? Console.Out;
    }

    /// <summary>Asked before every command and frame; true ends the run there, unpassed (a signal asked the game to quit).</summary>
    public Func<bool>? StopRequested { get; init; }

    private GameRuntime Runtime => _host.Runtime;

    private void Frame()
    {
        if (StopRequested?.Invoke() == true) throw new ScenarioStopped();
        _host.RunFrame();
    }

    /// <summary>One frame of a recorded length (a replay's).</summary>
    private void Frame(float frameTime)
    {
        if (StopRequested?.Invoke() == true) throw new ScenarioStopped();
        _host.RunFrame(frameTime);
    }

    private sealed class ScenarioStopped : Exception;

    private Scene ActiveScene => Runtime.ActiveScene ?? throw new ScenarioFailure("expected a loaded scene, got none (use \"load SCENE\" first)");

    /// <summary>Runs a scenario file; a file that cannot be read fails at line 0.</summary>
    public ScenarioResult RunFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new ScenarioResult(false, 0, 0, $"{path}:0: expected a readable scenario file, got {e.GetType().Name}: {e.Message}", 0);
        }
        return Run(text, path);
    }

    /// <summary>Runs scenario text; <paramref name="fileName"/> names it in the failure message.</summary>
    public ScenarioResult Run(string text, string fileName = "scenario")
    {
        _logMark = Runtime.Log.Count;
        _checks = 0;
        int commands = 0;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        // A recording ends every line it writes; one cut off in the middle (a crash, a full disk) replays up to its
        // last whole line, and a line it never wrote (damage) ends the replay there: both are said, neither fails.
        bool recording = IsRecording(text);
        int count = lines.Length;
        string? warning = null;
        if (recording && lines[^1].Length > 0)
        {
            count--;
            warning = $"{fileName}:{count + 1}: the recording ends in the middle of a line; replayed up to line {count}";
        }
        for (int i = 0; i < count; i++)
        {
            try
            {
                var words = ScenarioLine.Split(lines[i]);
                if (words.Count == 0) continue;
                commands++;
                if (StopRequested?.Invoke() == true) throw new ScenarioStopped();
                Execute(words);
            }
            catch (ScenarioStopped)
            {
                return Fail(fileName, i + 1, "stopped here: the game was asked to quit", commands);
            }
            catch (ScenarioFailure f) when (recording && f.Malformed)
            {
                warning = $"{fileName}:{i + 1}: the recording is damaged here ({f.Message}); replayed up to line {i}";
                break;
            }
            catch (ScenarioFailure f)
            {
                return Fail(fileName, i + 1, f.Message, commands);
            }
            catch (Exception e)
            {
                // A scene that fails to build, say: the scenario ends there, the process does not. The trace goes
                // to the log so the fault can be found.
                Runtime.Log.Write($"scenario line {i + 1} threw: {e}");
                return Fail(fileName, i + 1, $"\"{lines[i].Trim()}\" failed: {e.GetType().Name}: {e.Message}", commands);
            }
        }
        if (warning is not null) Runtime.Log.Warn(warning);
        Runtime.Log.Write($"scenario {fileName} passed: {commands} commands, {_checks} checks");
        return new ScenarioResult(true, commands, _checks, null, 0, warning);
    }

    /// <summary>Whether the text is a recording or a replay the game wrote (its first line says so).</summary>
    public static bool IsRecording(string text) =>
        text.StartsWith(RecordingMark, StringComparison.Ordinal) || text.StartsWith(ReplayMark, StringComparison.Ordinal);

    internal const string RecordingMark = "# SirenCity recording", ReplayMark = "# SirenCity replay";

    private ScenarioResult Fail(string fileName, int line, string message, int commands)
    {
        string text = $"{fileName}:{line}: {message}";
        Runtime.Log.Write("scenario failed: " + text);
        return new ScenarioResult(false, commands, _checks, text, line);
    }

    private void Execute(List<string> w)
    {
        switch (w[0])
        {
            case "prefs": Prefs(w); break;
            case "load": Args(w, 2, "load SCENE"); Load(w[1]); break;
            case "await":
                Args(w, 3, "await scene SCENE");
                if (w[1] != "scene") throw Usage("await scene SCENE", w);
                AwaitScene(w[2]);
                break;
            case "frames": Frames(w); break;
            case "wait": Args(w, 2, "wait SECONDS"); RunFor(Seconds(w[1])); break;
            case "call": Args(w, 2, "call TARGET"); Record(w); ScenarioTarget.Parse(w[1]).Call(ActiveScene); break;
            case "set": Args(w, 3, "set TARGET VALUE"); Record(w); ScenarioTarget.Parse(w[1]).Write(ActiveScene, w[2]); break;
            case "press": Args(w, 2, "press PATH"); Press(w[1], runFrame: true); break;
            case "drag": Args(w, 4, "drag X1,Y1 X2,Y2 SECONDS"); Drag(Point(w[1]), Point(w[2]), Seconds(w[3])); break;
            case "key": Args(w, 3, "key KEY SECONDS|down|up"); HoldKey(w[1], w[2]); break;
            case "place": Place(w); Record(w); break;
            case "drive": Drive(w); break;
            case "chase": Chase(w); break;
            case "walk": Walk(w); break;
            case "expect": Expect(w); break;
            case "screenshot":
                Args(w, 2, "screenshot FILE");
                _host.Screenshot(w[1]);
                // A window saves its next drawn frame: draw it now, so the picture shows the game as the script
                // left it rather than after the next line.
                if (!Runtime.App.IsHeadless) Frame();
                break;
            case "dump":
                Args(w, 2, "dump tree");
                if (w[1] != "tree") throw Usage("dump tree", w);
                SceneTreeDump.Write(ActiveScene, _output);
                break;
            default:
                if (ExecuteReplay(w)) break;
                throw new ScenarioFailure($"unknown command {ScenarioLine.Quote(w[0])} (commands: prefs, load, await, frames, wait, call, set, press, drag, key, place, drive, chase, walk, expect, screenshot, dump; and in recordings begin, frametimes, pointer, pad, axis, gamepad, input, scroll, tilt, screen, random, clock, listener, setting, loading, click)") { Malformed = true };
        }
    }

    // ---- preferences ------------------------------------------------------------------------

    private void Prefs(List<string> w)
    {
        Record(w);
        var store = Runtime.Prefs;
        switch (w.Count > 1 ? w[1] : "")
        {
            case "clear":
                Args(w, 2, "prefs clear");
                store.DeleteAll();
                break;
            case "delete":
                Args(w, 3, "prefs delete KEY");
                store.DeleteKey(w[2]);
                break;
            case "set":
                Args(w, 5, "prefs set KEY int|float VALUE");
                if (w[3] == "int")
                {
                    if (!ScenarioValues.TryParseInt(w[4], out int i)) throw new ScenarioFailure($"expected a 32-bit whole number for {w[2]}, got {ScenarioLine.Word(w[4])}");
                    store.SetInt(w[2], i);
                }
                else if (w[3] == "float")
                {
                    if (!ScenarioValues.TryParseFloat(w[4], out float f)) throw new ScenarioFailure($"expected a number for {w[2]}, got {ScenarioLine.Word(w[4])}");
                    store.SetFloat(w[2], f);
                }
                else throw new ScenarioFailure($"expected int or float, got {ScenarioLine.Word(w[3])}");
                break;
            default:
                throw Usage("prefs clear | prefs set KEY int|float VALUE | prefs delete KEY", w);
        }
    }

    // ---- scenes and time --------------------------------------------------------------------

    private void RequireScene(string name)
    {
        if (Runtime.Scenes.IsKnown(name)) return;
        var known = string.Join(", ", Runtime.Scenes.Known.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
        throw new ScenarioFailure($"expected a known scene ({known}), got \"{name}\"");
    }

    private void Load(string name)
    {
        RequireScene(name);
        Runtime.Scenes.LoadNow(name);
        Frame();
    }

    private void AwaitScene(string name)
    {
        RequireScene(name);
        double end = Runtime.Clock.UnscaledTime + AwaitSceneLimitSeconds;
        // A load still running counts as not there yet: reloading the scene that is showing (retry) waits for the new one.
        // Nor is a scene there before it has run a frame: until then its components have not started, and its labels
        // still read as they were built (the menu's coin count "0").
        while (!string.Equals(Runtime.Scenes.ActiveName, name, StringComparison.Ordinal) || Runtime.Scenes.BackgroundLoad is not null
               || Runtime.ActiveScene is not { FramesRun: > 0 })
        {
            if (Runtime.Clock.UnscaledTime >= end - TimeSlack)
                throw new ScenarioFailure($"expected scene \"{name}\" within {AwaitSceneLimitSeconds:0} s, got \"{Runtime.Scenes.ActiveName}\"");
            Frame();
        }
    }

    /// <summary>Runs frames until this much unscaled time has passed (at least one frame when it is above 0).</summary>
    private void RunFor(float seconds)
    {
        double end = Runtime.Clock.UnscaledTime + seconds - TimeSlack;
        while (Runtime.Clock.UnscaledTime < end) Frame();
    }

    private static float Seconds(string text)
    {
        if (!ScenarioValues.TryParseFloat(text, out float s) || s < 0f) throw new ScenarioFailure($"expected seconds of 0 or more, got {ScenarioLine.Word(text)}");
        return s;
    }

    // ---- input --------------------------------------------------------------------------------

    private void Press(string path, bool runFrame)
    {
        var scene = ActiveScene;
        var target = scene.Find(path) ?? throw new ScenarioFailure($"unknown target: no object at \"{path}\"");
        if (!target.ActiveInHierarchy) throw new ScenarioFailure($"expected \"{path}\" shown to press it, got {HiddenReason(target)}");
        if (target.GetComponent<Selectable>() is { } sel && (!sel.Interactable || !sel.Enabled))
            throw new ScenarioFailure($"expected \"{path}\" interactable to press it, got {(sel.Enabled ? "not interactable" : "disabled")}");
        // A recording writes the press alone: the frame after it is a frame of its own there.
        Runtime.Recorder?.Note("click " + ScenarioLine.Word(path));
        scene.UI.SimulatePress(target);
        if (runFrame) Frame();
    }

    /// <summary>
    /// "place PATH X,Y,Z" puts an object at a world point; "place PATH X,Y,Z of OTHER" at a point in another
    /// object's own frame, turned as that object is (a car beside the police car, wherever it drives). A body
    /// on the object stops where it is put.
    /// </summary>
    private void Place(List<string> w)
    {
        const string usage = "place PATH X,Y,Z [of OTHER]";
        if (w.Count != 3 && !(w.Count == 5 && w[3] == "of")) throw Usage(usage, w);
        var scene = ActiveScene;
        var target = scene.Find(w[1]) ?? throw new ScenarioFailure($"unknown target: no object at \"{w[1]}\"");
        if (!ScenarioValues.TryParseVector(w[2], 3, out var v)) throw new ScenarioFailure($"expected a point X,Y,Z, got {ScenarioLine.Word(w[2])}");
        var point = new Vector3(v[0], v[1], v[2]);
        if (w.Count == 5)
        {
            var other = scene.Find(w[4]) ?? throw new ScenarioFailure($"unknown target: no object at \"{w[4]}\"");
            target.Transform.SetPositionAndRotation(other.Transform.TransformPoint(point), other.Transform.Rotation);
        }
        else target.Transform.Position = point;
        if (target.GetComponent<Physics.Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private static Vector2 Point(string text)
    {
        if (!ScenarioValues.TryParseVector(text, 2, out var v)) throw new ScenarioFailure($"expected a canvas point X,Y, got {ScenarioLine.Word(text)}");
        return new Vector2(v[0], v[1]);
    }

    /// <summary>Presses the pointer at a canvas point, moves it evenly to the other over the time, then releases it.</summary>
    private void Drag(Vector2 from, Vector2 to, float seconds)
    {
        var input = Runtime.Input;
        var screen = Runtime.Screen;
        Vector2 Window(Vector2 canvasPoint) => Canvas.CanvasToWindow(canvasPoint, screen.Width, screen.Height);
        // The move is timed from the press, so the pointer reaches the end point after exactly that long.
        double start = Runtime.Clock.UnscaledTime;
        input.SetPointer(Window(from), true);
        Frame();
        while (true)
        {
            double elapsed = Runtime.Clock.UnscaledTime - start;
            float t = seconds <= 0f ? 1f : (float)Math.Min(1.0, (elapsed + TimeSlack) / seconds);
            input.SetPointer(Window(Vector2.Lerp(from, to, t)), true);
            Frame();
            if (t >= 1f) break;
        }
        input.SetPointer(Window(to), false);
        Frame();
    }

    private void HoldKey(string name, string secondsOrState)
    {
        if (!KeyNames.TryParse(name, out var key))
            throw new ScenarioFailure($"expected a key name (Up, Down, Left, Right, Space, Escape, Enter, F1…F12, a letter or a digit), got {ScenarioLine.Word(name)}");
        var input = Runtime.Input;
        // "key KEY down" and "key KEY up" change the key for the frames that follow, as a recording writes them.
        if (secondsOrState is "down" or "up") { input.SetKey(key, secondsOrState == "down"); return; }
        float seconds = Seconds(secondsOrState);
        input.SetKey(key, true);
        double end = Runtime.Clock.UnscaledTime + seconds - TimeSlack;
        do Frame();
        while (Runtime.Clock.UnscaledTime < end);
        input.SetKey(key, false);
        Frame();
    }

    // ---- checks -------------------------------------------------------------------------------

    private void Expect(List<string> w)
    {
        if (w.Count < 2) throw Usage("expect TARGET VALUE", w);
        _checks++;
        string got;
        switch (w[1])
        {
            case "fill":
                {
                    Args(w, 4, "expect fill TARGET VALUE");
                    var image = FindImage(w[2]);
                    if (!ScenarioValues.NumberMatches(image.FillAmount, w[3], out got)) throw Expected($"fill of {w[2]}", w[3], got);
                    return;
                }
            case "pref":
                Args(w, 4, "expect pref KEY VALUE");
                ExpectPref(w[2], w[3]);
                return;
            case "scene":
                Args(w, 3, "expect scene NAME");
                if (!string.Equals(Runtime.Scenes.ActiveName, w[2], StringComparison.Ordinal))
                    throw Expected("scene", $"\"{w[2]}\"", $"\"{Runtime.Scenes.ActiveName}\"");
                return;
            case "gone":
                {
                    Args(w, 3, "expect gone PATH");
                    if (ActiveScene.Find(w[2]) is { IsDestroyed: false } left) throw Expected("gone", $"\"{w[2]}\"", left.ActiveInHierarchy ? "shown" : "hidden");
                    return;
                }
            case "shown" or "hidden":
                {
                    Args(w, 3, $"expect {w[1]} PATH");
                    var o = ActiveScene.Find(w[2]) ?? throw new ScenarioFailure($"expected {w[1]} \"{w[2]}\", got no object at that path");
                    bool shown = o.ActiveInHierarchy;
                    if (shown != (w[1] == "shown")) throw Expected(w[1] == "shown" ? "shown" : "hidden", $"\"{w[2]}\"", shown ? "shown" : HiddenReason(o));
                    return;
                }
            case "timescale":
                Args(w, 3, "expect timescale VALUE");
                if (!ScenarioValues.NumberMatches(Runtime.Clock.TimeScale, w[2], out got)) throw Expected("timescale", w[2], got);
                return;
            case "volume":
                Args(w, 3, "expect volume VALUE");
                if (!ScenarioValues.NumberMatches(Runtime.Audio.ListenerVolume, w[2], out got)) throw Expected("volume", w[2], got);
                return;
            case "state":
                {
                    Args(w, 3, "expect state DIGEST");
                    string now = StateDigest.Format(StateDigest.Of(Runtime));
                    if (!string.Equals(now, w[2], StringComparison.OrdinalIgnoreCase))
                        throw Expected("state", w[2], $"{now} (the replay has parted from the recorded session here)");
                    return;
                }
            case "log":
                Args(w, 3, "expect log \"TEXT\"");
                if (!Runtime.Log.ContainsSince(_logMark, w[2]))
                    throw Expected("log", ScenarioLine.Quote(w[2]), "no line containing it since the scenario began");
                return;
            default:
                {
                    Args(w, 3, "expect TARGET VALUE");
                    var value = ScenarioTarget.Parse(w[1]).Read(ActiveScene);
                    if (!ScenarioValues.Matches(value, w[2], out got))
                        throw Expected(w[1], value is string or UI.Text ? ScenarioLine.Quote(w[2]) : w[2], got);
                    return;
                }
        }
    }

    private void ExpectPref(string key, string expected)
    {
        PrefValue? stored = null;
        foreach (var e in Runtime.Prefs.Entries)
            if (string.Equals(e.Key, key, StringComparison.Ordinal)) { stored = e.Value; break; }
        bool ok;
        string got;
        switch (stored)
        {
            case { Kind: PrefKind.Int } v:
                got = v.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (int)";
                ok = ScenarioValues.TryParseInt(expected, out int want) && want == v.IntValue;
                break;
            case { Kind: PrefKind.Float } v:
                ok = ScenarioValues.NumberMatches(v.FloatValue, expected, out got);
                got += " (float)";
                break;
            default:
                got = "0 (not set)";
                ok = ScenarioValues.TryParseNumber(expected, out double d) && d == 0;
                break;
        }
        if (!ok) throw Expected($"pref {key}", expected, got);
    }

    private Image FindImage(string target)
    {
        var scene = ActiveScene;
        if (!target.Contains('.') || target.EndsWith('/'))
        {
            var o = scene.Find(target) ?? throw new ScenarioFailure($"unknown target: no object at \"{target}\"");
            return o.GetComponent<Image>() ?? throw new ScenarioFailure($"expected an image at \"{target}\", got none");
        }
        if (scene.Find(target) is { } obj && obj.GetComponent<Image>() is { } own) return own;
        return ScenarioTarget.Parse(target).Read(scene) switch
        {
            Image image => image,
            SceneObject so when so.GetComponent<Image>() is { } i => i,
            Component c when c.GetComponent<Image>() is { } i => i,
            var other => throw new ScenarioFailure($"expected an image at \"{target}\", got {(other is null ? "null" : other.GetType().Name)}"),
        };
    }

    private static string HiddenReason(SceneObject o)
    {
        if (!o.ActiveSelf) return "hidden";
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (!p.ActiveSelf) return $"hidden (its parent \"{p.Path}\" is hidden)";
        return "hidden";
    }

    private static ScenarioFailure Expected(string what, string expected, string got) => new($"expected {what} {expected}, got {got}");

    private static void Args(List<string> w, int count, string usage)
    {
        if (w.Count != count) throw Usage(usage, w);
    }

    private static ScenarioFailure Usage(string usage, List<string> w) =>
        new($"expected \"{usage}\", got \"{string.Join(' ', w.Select(ScenarioLine.Word))}\"") { Malformed = true };

    /// <summary>A command that changes the game other than through input goes into a recording as it was written.</summary>
    private void Record(List<string> w) => Runtime.Recorder?.Note(string.Join(' ', w.Select(ScenarioLine.Word)));

    private void Frames(List<string> w)
    {
        if (w.Count is not (2 or 3)) throw Usage("frames N [SECONDS]", w);
        if (!ScenarioValues.TryParseInt(w[1], out int n) || n < 0) throw new ScenarioFailure($"expected a frame count of 0 or more, got {ScenarioLine.Word(w[1])}");
        if (w.Count == 2)
        {
            for (int i = 0; i < n; i++) Frame();
            return;
        }
        float frameTime = FrameTime(w[2]);
        for (int i = 0; i < n; i++) Frame(frameTime);
    }
}
