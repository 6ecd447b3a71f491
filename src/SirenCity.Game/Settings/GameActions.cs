using SirenCity.Engine.Input;
using SirenCity.Engine.UI;
using SirenCity.Game.Cockpit;

namespace SirenCity.Game.Settings;

/// <summary>
/// The player's controls beyond driving: the equipment and camera buttons of the cockpit, each with its default key
/// and pad button and the cockpit object it belongs to. <see cref="Wire"/> ties a built scene's buttons to them.
/// </summary>
public static class GameActions
{
    public readonly record struct ActionInfo(string Id, Key Key, Key Alt, GamepadButton? Pad, string Object, string English, string Turkish);

    public static readonly ActionInfo[] All =
    [
        new(Bindings.Accelerate, Key.W, Key.Up, null, "", "Accelerate", "Gaz"),
        new(Bindings.Brake, Key.S, Key.Down, null, "", "Brake / reverse", "Fren / geri"),
        new(Bindings.SteerLeft, Key.A, Key.Left, null, "", "Steer left", "Sola dön"),
        new(Bindings.SteerRight, Key.D, Key.Right, null, "", "Steer right", "Sağa dön"),
        new(Bindings.Handbrake, Key.Space, Key.None, GamepadButton.LeftStick, "", "Handbrake", "El freni"),
        new("Siren1", Key.D1, Key.None, GamepadButton.Y, "Siren1Button", "Siren 1", "Siren 1"),
        new("Siren2", Key.D2, Key.None, null, "Siren2Button", "Siren 2", "Siren 2"),
        new("Horn", Key.H, Key.None, null, "HornButton", "Horn", "Korna"),
        new("Radio", Key.R, Key.None, GamepadButton.DpadUp, "RadioButton", "Radio", "Radyo"),
        new("Lights", Key.L, Key.None, GamepadButton.RightBumper, "LightBarButton", "Light bar", "Tepe lambası"),
        new("Flasher", Key.K, Key.None, GamepadButton.LeftBumper, "FlasherButton", "Flasher", "Flaşör"),
        new("Dispatch", Key.T, Key.None, GamepadButton.DpadDown, "DispatchButton", "Dispatch", "Telsiz"),
        new("Camera", Key.V, Key.None, GamepadButton.Back, "CameraButton", "Camera view", "Kamera"),
        new("IndicatorLeft", Key.Z, Key.None, GamepadButton.DpadLeft, "LeftIndicatorButton", "Left indicator", "Sol sinyal"),
        new("Hazard", Key.X, Key.None, GamepadButton.RightStick, "HazardButton", "Hazard lights", "Dörtlüler"),
        new("IndicatorRight", Key.C, Key.None, GamepadButton.DpadRight, "RightIndicatorButton", "Right indicator", "Sağ sinyal"),
        new("PullOver", Key.F, Key.None, GamepadButton.A, "KenaraCek", "Pull over", "Kenara çek"),
        new("GetOut", Key.G, Key.None, GamepadButton.B, "ArabadanIn", "Get out", "Arabadan in"),
        new("GetIn", Key.E, Key.None, GamepadButton.X, "ArabaBin", "Get in", "Arabaya bin"),
        new(BugReport, Key.F9, Key.None, null, "", "Bug report", "Hata raporu"),
    ];

    /// <summary>Writes a bug report folder (the window does it: a replay, a screenshot, the log and the settings).</summary>
    public const string BugReport = "BugReport";

    /// <summary>Adds the actions with their defaults (again is harmless) and repairs clashes with bindings already loaded.</summary>
    public static void Define(Bindings bindings)
    {
        foreach (var a in All)
            if (!bindings.IsDefined(a.Id) || bindings.Default(a.Id) != new Binding(a.Key, a.Alt, a.Pad))
                bindings.Define(a.Id, a.Key, a.Alt, a.Pad);
        bindings.Validate();
    }

    public static string Name(string id, bool turkish)
    {
        foreach (var a in All)
            if (a.Id == id) return turkish ? a.Turkish : a.English;
        return id;
    }

    /// <summary>
    /// Ties the scene's cockpit buttons (by object name) and held controls (by their default key) to their actions,
    /// so their shortcuts follow the settings. Returns how many were tied.
    /// </summary>
    public static int Wire(Scene scene)
    {
        Define(scene.Runtime.Options.Bindings);
        int tied = 0;
        foreach (var b in scene.FindComponents<Button>(includeInactive: true))
        {
            if (b.Action is not null) continue;
            foreach (var a in All)
                if (a.Object.Length > 0 && b.Object.Name == a.Object) { b.Action = a.Id; tied++; break; }
        }
        foreach (var h in scene.FindComponents<HoldControl>(includeInactive: true))
        {
            if (h.Action is not null) continue;
            foreach (var a in All)
                if (h.Key != Key.None && h.Key == a.Key) { h.Action = a.Id; tied++; break; }
        }
        return tied;
    }
}
