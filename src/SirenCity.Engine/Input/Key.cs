/*
 * Numbers the keys consecutively from None = 0. KeyNames does arithmetic on the letter and digit
 * runs, so both must stay unbroken and in order.
 */
namespace SirenCity.Engine.Input;

/// <summary>Keyboard keys the game knows, independent of any window library.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Escape, Enter, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    /// <summary>
    /// Not a key; KeyNames.TryParse refuses it.
    /// </summary>
    Count,
}
