/*
 * Converts between Key values and their text: OptionsFile reads key bindings through TryParse and
 * writes them through Display, while a second Display gives gamepad buttons short labels.
 */
namespace SirenCity.Engine.Input;

/// <summary>Key names as scenarios and settings write them ("Up", "Space", "F3", "A", "7"), culture-independent.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Length == 1)
        {
            char c = name[0];
            // ASCII case folding by a fixed offset, free of culture: 'c' (99) becomes 'C' (67),
            // then Key.A + 2.
            if (c is >= 'a' and <= 'z') c = (char)(c - 32);
            if (c is >= 'A' and <= 'Z') { key = Key.A + (c - 'A'); return true; }
            if (c is >= '0' and <= '9') { key = Key.D0 + (c - '0'); return true; }
            return false;
        }
        // Compares names because Enum.TryParse would also accept numeric text such as "12".
        foreach (var k in Enum.GetValues<Key>())
        {
            // Neither is a key; OptionsFile.Keys handles "none" before calling here.
            if (k is Key.None or Key.Count) continue;
            if (string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        }
        return false;
    }

    /// <summary>
    /// Digits lose their D: D7 gives "7", which TryParse reads back.
    /// </summary>
    public static string Display(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>A gamepad button as the hints and the settings name it ("RB", "D-Up").</summary>
    public static string Display(GamepadButton b) => b switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-Up",
        GamepadButton.DpadDown => "D-Down",
        GamepadButton.DpadLeft => "D-Left",
        GamepadButton.DpadRight => "D-Right",
        _ => b.ToString(),
    };
}
