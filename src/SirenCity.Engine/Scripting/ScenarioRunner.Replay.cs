using System.Numerics;
using SirenCity.Engine.Input;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// The commands a recording writes: a scene begun as the session began it, frames of given lengths, the raw input
/// as it changed, how each frame of a background load went, and what the game carried into a scene.
/// </summary>
public sealed partial class ScenarioRunner
{
    /// <summary>Runs a recording's command; false for a word that is none of them.</summary>
    private bool ExecuteReplay(List<string> w)
    {
        switch (w[0])
        {
            case "begin": Args(w, 2, "begin SCENE"); Begin(w[1]); return true;
            case "frametimes": FrameTimes(w); return true;
            case "pointer": Pointer(w); return true;
            case "pad": PadButton(w); return true;
            case "axis": Axis(w); return true;
            case "gamepad": Args(w, 2, "gamepad on|off"); Runtime.Input.SetGamepad(OnOff(w[1], "gamepad")); return true;
            case "input":
                Args(w, 2, "input on|off|latch");
                // "latch": the input as set is this frame's already, with no press or release in the next.
                if (w[1] == "latch") { Runtime.Input.Latch(); Runtime.Input.Latch(); }
                else Runtime.Input.Enabled = OnOff(w[1], "input");
                return true;
            case "scheme":
                Args(w, 2, "scheme 0|1|2");
                if (!ScenarioValues.TryParseInt(w[1], out int scheme) || scheme is < 0 or > 2) throw Malformed($"expected an on-screen control scheme 0, 1 or 2, got {ScenarioLine.Word(w[1])}");
                Runtime.Driving.MobileControlScheme = scheme;
                return true;
            case "scroll": Args(w, 2, "scroll AMOUNT"); Runtime.Input.AddScroll(Number(w[1], "a scroll amount")); return true;
            case "tilt": Args(w, 2, "tilt VALUE"); Runtime.Input.Tilt = Number(w[1], "a tilt"); return true;
            case "screen": ScreenSize(w); return true;
            case "random":
                Args(w, 2, "random STATE");
                if (!Runtime.Random.TryRestore(w[1])) throw Malformed($"expected a random state of four hexadecimal words, got {ScenarioLine.Word(w[1])}");
                return true;
            case "clock":
                if (w.Count != 6 || !Runtime.Clock.TryRestore(w.GetRange(1, 5))) throw Malformed($"expected \"clock TIME UNSCALED FRAMES ACCUMULATOR SCALE\", got \"{string.Join(' ', w.Select(ScenarioLine.Word))}\"");
                return true;
            case "listener": Args(w, 2, "listener VOLUME"); Runtime.Audio.ListenerVolume = Number(w[1], "a volume"); return true;
            case "setting": Setting(w); return true;
            case "loading": Loading(w); return true;
            case "click": Args(w, 2, "click PATH"); Press(w[1], runFrame: false); return true;
            default: return false;
        }
    }

    /// <summary>Starts a scene now without running a frame, as the game starts its first scene.</summary>
    private void Begin(string name)
    {
        RequireScene(name);
        Runtime.Scenes.LoadNow(name);
    }

    private void FrameTimes(List<string> w)
    {
        if (w.Count < 2) throw Usage("frametimes SECONDS…", w);
        // Every time is read before the first frame runs, so a damaged line runs none of them.
        var times = new float[w.Count - 1];
        for (int i = 1; i < w.Count; i++) times[i - 1] = FrameTime(w[i]);
        foreach (var t in times) Frame(t);
    }

    private static float FrameTime(string text)
    {
        if (!ScenarioValues.TryParseFloat(text, out float s) || s < 0f || s > 10f) throw Malformed($"expected a frame time in seconds (0 to 10), got {ScenarioLine.Word(text)}");
        return s;
    }

