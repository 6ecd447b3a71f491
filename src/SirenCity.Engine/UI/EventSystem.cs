using System.Numerics;

namespace SirenCity.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost interface element under it: pointer down, drag and up to the element's
/// components, clicks to a button when a press that began on it ends on it, and shortcut keys to shown buttons.
/// </summary>
public sealed class EventSystem
{
    private readonly Scene _scene;
    private readonly List<Graphic> _hits = new();
    private readonly List<Button> _shortcutButtons = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _canvasScratch = new();

    /// <summary>Shown canvases, in the order they were shown.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void RegisterCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    private readonly List<OffScreenIndicator> _indicators = new();

    /// <summary>Shown edge-arrow indicators, in the order they were shown: the window draws their arrows from this list every frame.</summary>
    public IReadOnlyList<OffScreenIndicator> Indicators => _indicators;

    internal void RegisterIndicator(OffScreenIndicator i)
    {
        if (!_indicators.Contains(i)) _indicators.Add(i);
    }

    internal void UnregisterIndicator(OffScreenIndicator i) => _indicators.Remove(i);
    private readonly List<Button> _shortcutScratch = new();
    private readonly PointerEvent _event = new();
    private SceneObject? _pressed;
    private Selectable? _pressedSelectable;
    private Selectable? _hovered;

    internal EventSystem(Scene scene) => _scene = scene;

    /// <summary>The element under the pointer took it this frame (the 3D view should ignore the pointer).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The object that took the current press, while the pointer is held.</summary>
    public SceneObject? PressedObject => _pressed;

    public Vector2 CanvasSize => Canvas.SizeFor(_scene.Runtime.Screen.Width, _scene.Runtime.Screen.Height);

