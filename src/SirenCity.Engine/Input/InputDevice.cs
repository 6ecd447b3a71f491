/*
 * Tells which kind of device InputState last saw used, initially KeyboardMouse.
 */
namespace SirenCity.Engine.Input;

public enum InputDevice { KeyboardMouse, Gamepad }
