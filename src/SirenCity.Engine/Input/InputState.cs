using System.Numerics;

namespace SirenCity.Engine.Input;

/// <summary>
/// The input of one frame: keys held, pressed and released, the pointer (the mouse stands in for touch),
/// and one gamepad. The host writes the raw state; the runtime latches it at the start of each frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _raw = new bool[(int)Key.Count];
    private readonly bool[] _cur = new bool[(int)Key.Count];
    private readonly bool[] _prev = new bool[(int)Key.Count];
    private readonly bool[] _padRaw = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padCur = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private bool _pointerRaw, _pointerCur, _pointerPrev;

    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    private Vector2 _pointerRawPos;
    private float _scrollRaw;

    /// <summary>A pad is there: one the host found plugged in, or the virtual one a driver of ours holds.</summary>
    public bool GamepadConnected => _hardwarePad || VirtualGamepad;

    /// <summary>
    /// A pad that a program plugs in (the autopilot drives by it): the host's polling of the real pads leaves it,
    /// and its buttons and axes, alone when no real pad is connected.
    /// </summary>
    public bool VirtualGamepad { get; set; }

    private bool _hardwarePad;
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>True while the pointer (mouse or touch) was used after the last key or pad press.</summary>
    public bool PointerLast { get; private set; }
    private bool _pointerSeen;

    /// <summary>Device tilt in -1..1 (left to right) for the tilt steering scheme; the desktop feeds it from the pointer or keys.</summary>
    public float Tilt { get; set; }

    /// <summary>False while the window has no focus or a text box owns the keys.</summary>
    public bool Enabled { get; set; } = true;

    public bool GetKey(Key k) => Enabled && _cur[(int)k];
    public bool GetKeyDown(Key k) => Enabled && _cur[(int)k] && !_prev[(int)k];
    public bool GetKeyUp(Key k) => Enabled && !_cur[(int)k] && _prev[(int)k];

    public bool AnyKeyDown
    {
        get
        {
            if (!Enabled) return false;
            for (int i = 1; i < _cur.Length; i++) if (_cur[i] && !_prev[i]) return true;
            return false;
        }
    }

    public bool PointerHeld => _pointerCur;
    public bool PointerPressed => _pointerCur && !_pointerPrev;
    public bool PointerReleased => !_pointerCur && _pointerPrev;

    public bool GetButton(GamepadButton b) => Enabled && _padCur[(int)b];
    public bool GetButtonDown(GamepadButton b) => Enabled && _padCur[(int)b] && !_padPrev[(int)b];
    public bool GetButtonUp(GamepadButton b) => Enabled && !_padCur[(int)b] && _padPrev[(int)b];
    public float GetAxis(GamepadAxis a) => Enabled ? _axes[(int)a] : 0f;

    // ---- written by the host (window, scenario runner, tests) ----

    public void SetKey(Key k, bool down)
    {
        if (k is Key.None or Key.Count) return;
        if (down && !_raw[(int)k]) { LastDevice = InputDevice.KeyboardMouse; PointerLast = false; }
        _raw[(int)k] = down;
    }

    /// <param name="windowPixelsFromBottomLeft">Where the pointer is.</param>
    /// <param name="held">Whether it is pressed.</param>
    /// <param name="used">False when only the window moved under a resting pointer (a resize), which is no use of it.</param>
    public void SetPointer(Vector2 windowPixelsFromBottomLeft, bool held, bool used = true)
    {
        if (held != _pointerRaw || windowPixelsFromBottomLeft != _pointerRawPos)
        {
            LastDevice = InputDevice.KeyboardMouse;
            // The window's first report of where the mouse rests is no use of it; a press is.
            if ((_pointerSeen && used) || held) PointerLast = true;
        }
        _pointerSeen = true;
        _pointerRawPos = windowPixelsFromBottomLeft;
        _pointerRaw = held;
    }

    public void AddScroll(float delta) => _scrollRaw += delta;

    public void SetGamepad(bool connected) => _hardwarePad = connected;

    public void SetButton(GamepadButton b, bool down)
    {
        if (down && !_padRaw[(int)b]) { LastDevice = InputDevice.Gamepad; PointerLast = false; }
        _padRaw[(int)b] = down;
    }

    public void SetAxis(GamepadAxis a, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        if (MathF.Abs(value) > 0.3f && MathF.Abs(_axes[(int)a] - value) > 0.05f) { LastDevice = InputDevice.Gamepad; PointerLast = false; }
        _axes[(int)a] = value;
    }

    public void ReleaseAll()
    {
        Array.Clear(_raw);
        Array.Clear(_padRaw);
        Array.Clear(_axes);
        _pointerRaw = false;
    }

    // ---- the raw state as the host left it, for a recording ----

    internal bool RawKey(int k) => _raw[k];
    internal bool RawButton(int b) => _padRaw[b];
    internal float RawAxis(int a) => _axes[a];
    internal bool RawPointerHeld => _pointerRaw;
    internal Vector2 RawPointer => _pointerRawPos;
    internal float RawScroll => _scrollRaw;

    /// <summary>Turns the raw state into this frame's state: pressed and released are edges since the last frame.</summary>
    internal void Latch()
    {
        Array.Copy(_cur, _prev, _cur.Length);
        Array.Copy(_raw, _cur, _raw.Length);
        Array.Copy(_padCur, _padPrev, _padCur.Length);
        Array.Copy(_padRaw, _padCur, _padRaw.Length);
        _pointerPrev = _pointerCur;
        _pointerCur = _pointerRaw;
        PointerDelta = _pointerRawPos - PointerPosition;
        PointerPosition = _pointerRawPos;
        ScrollDelta = _scrollRaw;
        _scrollRaw = 0f;
    }
}
