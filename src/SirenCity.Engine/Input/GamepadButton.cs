/*
 * Indexes InputState's button arrays, which Count sizes; Bindings refuses to bind Start.
 */
namespace SirenCity.Engine.Input;

public enum GamepadButton
{
    A, B, X, Y, LeftBumper, RightBumper, Back, Start, Guide, LeftStick, RightStick,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    Count,
}
