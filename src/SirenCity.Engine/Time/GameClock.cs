namespace SirenCity.Engine.Time;

/// <summary>The one clock of the game: scaled and unscaled time, the shared time scale, fixed physics steps.</summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest frame the simulation catches up on, so one slow frame never spirals into more.</summary>
    public const float MaxCatchUp = 0.25f;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    /// <summary>The game's pause switch, shared by every scene: 0 holds physics, sequences and scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? MathF.Min(value, 100f) : 0f;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the game started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at which the current fixed step began (inside a fixed step).</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 = as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>When set, every frame lasts exactly this long whatever the wall clock says (reproducible runs).</summary>
    public float? FixedFrameTime { get; set; }

    public bool InFixedStep { get; private set; }

    /// <summary>The clock as it stands between frames, as a replay restores it: "TIME UNSCALED FRAMES ACCUMULATOR SCALE".</summary>
    public string Describe()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return string.Join(' ', Time.ToString(inv), UnscaledTime.ToString(inv), FrameCount.ToString(inv), _fixedAccumulator.ToString(inv), _timeScale.ToString(inv));
    }

    /// <summary>Sets the clock to what <see cref="Describe"/> wrote; false (and nothing changed) for anything else.</summary>
    public bool TryRestore(IReadOnlyList<string> parts)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles f = System.Globalization.NumberStyles.Float;
        if (parts.Count != 5
            || !double.TryParse(parts[0], f, inv, out double time) || !double.IsFinite(time) || time < 0
            || !double.TryParse(parts[1], f, inv, out double unscaled) || !double.IsFinite(unscaled) || unscaled < 0
            || !long.TryParse(parts[2], System.Globalization.NumberStyles.Integer, inv, out long frames) || frames < 0
            || !double.TryParse(parts[3], f, inv, out double acc) || !double.IsFinite(acc) || acc < 0 || acc > 1
            || !float.TryParse(parts[4], f, inv, out float scale) || !float.IsFinite(scale) || scale < 0)
            return false;
        (Time, UnscaledTime, FrameCount, _fixedAccumulator) = (time, unscaled, frames, acc);
        TimeScale = scale;
        return true;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (FixedFrameTime is { } f) unscaledDelta = f;
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        float capped = MathF.Min(unscaledDelta, MaxCatchUp);
        DeltaTime = capped * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Number of fixed steps due this frame; none while the time scale is 0.</summary>
    internal int TakeFixedSteps()
    {
        int n = 0;
        while (_fixedAccumulator + 1e-9 >= FixedDeltaTime && n < 64)
        {
            _fixedAccumulator -= FixedDeltaTime;
            n++;
        }
        return n;
    }

    internal void EnterFixedStep(int index)
    {
        InFixedStep = true;
        FixedTime = Time - DeltaTime + FixedDeltaTime * (index + 1);
    }

    internal void ExitFixedStep() => InFixedStep = false;
}
