using System.Numerics;
using Raylib_cs;
using SirenCity.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace SirenCity.Desktop.Window;

/// <summary>Feeds the window's keyboard, mouse and first gamepad into the engine's input state once a frame.</summary>
public sealed class InputBackend
{
    /// <summary>The game's keys and raylib's, in one table.</summary>
    public static readonly IReadOnlyDictionary<Key, RlKey> KeyMap = BuildKeyMap();

    private static readonly (SirenCity.Engine.Input.GamepadButton Game, RlPadButton Pad)[] PadButtons =
    {
        (SirenCity.Engine.Input.GamepadButton.A, RlPadButton.RightFaceDown),
        (SirenCity.Engine.Input.GamepadButton.B, RlPadButton.RightFaceRight),
        (SirenCity.Engine.Input.GamepadButton.X, RlPadButton.RightFaceLeft),
        (SirenCity.Engine.Input.GamepadButton.Y, RlPadButton.RightFaceUp),
        (SirenCity.Engine.Input.GamepadButton.LeftBumper, RlPadButton.LeftTrigger1),
        (SirenCity.Engine.Input.GamepadButton.RightBumper, RlPadButton.RightTrigger1),
        (SirenCity.Engine.Input.GamepadButton.Back, RlPadButton.MiddleLeft),
        (SirenCity.Engine.Input.GamepadButton.Start, RlPadButton.MiddleRight),
        (SirenCity.Engine.Input.GamepadButton.Guide, RlPadButton.Middle),
        (SirenCity.Engine.Input.GamepadButton.LeftStick, RlPadButton.LeftThumb),
        (SirenCity.Engine.Input.GamepadButton.RightStick, RlPadButton.RightThumb),
        (SirenCity.Engine.Input.GamepadButton.DpadUp, RlPadButton.LeftFaceUp),
        (SirenCity.Engine.Input.GamepadButton.DpadRight, RlPadButton.LeftFaceRight),
        (SirenCity.Engine.Input.GamepadButton.DpadDown, RlPadButton.LeftFaceDown),
        (SirenCity.Engine.Input.GamepadButton.DpadLeft, RlPadButton.LeftFaceLeft),
    };

    private static Dictionary<Key, RlKey> BuildKeyMap()
    {
        var map = new Dictionary<Key, RlKey>();
        for (int i = 0; i < 26; i++) map[Key.A + i] = RlKey.A + i;
        for (int i = 0; i < 10; i++) map[Key.D0 + i] = RlKey.Zero + i;
        for (int i = 0; i < 12; i++) map[Key.F1 + i] = RlKey.F1 + i;
        map[Key.Up] = RlKey.Up; map[Key.Down] = RlKey.Down; map[Key.Left] = RlKey.Left; map[Key.Right] = RlKey.Right;
        map[Key.Space] = RlKey.Space; map[Key.Escape] = RlKey.Escape; map[Key.Enter] = RlKey.Enter; map[Key.Tab] = RlKey.Tab;
        map[Key.Backspace] = RlKey.Backspace; map[Key.Delete] = RlKey.Delete; map[Key.Insert] = RlKey.Insert;
        map[Key.Home] = RlKey.Home; map[Key.End] = RlKey.End; map[Key.PageUp] = RlKey.PageUp; map[Key.PageDown] = RlKey.PageDown;
        map[Key.LeftShift] = RlKey.LeftShift; map[Key.RightShift] = RlKey.RightShift;
        map[Key.LeftControl] = RlKey.LeftControl; map[Key.RightControl] = RlKey.RightControl;
        map[Key.LeftAlt] = RlKey.LeftAlt; map[Key.RightAlt] = RlKey.RightAlt;
        map[Key.Minus] = RlKey.Minus; map[Key.Equals] = RlKey.Equal; map[Key.Comma] = RlKey.Comma; map[Key.Period] = RlKey.Period;
        map[Key.Slash] = RlKey.Slash; map[Key.Semicolon] = RlKey.Semicolon; map[Key.Apostrophe] = RlKey.Apostrophe;
        map[Key.LeftBracket] = RlKey.LeftBracket; map[Key.RightBracket] = RlKey.RightBracket; map[Key.Backslash] = RlKey.Backslash;
        map[Key.Grave] = RlKey.Grave;
        return map;
    }

