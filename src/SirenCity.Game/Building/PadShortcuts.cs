using SirenCity.Engine.Input;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Building;

/// <summary>Gives the buttons of a menu the gamepad twins of their keyboard shortcuts: Enter is A, Escape is B.</summary>
public static class PadShortcuts
{
    public static void FromKeys(SceneObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.PadShortcut is not null) continue;
            b.PadShortcut = b.Shortcut switch
            {
                Key.Enter => GamepadButton.A,
                Key.Escape => GamepadButton.B,
                _ => null,
            };
        }
    }
}
