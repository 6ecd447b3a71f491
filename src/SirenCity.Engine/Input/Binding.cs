namespace SirenCity.Engine.Input;

/// <summary>One action's keys and gamepad button. <see cref="Key.None"/> and a null button mean unbound.</summary>
public readonly record struct Binding(Key Primary, Key Secondary, GamepadButton? Pad)
{
    public bool Uses(Key k) => k != Key.None && (Primary == k || Secondary == k);
}
