/*
 * Indexes the axis values in InputState; Count stays last to size that array.
 */
namespace SirenCity.Engine.Input;

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }
