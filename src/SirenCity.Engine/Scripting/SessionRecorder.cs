using System.Globalization;
using System.Numerics;
using SirenCity.Engine.Input;

namespace SirenCity.Engine.Scripting;

/// <summary>
/// Records a session as it is played, as scenario text that replays it frame for frame: the preference store and
/// the settings it began with, the random source, every change of the raw input (keys, pointer, pad buttons and
/// axes, scroll, tilt), every frame's length, how each frame of a background load went, and every half second a
/// fingerprint of the state for the replay to check.
/// </summary>
/// <remarks>
/// What happens in a frame goes into a ring of small entries, with nothing allocated while the game runs; text is
/// made from the ring only when it is written out: to the recording file every second when there is one, and on
/// demand (a bug report) from the start of the current scene. A scene's start keeps a copy of what the game
/// carries into it (preferences, settings, random source, clock), so a replay can begin there.
/// </remarks>
public sealed class SessionRecorder : IDisposable
{
    /// <summary>A fingerprint line every this many frames.</summary>
    public const int CheckEveryFrames = 30;

    /// <summary>Frames between two writes of a recording file.</summary>
    public const int WriteEveryFrames = 60;

    /// <summary>Frame times a <c>frametimes</c> line holds at most.</summary>
    public const int FrameTimesPerLine = 16;

    private enum Kind : byte { Frame, Key, Button, Axis, Pointer, Scroll, Tilt, Gamepad, InputOn, Screen, Loading, Check, Note, SceneStart }

    private struct Entry
    {
        public Kind Kind;
        public int Code;
        public float A, B;
        public ulong Digest;
    }

    private sealed record Snapshot(string Scene, bool Begin, string[] Lines, long Entry);

    private static readonly string[] KeyName = Enumerable.Range(0, (int)Key.Count).Select(i => ((Key)i).ToString()).ToArray();
    private static readonly string[] ButtonName = Enumerable.Range(0, (int)GamepadButton.Count).Select(i => ((GamepadButton)i).ToString()).ToArray();
    private static readonly string[] AxisName = Enumerable.Range(0, (int)GamepadAxis.Count).Select(i => ((GamepadAxis)i).ToString()).ToArray();

    private readonly GameRuntime _runtime;
    private readonly Entry[] _ring;
    private long _next;                      // entries ever recorded; the ring holds the last _ring.Length of them
    private readonly List<string> _notes = new();
    private readonly List<Snapshot?> _snapshots = new();
    private long _lastSceneStart = -1;

    // The raw input as last recorded, to record only what changed.
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private Vector2 _pointer;
    private bool _pointerHeld, _gamepad, _inputOn = true;
    private float _tilt;
    private int _screenW, _screenH;
    private int _framesSinceCheck;

    // The recording file, when there is one, and how far it has been written.
    private TextWriter? _file;
    private long _written;
    private int _framesSinceWrite;
    private readonly LineWriter _fileLines;

