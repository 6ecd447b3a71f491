namespace SirenCity.Engine.Sequences;

/// <summary>What a timed sequence waits for between two steps. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }

    /// <summary>Waits this many seconds of scaled game time; a time scale of 0 holds it.</summary>
    public static Wait For(float seconds) => new(WaitKind.ScaledSeconds, seconds, null);

    /// <summary>Waits this many seconds of unscaled (real) time.</summary>
    public static Wait ForReal(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null);

    /// <summary>Resumes on the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resumes on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}
