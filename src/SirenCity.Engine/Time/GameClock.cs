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