    /// <summary>The topmost shown raycast target under a canvas point.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        CollectTargets();
        var size = CanvasSize;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var g = _hits[i];
            var rt = g.Rect;
            if (rt is null) continue;
            if (rt.CanvasRect(size).Contains(canvasPoint)) return g;
        }
        return null;
    }

    /// <summary>Every shown raycast target in draw order: canvases by sort order, then scene order.</summary>
    private void CollectTargets()
    {
        _hits.Clear();
        _canvasScratch.Clear();
        _canvasScratch.AddRange(_canvases);
        // Stable by sort order, then the order the canvases were shown.
        for (int i = 1; i < _canvasScratch.Count; i++)
        {
            var c = _canvasScratch[i];
            int j = i - 1;
            while (j >= 0 && _canvasScratch[j].SortOrder > c.SortOrder) { _canvasScratch[j + 1] = _canvasScratch[j]; j--; }
            _canvasScratch[j + 1] = c;
        }
        foreach (var c in _canvasScratch) Collect(c.Object);
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true, Enabled: true } g) _hits.Add(g);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    internal void RegisterShortcut(Button b)
    {
        if (!_shortcutButtons.Contains(b)) _shortcutButtons.Add(b);
    }

    internal void UnregisterShortcut(Button b) => _shortcutButtons.Remove(b);

    internal void Process()
    {
        var input = _scene.Runtime.Input;
        var screen = _scene.Runtime.Screen;
        var canvasPoint = Canvas.WindowToCanvas(input.PointerPosition, screen.Width, screen.Height);
        _event.Position = input.PointerPosition;
        _event.CanvasPosition = canvasPoint;
        _event.Delta = input.PointerDelta / Canvas.ScaleFor(screen.Width, screen.Height);

        bool needHit = input.PointerPressed || input.PointerReleased || input.PointerDelta != Vector2.Zero || _hovered is not null;
        var hit = needHit ? HitTest(canvasPoint) : null;
        PointerOverUI = hit is not null || _pressed is not null;

        var hover = hit is null ? null : FindSelectable(hit.Object);
        if (hover != _hovered)
        {
            if (_hovered is not null) _hovered.IsHovered = false;
            _hovered = hover;
            if (hover is not null) hover.IsHovered = true;
        }

        if (input.PointerPressed && hit is not null) Press(hit.Object, canvasPoint);
        else if (input.PointerHeld && _pressed is not null)
        {
            if (input.PointerDelta != Vector2.Zero)
            {
                if (_pressedSelectable is Slider s && s.IsActiveAndEnabled) DragSlider(s, canvasPoint);
                Send(_pressed, static (c, e) => c.OnDrag(e));
            }
        }
        if (input.PointerReleased && _pressed is not null)
        {
            var releasedOn = hit is null ? null : FindSelectable(hit.Object);
            Release(releasedOn);
        }

        ProcessNavigation(input);
        ProcessShortcuts(input);
    }

    // ---- gamepad navigation ----------------------------------------------------------------

    private Selectable? _focused;
    private Vector2 _stickHeld;
    private float _repeatAt;
    private bool _focusClicked;
    private const float StickThreshold = 0.55f, RepeatFirst = 0.4f, RepeatNext = 0.15f, SliderStep = 0.05f;

    /// <summary>The control the gamepad's d-pad or left stick has moved to; A presses it.</summary>
    public Selectable? Focused => _focused;

    /// <summary>
    /// Whether the d-pad and stick move the focus. A scene turns it off while they drive (the city, between its
    /// menus), so the pad's buttons do their driving work instead.
    /// </summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// The d-pad and the left stick move a focus ring between the controls the player can reach (shown, usable and
    /// not covered by a panel on top), picking the nearest one in the direction pressed; A clicks the focused
    /// button, and left and right move a focused slider. B and Start keep their shortcuts (back, pause).
    /// </summary>
    private void ProcessNavigation(Input.InputState input)
    {
        _focusClicked = false;
        if (!NavigationEnabled) { SetFocus(null); return; }
        if (_focused is not null && (!_focused.IsActiveAndEnabled || !Reachable(_focused))) SetFocus(null);
        if (!input.GamepadConnected && input.LastDevice != Input.InputDevice.Gamepad) return;

        var dir = NavigationDirection(input);
        if (dir != Vector2.Zero)
        {
            if (_focused is Slider slider && dir.Y == 0f) slider.NormalizedValue += dir.X * SliderStep;
            else SetFocus(_focused is null ? FirstReachable() : Neighbour(_focused, dir) ?? _focused);
        }
        if (_focused is Button b && input.GetButtonUp(Input.GamepadButton.A))
        {
            _focusClicked = true;
            Click(b);
        }
    }

    private Vector2 NavigationDirection(Input.InputState input)
    {
        Vector2 dir = Vector2.Zero;
        if (input.GetButtonDown(Input.GamepadButton.DpadUp)) dir = new(0, 1);
        else if (input.GetButtonDown(Input.GamepadButton.DpadDown)) dir = new(0, -1);
        else if (input.GetButtonDown(Input.GamepadButton.DpadLeft)) dir = new(-1, 0);
        else if (input.GetButtonDown(Input.GamepadButton.DpadRight)) dir = new(1, 0);
        if (dir != Vector2.Zero) return dir;

        // The stick steps once when pushed past the threshold, then repeats while held.
        float x = input.GetAxis(Input.GamepadAxis.LeftX), y = -input.GetAxis(Input.GamepadAxis.LeftY);
        Vector2 stick = MathF.Abs(x) > MathF.Abs(y)
            ? (MathF.Abs(x) > StickThreshold ? new(MathF.Sign(x), 0) : Vector2.Zero)
            : (MathF.Abs(y) > StickThreshold ? new(0, MathF.Sign(y)) : Vector2.Zero);
        float now = (float)_scene.Runtime.Clock.UnscaledTime;
        if (stick == Vector2.Zero) { _stickHeld = Vector2.Zero; return Vector2.Zero; }
        if (stick != _stickHeld) { _stickHeld = stick; _repeatAt = now + RepeatFirst; return stick; }
        if (now >= _repeatAt) { _repeatAt = now + RepeatNext; return stick; }
        return Vector2.Zero;
    }

    private void SetFocus(Selectable? s)
    {
        if (_focused == s) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = s;
        if (s is not null) s.IsFocused = true;
    }

    private bool Reachable(Selectable s)
    {
        if (!s.IsActiveAndEnabled || !s.Interactable) return false;
        var rt = s.Object.GetComponent<RectTransform>();
        if (rt is null) return false;
        var r = rt.CanvasRect(CanvasSize);
        var size = CanvasSize;
        if (r.Width <= 0 || r.Center.X < 0 || r.Center.Y < 0 || r.Center.X > size.X || r.Center.Y > size.Y) return false;
        var top = HitTest(r.Center);
        return top is not null && FindSelectable(top.Object) == s;
    }

    private List<Selectable> ReachableControls()
    {
        var list = new List<Selectable>();
        foreach (var s in _scene.FindComponents<Selectable>())
            if (Reachable(s)) list.Add(s);
        return list;
    }

    private Vector2 CentreOf(Selectable s) => s.Object.GetComponent<RectTransform>()!.CanvasRect(CanvasSize).Center;

    /// <summary>The control to focus first: the one nearest the top left of what can be reached.</summary>
    private Selectable? FirstReachable()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var size = CanvasSize;
        foreach (var s in ReachableControls())
        {
            var c = CentreOf(s);
            float score = c.X + (size.Y - c.Y) * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in ReachableControls())
        {
            if (s == from) continue;
            var d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            if (across > along * 2.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private void Press(SceneObject target, Vector2 canvasPoint)
    {
        _pressed = FindHandler(target);
        _event.PressPosition = canvasPoint;
        _event.PressedObject = _pressed;
        _pressedSelectable = FindSelectable(target);
        if (_pressedSelectable is { Interactable: true } sel)
        {
            sel.IsPressed = true;
            if (sel is Slider s) DragSlider(s, canvasPoint);
        }
        else _pressedSelectable = null;
        if (_pressed is not null) Send(_pressed, static (c, e) => c.OnPointerDown(e));
    }

    private void Release(Selectable? releasedOn)
    {
        var pressed = _pressed;
        var sel = _pressedSelectable;
        _pressed = null;
        _pressedSelectable = null;
        if (sel is not null) sel.IsPressed = false;
        if (pressed is not null && !pressed.IsDestroyed) Send(pressed, static (c, e) => c.OnPointerUp(e));
        // A press that began on one button and ended on another clicks neither.
        if (sel is Button b && releasedOn == b && b.IsActiveAndEnabled) Click(b);
    }

    private void DragSlider(Slider s, Vector2 canvasPoint)
    {
        var rt = s.Object.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.CanvasRect(CanvasSize);
        if (r.Width <= 0) return;
        s.NormalizedValue = (canvasPoint.X - r.X) / r.Width;
    }

    private void ProcessShortcuts(Input.InputState input)
    {
        // Shortcuts react on release, like a pointer click.
        if (_shortcutButtons.Count == 0) return;
        _shortcutScratch.Clear();
        _shortcutScratch.AddRange(_shortcutButtons);
        var bindings = _scene.Runtime.Options.Bindings;
        foreach (var b in _shortcutScratch)
        {
            if (!b.IsActiveAndEnabled) continue;
            if (b.Action is { } action && bindings.TryGet(action, out var bound))
            {
                b.Shortcut = bound.Primary;
                b.PadShortcut = bound.Pad;
            }
            if (b.Shortcut != Input.Key.None && input.GetKeyUp(b.Shortcut) && !IsBlocked(b)) Click(b);
            // A on a focused control is that control's press, not the A shortcut of another button.
            else if (b.PadShortcut is { } pb && !(pb == Input.GamepadButton.A && (_focusClicked || _focused is not null)) && input.GetButtonUp(pb) && !IsBlocked(b)) Click(b);
        }
    }

    /// <summary>A button covered by another raycast target at its centre (a lock, a claimed mark) cannot be reached by its shortcut either.</summary>
    public bool IsBlocked(Button b)
    {
        var rt = b.Object.GetComponent<RectTransform>();
        if (rt is null) return false;
        var top = HitTest(rt.CanvasRect(CanvasSize).Center);
        if (top is null) return false;
        return FindSelectable(top.Object) != b;
    }

    private void Click(Button b)
    {
        try { b.Click(); }
        catch (Exception e) { _scene.Runtime.ReportError(b, "button click", e); }
    }

    /// <summary>Presses and releases the pointer on an object, running what it is bound to (the scenario runner's press).</summary>
    public bool SimulatePress(SceneObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        var rt = target.GetComponent<RectTransform>();
        var point = rt is null ? Vector2.Zero : rt.CanvasRect(CanvasSize).Center;
        Press(target, point);
        var sel = FindSelectable(target);
        Release(sel);
        return true;
    }

    private static Selectable? FindSelectable(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            var s = x.GetComponent<Selectable>();
            if (s is not null) return s.IsActiveAndEnabled ? s : null;
            if (x.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>The nearest object, from the target up, with a component that handles pointer events.</summary>
    private static SceneObject? FindHandler(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            foreach (var c in x.Components)
                if (c is Selectable || c.Callbacks.Pointer)
                    return x;
            if (x.GetComponent<Canvas>() is not null) break;
        }
        return o;
    }

    private void Send(SceneObject o, Action<Component, PointerEvent> call)
    {
        foreach (var c in o.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { call(c, _event); }
            catch (Exception e) { _scene.Runtime.ReportError(c, "pointer event", e); }
        }
    }
}
