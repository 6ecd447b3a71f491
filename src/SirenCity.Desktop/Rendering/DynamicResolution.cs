namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at. A fixed setting holds its scale; Auto
/// follows the frame time: every half second of drawn frames it compares their median with the frame the target
/// rate allows, steps down at once when frames run long, and climbs back a step when they run short. A frame that
/// only just fits (vertical sync shows every frame at the refresh period) climbs only after a longer calm, and a
/// climb that has to be taken back soon after waits longer before it is tried again, so the picture does not pump.
/// A step down that buys almost nothing and still leaves the frames long (a frame bound by its triangles rather than
/// its pixels, as on a software rasteriser, where the off-screen target costs more than the pixels it saves) is taken
/// back, and Auto stays at that scale for a while before it tries lower again: the picture is not blurred for nothing.
/// A step after which the frames fit is kept, whatever it bought. Off the full scale the target and its stretch cost
/// something of their own, so a futile first step is followed by one try at the floor.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>The lowest scale Auto goes to, and its step; fixed settings may go to half.</summary>
    public const float AutoFloor = 0.6f, Step = 0.05f;

    /// <summary>
    /// Frame time over the target's that counts as running long under vertical sync, and under it as running short.
    /// A synced frame's time includes the wait for the screen's refresh, so one that fits reads as the refresh period
    /// give or take a little. Unsynced frames measure their own work, and run long a little under the target, so
    /// that the noise of a settled scale does not carry half its frames over it.
    /// </summary>
    public const double LongShare = 1.03, UnsyncedLongShare = 0.97, ShortShare = 0.85;

    /// <summary>Whether frames are shown at the screen's refresh (see <see cref="LongShare"/>); on until told otherwise.</summary>
    public bool Synced { get; set; } = true;

    private double LongMs(double targetMs) => targetMs * (Synced ? LongShare : UnsyncedLongShare);

    /// <summary>Seconds of drawn frames judged at a time.</summary>
    public const double WindowSeconds = 0.5;

    /// <summary>Windows of frames that only just fit before a step up is tried, at first and at most.</summary>
    public const int ProbeWindows = 8, MaxProbeWindows = 60;

    /// <summary>
    /// A step down after which the frames still run long must have shortened them by this share of the pixels it
    /// leaves out (a step from 0.9 to 0.8 leaves out 21 % of them, so it must gain 3.5 %), and by at least
    /// <see cref="LeastGain"/>, judged by the best of two windows before it and of up to <see cref="JudgedWindows"/>
    /// after it (on a shared machine a window's median swings by a tenth, and only ever upwards far), to be kept; one
    /// that does not blocks stepping down for <see cref="FutileBlockWindows"/> windows, twice as long after each
    /// further futile try, up to <see cref="MaxBlockWindows"/>.
    /// </summary>
    public const double UsefulShareOfPixels = 1.0 / 6.0, LeastGain = 0.02;

    /// <summary>The share a step from one scale to another must shorten the frame by to be kept.</summary>
    public static double UsefulGain(float from, float to) => Math.Max(LeastGain, UsefulShareOfPixels * (1.0 - (double)(to * to) / (from * from)));

    public const int JudgedWindows = 3, FutileBlockWindows = 40, MaxBlockWindows = 240;

    private readonly List<double> _window = new();
    private double _windowMs;
    private int _fitting, _probeWait = ProbeWindows, _sinceRise = int.MaxValue, _downBlocked, _blockFor = FutileBlockWindows;
    // The scale and frame time before the last step down, and the windows since, until they say whether it paid.
    private float _stepFrom = float.NaN;
    // Whether the step off the full scale now being judged is the try at the floor that follows a futile first step.
    private bool _floorTried;
    private double _medianBefore;
    private readonly List<double> _afterStep = new();
    private double _previousMedian = double.NaN;
    private float _previousScale = float.NaN;

    /// <summary>Scale in use, 0.5 to 1.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Auto's steps down, the steps it took back as futile, and its climbs, since it was last switched on.</summary>
    public int StepsDown { get; private set; }
    public int TakenBack { get; private set; }
    public int Climbs { get; private set; }

    /// <summary>True while the frame time chooses the scale.</summary>
    public bool Auto { get; private set; } = true;

    /// <summary>Auto (0) or a fixed per cent; a fixed one applies at once, a switch to Auto starts from the scale in use.</summary>
    public void Configure(int percent)
    {
        bool auto = percent == Engine.Options.PlayerOptions.RenderScaleAuto;
        if (!auto) Scale = Math.Clamp(percent, Engine.Options.PlayerOptions.MinRenderScale, 100) / 100f;
        else if (!Auto) Scale = Math.Clamp(Scale, AutoFloor, 1f);
        if (auto != Auto) Restart();
        Auto = auto;
    }

    /// <summary>The picture Auto starts with, in pixels: 1280 x 720, the size the presets are measured at.</summary>
    public const int StartPixels = 1280 * 720;

    private bool _started;

    /// <summary>
    /// The scale Auto starts the game with in a window of this size: full up to <see cref="StartPixels"/>, and in a
    /// larger window the scale whose picture has that many pixels (0.65 at 1920 x 1080), never under the floor.
    /// Only the game's first call counts, and only under Auto: a window too large for its machine then does not open
    /// on a second of long frames, and one with time to spare climbs to the full scale within a few seconds.
    /// </summary>
    public void StartFor(int width, int height)
    {
        if (_started) return;
        _started = true;
        if (!Auto || width <= 0 || height <= 0) return;
        Scale = StartScale(width, height);
    }

    /// <summary>See <see cref="StartFor"/>.</summary>
    public static float StartScale(int width, int height)
    {
        double pixels = (double)width * height;
        if (pixels <= StartPixels) return 1f;
        return Math.Max(AutoFloor, MathF.Floor((float)Math.Sqrt(StartPixels / pixels) / Step + 0.001f) * Step);
    }

    /// <summary>
    /// One drawn frame: its own work in milliseconds and the frame the rate aims at. Returns true when the scale
    /// changed.
    /// </summary>
    public bool Frame(double frameMs, double targetMs)
    {
        if (!Auto || !double.IsFinite(frameMs) || frameMs < 0 || !(targetMs > 0)) return false;
        _window.Add(frameMs);
        _windowMs += frameMs;
        if (_windowMs < WindowSeconds * 1000.0) return false;
        _window.Sort();
        double median = _window[_window.Count / 2];
        _window.Clear();
        _windowMs = 0;
        if (_sinceRise < int.MaxValue) _sinceRise++;

        float before = Scale;
        if (_downBlocked > 0) _downBlocked--;
        // The window before, if it was drawn at the same scale as this one.
        double lastMedian = _previousScale == Scale ? _previousMedian : double.NaN;
        _previousMedian = median;
        _previousScale = Scale;
        if (!float.IsNaN(_stepFrom))
        {
            // A window that shows the step paid settles it at once, and the next step may follow; one that does not
            // waits for another before the step is given up, so one slow window does not pass for a futile step.
            _afterStep.Add(median);
            float from = _stepFrom;
            double after = _afterStep.Min();
            bool paid = after <= _medianBefore * (1.0 - UsefulGain(from, Scale)) || after <= LongMs(targetMs);
            if (!paid && _afterStep.Count < JudgedWindows) return false;
            _stepFrom = float.NaN;
            _afterStep.Clear();
            if (paid) _floorTried = false;
            else
            {
                // The first step off the full scale also pays for the off-screen target and its stretch, which a
                // small step may not win back even where pixels are most of the frame: before giving up, the
                // floor is tried once against the same frames. If that buys nothing either, the frame is not
                // bound by its pixels.
                if (from >= 1f && !_floorTried && Scale > AutoFloor)
                {
                    _floorTried = true;
                    _stepFrom = from;
                    Scale = AutoFloor;
                    StepsDown++;
                    return true;
                }
                _floorTried = false;
                Scale = from;
                TakenBack++;
                _downBlocked = _blockFor;
                _blockFor = Math.Min(MaxBlockWindows, _blockFor * 2);
                _fitting = 0;
                return Scale != before;
            }
        }
        if (median > LongMs(targetMs) && _downBlocked == 0 && Scale > AutoFloor)
        {
            // Pixels cost with the square of the scale, and not all of the frame is pixels: the square root of the
            // overrun is a step that lands near the target without overshooting; never more than two steps at once.
            float wanted = Scale * (float)Math.Sqrt(targetMs / median);
            // Leaving the full scale costs the off-screen target and the stretch, so that first step is a long one.
            float down = Scale >= 1f ? 2 * Step : Math.Clamp(Scale - wanted, Step, 2 * Step);
            _stepFrom = Scale;
            // Judged against the better of the last two windows, so one slow window does not pass for a gain.
            _medianBefore = double.IsNaN(lastMedian) ? median : Math.Min(median, lastMedian);
            Scale = Quantise(Math.Max(AutoFloor, Scale - down));
            StepsDown++;
            // Taken back within a few windows of a rise: that scale does not fit, so wait longer before the next try.
            if (_sinceRise <= 3) _probeWait = Math.Min(MaxProbeWindows, _probeWait * 2);
            _fitting = 0;
            _sinceRise = int.MaxValue;
        }
        else if (Scale < 1f && median <= LongMs(targetMs))
        {
            // A short window counts as many as the first wait: it climbs at once, unless a climb has lately failed.
            _fitting += median < targetMs * ShortShare ? ProbeWindows : 1;
            if (_fitting >= _probeWait)
            {
                Scale = Quantise(Math.Min(1f, Scale + Step));
                Climbs++;
                _fitting = 0;
                _sinceRise = 0;
            }
        }
        return Scale != before;
    }

    private void Restart()
    {
        StepsDown = TakenBack = Climbs = 0;
        _window.Clear();
        _windowMs = 0;
        _fitting = 0;
        _probeWait = ProbeWindows;
        _sinceRise = int.MaxValue;
        _downBlocked = 0;
        _blockFor = FutileBlockWindows;
        _stepFrom = float.NaN;
        _floorTried = false;
        _afterStep.Clear();
        _previousMedian = double.NaN;
        _previousScale = float.NaN;
    }

    private static float Quantise(float s) => Math.Clamp(MathF.Round(s / Step) * Step, 0.5f, 1f);

    /// <summary>The size of the 3D scene's target for a window, never under one pixel.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
}