    /// <summary>"pointer X,Y down|up": the pointer in window pixels from the bottom left, pressed or not.</summary>
    private void Pointer(List<string> w)
    {
        Args(w, 3, "pointer X,Y down|up");
        if (!ScenarioValues.TryParseVector(w[1], 2, out var v)) throw Malformed($"expected a window point X,Y, got {ScenarioLine.Word(w[1])}");
        Runtime.Input.SetPointer(new Vector2(v[0], v[1]), DownUp(w[2], "pointer"));
    }

    private void PadButton(List<string> w)
    {
        Args(w, 3, "pad BUTTON down|up");
        if (!Enum.TryParse<GamepadButton>(w[1], ignoreCase: true, out var b) || b == GamepadButton.Count || !Enum.IsDefined(b) || char.IsDigit(w[1][0]))
            throw Malformed($"expected a pad button ({string.Join(", ", Enum.GetNames<GamepadButton>().SkipLast(1))}), got {ScenarioLine.Word(w[1])}");
        Runtime.Input.SetButton(b, DownUp(w[2], "pad"));
    }

    private void Axis(List<string> w)
    {
        Args(w, 3, "axis NAME VALUE");
        if (!Enum.TryParse<GamepadAxis>(w[1], ignoreCase: true, out var a) || a == GamepadAxis.Count || !Enum.IsDefined(a) || char.IsDigit(w[1][0]))
            throw Malformed($"expected a pad axis ({string.Join(", ", Enum.GetNames<GamepadAxis>().SkipLast(1))}), got {ScenarioLine.Word(w[1])}");
        Runtime.Input.SetAxis(a, Number(w[2], "an axis value"));
    }

    private void ScreenSize(List<string> w)
    {
        Args(w, 3, "screen WIDTH HEIGHT");
        if (!ScenarioValues.TryParseInt(w[1], out int width) || !ScenarioValues.TryParseInt(w[2], out int height) || width < 1 || height < 1)
            throw Malformed($"expected a screen size in pixels, got {ScenarioLine.Word(w[1])} {ScenarioLine.Word(w[2])}");
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    /// <summary>"setting NAME VALUE": one line of the settings file, as the session had it.</summary>
    private void Setting(List<string> w)
    {
        Args(w, 3, "setting NAME VALUE");
        var warnings = new List<string>();
        var damaged = new List<string>();
        if (Options.OptionsFile.Parse([$"{w[1]} = {w[2]}"], Runtime.Options, warnings, damaged) != 1 || warnings.Count > 0 || damaged.Count > 0)
            throw new ScenarioFailure($"expected a setting the game knows, got {ScenarioLine.Word(w[1])} {ScenarioLine.Word(w[2])} ({string.Join("; ", warnings.Concat(damaged))})");
    }

    /// <summary>"loading N|hold|switch": what the next frame of a background load does, as it did in the session.</summary>
    private void Loading(List<string> w)
    {
        Args(w, 2, "loading STEPS|hold|switch");
        Runtime.Scenes.NextBackgroundFrame = w[1] switch
        {
            "hold" => 0,
            "switch" => -1,
            _ when ScenarioValues.TryParseInt(w[1], out int n) && n > 0 => n,
            _ => throw Malformed($"expected a count of builder steps, hold or switch, got {ScenarioLine.Word(w[1])}"),
        };
    }

    private static bool OnOff(string word, string what) => word switch
    {
        "on" => true,
        "off" => false,
        _ => throw Malformed($"expected {what} on or off, got {ScenarioLine.Word(word)}"),
    };

    private static bool DownUp(string word, string what) => word switch
    {
        "down" => true,
        "up" => false,
        _ => throw Malformed($"expected {what} down or up, got {ScenarioLine.Word(word)}"),
    };

    private static float Number(string text, string what) =>
        ScenarioValues.TryParseFloat(text, out float v) ? v : throw Malformed($"expected {what}, got {ScenarioLine.Word(text)}");

    private static ScenarioFailure Malformed(string message) => new(message) { Malformed = true };
}