    /// <summary>Tilt for a horizontal pointer offset of this fraction of half the window: full lock well before the edge.</summary>
    public static float TiltFor(float pointerX, float windowWidth)
    {
        if (windowWidth <= 0 || !float.IsFinite(pointerX)) return 0f;
        float half = windowWidth / 2f;
        return Math.Clamp((pointerX - half) / (half * 0.8f), -1f, 1f);
    }

    private readonly bool[] _keys = new bool[(int)Key.Count];
    private bool _mouseHeld;
    private System.Numerics.Vector2? _rawMouse;
    private int _frames;
    private const int SettleFrames = 30;
    private Vector2 _mousePos = new(-1, -1);
    private bool _padSeen;

    /// <summary>Reads the devices; when <paramref name="blocked"/> (an advert covers the game) the game sees nothing held.</summary>
    public void Poll(InputState input, int width, int height, bool blocked)
    {
        if (blocked)
        {
            input.ReleaseAll();
            input.Tilt = 0f;
            Array.Clear(_keys);
            _mouseHeld = false;
            return;
        }
        // Only changes are passed on, so a scenario that holds a key or the pointer is not undone by an idle device.
        foreach (var (key, rl) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(rl);
            if (down != _keys[(int)key]) { _keys[(int)key] = down; input.SetKey(key, down); }
        }

        var mouse = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _rawMouse ??= mouse;
        if (_frames <= SettleFrames) _frames++;
        // The engine counts pointer pixels from the bottom left, as a touch screen does.
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        if (held != _mouseHeld || pointer != _mousePos)
        {
            // A press or a real move is the player using the mouse; where it rests while the window opens and
            // settles (the first frames report it jumping into place), or a resize that only shifts it against the
            // window's bottom, is not.
            bool used = held != _mouseHeld || (_frames > SettleFrames && _rawMouse is { } before && before != mouse);
            _mouseHeld = held;
            _mousePos = pointer;
            input.SetPointer(pointer, held, used);
            _rawMouse = mouse;
            input.Tilt = held ? TiltFor(mouse.X, width) : 0f;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepad(pad);
        if (!pad)
        {
            if (_padSeen)
            {
                foreach (var (game, _) in PadButtons) input.SetButton(game, false);
                for (int i = 0; i < (int)SirenCity.Engine.Input.GamepadAxis.Count; i++) input.SetAxis((SirenCity.Engine.Input.GamepadAxis)i, 0f);
                // The next pad plugged in may rest its triggers either way.
                (_leftTrigger, _rightTrigger) = (new Trigger(), new Trigger());
                _padSeen = false;
            }
            return;
        }
        _padSeen = true;
        foreach (var (game, rl) in PadButtons) input.SetButton(game, Raylib.IsGamepadButtonDown(0, rl));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftX)));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.LeftY, DeadZone(-Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftY)));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightX)));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.RightY, DeadZone(-Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightY)));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.LeftTrigger, _leftTrigger.Read(Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftTrigger)));
        input.SetAxis(SirenCity.Engine.Input.GamepadAxis.RightTrigger, _rightTrigger.Read(Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightTrigger)));
    }

    private Trigger _leftTrigger = new(), _rightTrigger = new();

    /// <summary>
    /// One analogue trigger read as 0 (released) to 1 (fully pressed). Mapped pads rest at -1 and press to +1; a pad
    /// without a mapping, or one not yet touched, reads 0 at rest, which must not count as half pressed (a car that
    /// drives off by itself). So -1..1 is used only once the trigger has been seen resting at -1.
    /// </summary>
    public sealed class Trigger
    {
        private bool _restsAtMinusOne;

        public float Read(float raw)
        {
            if (!float.IsFinite(raw)) return 0f;
            if (raw < -0.5f) _restsAtMinusOne = true;
            float v = _restsAtMinusOne ? (raw + 1f) / 2f : raw;
            return Math.Clamp(v, 0f, 1f);
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;
}
