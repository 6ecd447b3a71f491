using System.Globalization;
using System.Text;
using SirenCity.Engine.Input;

namespace SirenCity.Engine.Options;

/// <summary>
/// The text form of the player's settings: one "name = value" a line, "#" comments, written with every value so a
/// player can read and edit it. A line with a bad value keeps that value's default and is reported; a line that is
/// not of this form at all is skipped and reported as damaged, and the other lines still count.
/// </summary>
public static class OptionsFile
{
    public const string Header = "# SirenCity settings: volumes, display, graphics and controls. Delete a line to get its default back.";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Format(PlayerOptions o)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        sb.Append("\n# Volumes, 0 to 100 %\n");
        Line(sb, "volume.master", o.MasterVolume);
        Line(sb, "volume.music", o.MusicVolume);
        Line(sb, "volume.effects", o.EffectsVolume);
        Line(sb, "volume.siren", o.SirenVolume);
        sb.Append("\n# Display: windowed or fullscreen (borderless); frame cap 30, 60, 120 or 0 for none, used while vsync is off\n");
        Line(sb, "display.mode", o.FullScreen ? "fullscreen" : "windowed");
        Line(sb, "display.width", o.WindowWidth);
        Line(sb, "display.height", o.WindowHeight);
        Line(sb, "display.vsync", o.VSync);
        Line(sb, "display.framecap", o.FrameCap);
        sb.Append("\n# Graphics: preset low, medium, high or custom; densities 0 to 1; draw distance in metres\n");
        Line(sb, "graphics.preset", o.Preset.ToString().ToLowerInvariant());
        Line(sb, "graphics.drawdistance", o.DrawDistance.ToString("0.##", Inv));
        Line(sb, "graphics.traffic", o.TrafficDensity.ToString("0.##", Inv));
        Line(sb, "graphics.pedestrians", o.PedestrianDensity.ToString("0.##", Inv));
        Line(sb, "graphics.shadows", o.Shadows);
        Line(sb, "graphics.rain", o.RainParticles);
        Line(sb, "graphics.litwindows", o.LitWindows);
        sb.Append("# Render scale of the 3D scene: auto (follows the frame time) or 50 to 100 %\n");
        Line(sb, "graphics.renderscale", o.RenderScale == PlayerOptions.RenderScaleAuto ? "auto" : o.RenderScale.ToString(Inv));
        sb.Append("\n# Comforts\n");
        Line(sb, "hud.minimap", o.Minimap);
        Line(sb, "hud.touchcontrols", o.TouchControls.ToString().ToLowerInvariant());
        Line(sb, "hints.seen", o.HintsSeen);
        sb.Append("\n# Controls: key.ACTION = first key, second key; pad.ACTION = gamepad button (none for unbound)\n");
        foreach (var (action, b) in o.Bindings.All())
        {
            Line(sb, "key." + action, KeyNames.Display(b.Primary) + (b.Secondary != Key.None ? ", " + KeyNames.Display(b.Secondary) : ""));
            Line(sb, "pad." + action, b.Pad?.ToString() ?? "none");
        }
        return sb.ToString();
    }

    private static void Line(StringBuilder sb, string name, object value)
    {
        string text = value switch
        {
            bool b => b ? "on" : "off",
            int i => i.ToString(Inv),
            _ => value.ToString() ?? "",
        };
        sb.Append(name).Append(" = ").Append(text).Append('\n');
    }

    /// <summary>
    /// Reads settings into <paramref name="into"/>, line by line; a null line is one that was not text. A line that is
    /// not "name = value" at all is skipped and named in <paramref name="damaged"/>; a good line with a bad value
    /// keeps that setting as it was and is named in <paramref name="warnings"/> with the value actually used, as are
    /// unknown names and bindings repaired because another action held their key. Returns how many setting lines
    /// were read (0 for an empty file).
    /// </summary>
    public static int Parse(IReadOnlyList<string?> lines, PlayerOptions into, List<string> warnings, List<string> damaged)
    {
        var values = new List<(int Line, string Name, string Value, string Written)>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i] is not { } raw) { damaged.Add($"line {i + 1} is not text"); continue; }
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0 || line.Contains('\0')) { damaged.Add($"line {i + 1} is not \"name = value\""); continue; }
            string written = line[..eq].Trim();
            values.Add((i + 1, written.ToLowerInvariant(), line[(eq + 1)..].Trim(), written));
        }

        var o = into;
        var bad = new List<(int Line, string Name, string Value, string Written)>();
        foreach (var entry in values)
        {
            var (n, name, value, written) = entry;
            bool ok = name switch
            {
                "volume.master" => Int(value, 0, 100, v => o.SetVolume(AudioChannel.Master, v)),
                "volume.music" => Int(value, 0, 100, v => o.SetVolume(AudioChannel.Music, v)),
                "volume.effects" => Int(value, 0, 100, v => o.SetVolume(AudioChannel.Effects, v)),
                "volume.siren" => Int(value, 0, 100, v => o.SetVolume(AudioChannel.Siren, v)),
                "display.mode" => value.ToLowerInvariant() switch
                {
                    "windowed" => Do(() => o.SetFullScreen(false)),
                    "fullscreen" => Do(() => o.SetFullScreen(true)),
                    _ => false,
                },
                "display.width" => Int(value, PlayerOptions.MinWindowWidth, 16384, v => o.SetWindowSize(v, o.WindowHeight)),
                "display.height" => Int(value, PlayerOptions.MinWindowHeight, 16384, v => o.SetWindowSize(o.WindowWidth, v)),
                "display.vsync" => Bool(value, o.SetVSync),
                // Only the offered caps: any other number keeps the cap as it was, like every other bad value.
                "display.framecap" => Int(value, 0, 1000, v => { if (PlayerOptions.FrameCaps.Contains(v)) o.SetFrameCap(v); }) && PlayerOptions.FrameCaps.Contains(int.Parse(value, Inv)),
                "graphics.preset" => Enum.TryParse<GraphicsPreset>(value, true, out var p) && Enum.IsDefined(p) && Do(() => o.ApplyPreset(p)),
                "graphics.drawdistance" => Float(value, 100f, 1500f, o.SetDrawDistance),
                "graphics.traffic" => Float(value, 0f, 1f, o.SetTrafficDensity),
                "graphics.pedestrians" => Float(value, 0f, 1f, o.SetPedestrianDensity),
                "graphics.shadows" => Bool(value, o.SetShadows),
                "graphics.rain" => Bool(value, o.SetRainParticles),
                "graphics.litwindows" => Bool(value, o.SetLitWindows),
                "graphics.renderscale" => string.Equals(value, "auto", StringComparison.OrdinalIgnoreCase)
                    ? Do(() => o.SetRenderScale(PlayerOptions.RenderScaleAuto))
                    : Int(value.TrimEnd('%').TrimEnd(), PlayerOptions.MinRenderScale, 100, o.SetRenderScale),
                "hud.minimap" => Bool(value, o.SetMinimap),
                "hud.touchcontrols" => Enum.TryParse<OnScreenControls>(value, true, out var tc) && Enum.IsDefined(tc) && !int.TryParse(value, out _) && Do(() => o.SetTouchControls(tc)),
                "hints.seen" => Bool(value, o.SetHintsSeen),
                _ when name.StartsWith("key.", StringComparison.Ordinal) => Keys(o.Bindings, ActionOf(o.Bindings, written[4..]), value),
                _ when name.StartsWith("pad.", StringComparison.Ordinal) => Pad(o.Bindings, ActionOf(o.Bindings, written[4..]), value),
                _ => Unknown(warnings, n, written),
            };
            if (!ok) bad.Add(entry);
        }
        // A preset named in the file applies its parts, and any part after it in the file makes it custom again;
        // when the file names a custom preset its parts stand as written.
        var repairs = o.Bindings.Validate();

        // Said only now, with the value the game ends up using (a later line or a preset may have set it).
        if (bad.Count > 0)
        {
            var used = Values(o);
            foreach (var (n, name, value, written) in bad)
            {
                string now = used.TryGetValue(name, out var v) ? v : "its default";
                warnings.Add($"line {n}: \"{written} = {value}\" is not a valid value; using {now}");
            }
        }
        foreach (var r in repairs)
        {
            string now = r.GotDefault ? $"its default {Describe(r.Now)}" : r.Now == default ? "nothing (its default is taken too)" : $"{Describe(r.Now)} (the rest of its default is taken too)";
            warnings.Add($"the binding of {r.Action} ({Describe(r.Was)}) clashes with {r.HeldBy}; using {now}");
        }
        return values.Count;
    }

    /// <summary>Every setting's written value by its lower-case name, as <see cref="Format"/> writes them.</summary>
    private static Dictionary<string, string> Values(PlayerOptions o)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in Format(o).Split('\n'))
        {
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq > 0 && line[0] != '#') map[line[..eq].ToLowerInvariant()] = line[(eq + 3)..];
        }
        return map;
    }

    private static string Describe(Binding b)
    {
        var parts = new List<string>();
        if (b.Primary != Key.None) parts.Add(KeyNames.Display(b.Primary));
        if (b.Secondary != Key.None) parts.Add(KeyNames.Display(b.Secondary));
        if (b.Pad is { } p) parts.Add("pad " + p);
        return parts.Count == 0 ? "unbound" : string.Join(", ", parts);
    }

    /// <summary>Action names in the file are matched without regard to case.</summary>
    private static string ActionOf(Bindings b, string name) =>
        b.Actions.FirstOrDefault(a => string.Equals(a, name, StringComparison.OrdinalIgnoreCase)) ?? name;

    private static bool Unknown(List<string> warnings, int line, string name)
    {
        warnings.Add($"line {line}: unknown setting \"{name}\" ignored");
        return true;
    }

    private static bool Do(Action a) { a(); return true; }

    private static bool Int(string value, int min, int max, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.Integer, Inv, out int v) || v < min || v > max) return false;
        set(v);
        return true;
    }

    private static bool Float(string value, float min, float max, Action<float> set)
    {
        if (!float.TryParse(value, NumberStyles.Float, Inv, out float v) || !float.IsFinite(v) || v < min || v > max) return false;
        set(v);
        return true;
    }

    private static bool Bool(string value, Action<bool> set)
    {
        switch (value.ToLowerInvariant())
        {
            case "on" or "true" or "yes" or "1": set(true); return true;
            case "off" or "false" or "no" or "0": set(false); return true;
            default: return false;
        }
    }

    private static bool Keys(Bindings b, string action, string value)
    {
        var parts = value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2) return false;
        var keys = new Key[2];
        for (int i = 0; i < parts.Length; i++)
        {
            if (string.Equals(parts[i], "none", StringComparison.OrdinalIgnoreCase)) { keys[i] = Key.None; continue; }
            if (!KeyNames.TryParse(parts[i], out keys[i]) || Bindings.IsReserved(keys[i])) return false;
        }
        var cur = b.Get(action);
        b.SetRaw(action, cur with { Primary = keys[0], Secondary = keys[1] });
        return true;
    }

    private static bool Pad(Bindings b, string action, string value)
    {
        GamepadButton? pad = null;
        if (!string.Equals(value, "none", StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse<GamepadButton>(value, true, out var p) || !Enum.IsDefined(p) || p is GamepadButton.Count or GamepadButton.Start) return false;
            pad = p;
        }
        b.SetRaw(action, b.Get(action) with { Pad = pad });
        return true;
    }
}