    /// <param name="runtime">The game to record; the recorder sets itself as its <see cref="GameRuntime.Recorder"/>.</param>
    /// <param name="capacity">Entries the ring keeps (each frame takes one, and one more for each input change).</param>
    /// <param name="file">Where the recording is written as it grows; null keeps it in memory only (for a bug report).</param>
    public SessionRecorder(GameRuntime runtime, int capacity = 1 << 18, TextWriter? file = null)
    {
        _runtime = runtime;
        _ring = new Entry[Math.Max(1024, capacity)];
        _file = file;
        _fileLines = new LineWriter(this);
        _screenW = runtime.Screen.Width;
        _screenH = runtime.Screen.Height;
        runtime.Scenes.SceneActivating += OnSceneActivating;
        runtime.Scenes.BackgroundFrame += OnBackgroundFrame;
        runtime.Recorder = this;
        // The session begins with what the game holds now: its preferences, settings, random source and clock.
        _snapshots.Add(TakeSnapshot("", begin: false));
        Add(new Entry { Kind = Kind.SceneStart, Code = 0 });
        _lastSceneStart = 0;
        if (_file is not null)
        {
            _file.Write("# SirenCity recording: replay it with --script; the lines \"expect state\" check that the replay has\n" +
                        "# not parted from the session (delete them after editing the inputs).\n");
            WriteOut();
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the ring still reaches back to the start of the current scene.</summary>
    public bool ReachesSceneStart => _lastSceneStart >= 0 && _next - _lastSceneStart <= _ring.Length;

    /// <summary>Seconds of play since the current scene started (unscaled).</summary>
    public double SecondsSinceSceneStart { get; private set; }

    private void Add(in Entry e)
    {
        _ring[_next % _ring.Length] = e;
        _next++;
        // A recording file that would lose entries the ring no longer holds is written out first.
        if (_file is not null && _next - _written >= _ring.Length - 64) WriteOut();
    }

    /// <summary>
    /// A scenario command that changed the game other than by input (<c>call</c>, <c>set</c>, <c>place</c>,
    /// <c>prefs</c>, a button pressed by path): kept as written, at the frame it came in.
    /// </summary>
    public void Note(string line)
    {
        _notes.Add(line);
        Add(new Entry { Kind = Kind.Note, Code = _notes.Count - 1 });
    }

    /// <summary>Start of a frame, after the clock took its time and before the input is latched.</summary>
    internal void BeforeFrame()
    {
        var input = _runtime.Input;
        if (_runtime.Screen.Width != _screenW || _runtime.Screen.Height != _screenH)
        {
            _screenW = _runtime.Screen.Width;
            _screenH = _runtime.Screen.Height;
            Add(new Entry { Kind = Kind.Screen, Code = _screenW, A = _screenH });
        }
        if (input.Enabled != _inputOn) { _inputOn = input.Enabled; Add(new Entry { Kind = Kind.InputOn, Code = _inputOn ? 1 : 0 }); }
        if (input.GamepadConnected != _gamepad) { _gamepad = input.GamepadConnected; Add(new Entry { Kind = Kind.Gamepad, Code = _gamepad ? 1 : 0 }); }
        for (int k = 1; k < _keys.Length; k++)
        {
            bool down = input.RawKey(k);
            if (down == _keys[k]) continue;
            _keys[k] = down;
            Add(new Entry { Kind = Kind.Key, Code = k, A = down ? 1 : 0 });
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            bool down = input.RawButton(b);
            if (down == _buttons[b]) continue;
            _buttons[b] = down;
            Add(new Entry { Kind = Kind.Button, Code = b, A = down ? 1 : 0 });
        }
        for (int a = 0; a < _axes.Length; a++)
        {
            float v = input.RawAxis(a);
            if (v.Equals(_axes[a])) continue;
            _axes[a] = v;
            Add(new Entry { Kind = Kind.Axis, Code = a, A = v });
        }
        if (input.RawPointer != _pointer || input.RawPointerHeld != _pointerHeld)
        {
            _pointer = input.RawPointer;
            _pointerHeld = input.RawPointerHeld;
            Add(new Entry { Kind = Kind.Pointer, Code = _pointerHeld ? 1 : 0, A = _pointer.X, B = _pointer.Y });
        }
        if (input.RawScroll != 0f) Add(new Entry { Kind = Kind.Scroll, A = input.RawScroll });
        if (!input.Tilt.Equals(_tilt)) { _tilt = input.Tilt; Add(new Entry { Kind = Kind.Tilt, A = _tilt }); }
        Add(new Entry { Kind = Kind.Frame, A = _runtime.Clock.UnscaledDeltaTime });
        Frames++;
        SecondsSinceSceneStart += _runtime.Clock.UnscaledDeltaTime;
    }

    /// <summary>End of a frame, after destroys and scene loads.</summary>
    internal void AfterFrame()
    {
        if (++_framesSinceCheck >= CheckEveryFrames) Check();
        if (_file is not null && ++_framesSinceWrite >= WriteEveryFrames) WriteOut();
    }

    private void Check()
    {
        _framesSinceCheck = 0;
        Add(new Entry { Kind = Kind.Check, Digest = StateDigest.Of(_runtime) });
    }

    private void OnBackgroundFrame(int steps, bool switched) =>
        Add(new Entry { Kind = Kind.Loading, Code = switched ? -1 : steps });

    private void OnSceneActivating(Scene scene)
    {
        // The copies of scene starts the ring has let go of, and the file has had, are not needed any more.
        for (int i = 0; i < _snapshots.Count; i++)
            if (_snapshots[i] is { } old && old.Entry < Math.Min(_next - _ring.Length, _file is null ? long.MaxValue : _written)) _snapshots[i] = null;
        _snapshots.Add(TakeSnapshot(scene.Name, _runtime.Scenes.LoadingNow));
        _lastSceneStart = _next;
        SecondsSinceSceneStart = 0;
        Add(new Entry { Kind = Kind.SceneStart, Code = _snapshots.Count - 1 });
    }

    /// <summary>What a replay needs to stand where the game stands now, as scenario lines.</summary>
    private Snapshot TakeSnapshot(string scene, bool begin)
    {
        var lines = new List<string> { "prefs clear" };
        foreach (var (key, value) in _runtime.Prefs.Entries)
            lines.Add(value.Kind == Prefs.PrefKind.Int
                ? $"prefs set {ScenarioLine.Word(key)} int {value.IntValue.ToString(CultureInfo.InvariantCulture)}"
                : $"prefs set {ScenarioLine.Word(key)} float {value.FloatValue.ToString(CultureInfo.InvariantCulture)}");
        foreach (var line in Options.OptionsFile.Format(_runtime.Options).Split('\n'))
        {
            // The window's size and mode and the volumes do not change play; the rest (controls, densities) does.
            int eq = line.IndexOf(" = ", StringComparison.Ordinal);
            if (eq <= 0 || line.StartsWith('#') || line.StartsWith("display.", StringComparison.Ordinal) || line.StartsWith("volume.", StringComparison.Ordinal)) continue;
            lines.Add($"setting {line[..eq]} {ScenarioLine.Word(line[(eq + 3)..])}");
        }
        lines.Add($"screen {_runtime.Screen.Width.ToString(CultureInfo.InvariantCulture)} {_runtime.Screen.Height.ToString(CultureInfo.InvariantCulture)}");
        lines.Add("random " + _runtime.Random.State);
        var c = _runtime.Clock;
        if (c.FrameCount > 0 || c.TimeScale != 1f) lines.Add("clock " + c.Describe());
        if (_runtime.Audio.ListenerVolume != 1f) lines.Add("listener " + _runtime.Audio.ListenerVolume.ToString(CultureInfo.InvariantCulture));
        if (_runtime.Driving.MobileControlScheme != 0) lines.Add("scheme " + _runtime.Driving.MobileControlScheme.ToString(CultureInfo.InvariantCulture));
        HeldInput(lines);
        return new Snapshot(scene, begin, lines.ToArray(), _next);
    }

    /// <summary>
    /// The input held as the scene starts (a key kept down through the loading screen), as this frame's state, so
    /// the replay's first frame sees it held rather than newly pressed.
    /// </summary>
    private void HeldInput(List<string> lines)
    {
        var inv = CultureInfo.InvariantCulture;
        int before = lines.Count;
        if (!_inputOn) lines.Add("input off");
        if (_gamepad) lines.Add("gamepad on");
        for (int k = 1; k < _keys.Length; k++) if (_keys[k]) lines.Add($"key {KeyName[k]} down");
        for (int b = 0; b < _buttons.Length; b++) if (_buttons[b]) lines.Add($"pad {ButtonName[b]} down");
        for (int a = 0; a < _axes.Length; a++) if (_axes[a] != 0f) lines.Add($"axis {AxisName[a]} {_axes[a].ToString(inv)}");
        if (_pointer != Vector2.Zero || _pointerHeld) lines.Add($"pointer {_pointer.X.ToString(inv)},{_pointer.Y.ToString(inv)} {(_pointerHeld ? "down" : "up")}");
        if (_tilt != 0f) lines.Add("tilt " + _tilt.ToString(inv));
        if (lines.Count > before) lines.Add("input latch");
    }

    // ---- writing out --------------------------------------------------------------------------------------

    /// <summary>Writes what the recording file has not had yet, and flushes it.</summary>
    public void WriteOut()
    {
        if (_file is null) return;
        _framesSinceWrite = 0;
        long from = Math.Max(_written, _next - _ring.Length);
        _fileLines.Render(_file, from, _next, head: _written == 0, fromSceneStart: false);
        _written = _next;
        _file.Flush();
    }

    /// <summary>
    /// Writes a replay of the current scene from its start, with a last fingerprint; false when the ring no longer
    /// reaches back to that start (nothing is written then).
    /// </summary>
    public bool WriteSceneReplay(TextWriter into)
    {
        if (!ReachesSceneStart) return false;
        Check();
        into.Write("# SirenCity replay from the start of the scene; run it with --script.\n");
        new LineWriter(this).Render(into, _lastSceneStart, _next, head: true, fromSceneStart: true);
        return true;
    }

    /// <summary>Ends the recording: a last fingerprint, everything written, the file closed.</summary>
    public void Dispose()
    {
        _runtime.Scenes.SceneActivating -= OnSceneActivating;
        _runtime.Scenes.BackgroundFrame -= OnBackgroundFrame;
        if (ReferenceEquals(_runtime.Recorder, this)) _runtime.Recorder = null;
        if (_file is null) return;
        Check();
        WriteOut();
        _file.Dispose();
        _file = null;
    }

    /// <summary>Turns entries into scenario lines, gathering frame times into as few lines as it can.</summary>
    private sealed class LineWriter(SessionRecorder rec)
    {
        private readonly char[] _buf = new char[64];
        private readonly float[] _times = new float[FrameTimesPerLine];
        private int _timeCount;
        private float _runTime;
        private int _runCount;
        private TextWriter _out = TextWriter.Null;

        public void Render(TextWriter into, long from, long to, bool head, bool fromSceneStart)
        {
            _out = into;
            var ring = rec._ring;
            for (long i = from; i < to; i++)
            {
                ref readonly var e = ref ring[i % ring.Length];
                switch (e.Kind)
                {
                    case Kind.Frame:
                        // How this frame's load went is noted after the frame, but a replay must know it before.
                        if (i + 1 < to && ring[(i + 1) % ring.Length] is { Kind: Kind.Loading } load)
                        {
                            FlushTimes();
                            Write("loading ");
                            if (load.Code > 0) Number(load.Code); else Write(load.Code == 0 ? "hold" : "switch");
                            Write("\n");
                            i++;
                        }
                        AddTime(e.A);
                        break;
                    case Kind.Loading:
                        break; // a load that began outside a frame: the frame after it carries it
                    case Kind.SceneStart:
                        {
                            FlushTimes();
                            if (rec._snapshots[e.Code] is not { } snap) break;
                            if (i == from && head)
                            {
                                foreach (var line in snap.Lines) { Write(line); Write("\n"); }
                                if (fromSceneStart && snap.Scene.Length > 0) { Write("begin "); Write(snap.Scene); Write("\n"); }
                            }
                            else if (snap.Begin) { Write("begin "); Write(snap.Scene); Write("\n"); }
                            else { Write("expect scene "); Write(snap.Scene); Write("\n"); }
                            break;
                        }
                    default:
                        FlushTimes();
                        Line(in e);
                        break;
                }
            }
            FlushTimes();
        }

        private void Line(in Entry e)
        {
            switch (e.Kind)
            {
                case Kind.Key: Write("key "); Write(KeyName[e.Code]); Write(e.A != 0 ? " down\n" : " up\n"); break;
                case Kind.Button: Write("pad "); Write(ButtonName[e.Code]); Write(e.A != 0 ? " down\n" : " up\n"); break;
                case Kind.Axis: Write("axis "); Write(AxisName[e.Code]); Write(" "); Number(e.A); Write("\n"); break;
                case Kind.Pointer: Write("pointer "); Number(e.A); Write(","); Number(e.B); Write(e.Code != 0 ? " down\n" : " up\n"); break;
                case Kind.Scroll: Write("scroll "); Number(e.A); Write("\n"); break;
                case Kind.Tilt: Write("tilt "); Number(e.A); Write("\n"); break;
                case Kind.Gamepad: Write(e.Code != 0 ? "gamepad on\n" : "gamepad off\n"); break;
                case Kind.InputOn: Write(e.Code != 0 ? "input on\n" : "input off\n"); break;
                case Kind.Screen: Write("screen "); Number(e.Code); Write(" "); Number((int)e.A); Write("\n"); break;
                case Kind.Check:
                    Write("expect state ");
                    e.Digest.TryFormat(_buf, out int n, "x16", CultureInfo.InvariantCulture);
                    _out.Write(_buf, 0, n);
                    Write("\n");
                    break;
                case Kind.Note: Write(rec._notes[e.Code]); Write("\n"); break;
            }
        }

        private void AddTime(float t)
        {
            if (_timeCount == 0 && (_runCount == 0 || t.Equals(_runTime))) { _runTime = t; _runCount++; return; }
            if (_timeCount == 0)
            {
                if (_runCount > 1) { FlushTimes(); _runTime = t; _runCount = 1; return; }
                // Two frame times that differ begin a list of them.
                _times[_timeCount++] = _runTime;
                _runCount = 0;
            }
            _times[_timeCount++] = t;
            if (_timeCount == _times.Length) FlushTimes();
        }

        private void FlushTimes()
        {
            if (_runCount > 0)
            {
                Write("frames ");
                Number(_runCount);
                Write(" ");
                Number(_runTime);
                Write("\n");
                _runCount = 0;
            }
            if (_timeCount > 0)
            {
                Write("frametimes");
                for (int i = 0; i < _timeCount; i++) { Write(" "); Number(_times[i]); }
                Write("\n");
                _timeCount = 0;
            }
        }

        private void Write(string s) => _out.Write(s);

        private void Number(float f)
        {
            f.TryFormat(_buf, out int n, default, CultureInfo.InvariantCulture);
            _out.Write(_buf, 0, n);
        }

        private void Number(int i)
        {
            i.TryFormat(_buf, out int n, default, CultureInfo.InvariantCulture);
            _out.Write(_buf, 0, n);
        }
    }
}
