/*
 * Drives an iterator one wait at a time. Each frame SequenceScheduler asks IsDue and, if that is
 * true, calls Step, which stores the yielded wait in the fields that the next IsDue reads. Once
 * IsRunning is false it stays false, and the scheduler's Compact pass drops the entry.
 */
namespace SirenCity.Engine.Sequences;

/// <summary>A running timed sequence: an iterator of steps separated by waits, owned by a component.</summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> _routine;
    internal WaitKind WaitKind;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal long ResumeFrame;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        (_routine as IDisposable)?.Dispose();
    }

    /// <summary>Runs the next step; false when the routine has ended.</summary>
    internal bool Step(GameClock clock)
    {
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception e)
        {
            IsRunning = false;
            Owner.Runtime.Log.Write($"error: sequence of {Owner} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
        // The routine's own code can stop this sequence during MoveNext, so a wait yielded after
        // that is ignored.
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }
        var w = _routine.Current;
        WaitKind = w.Kind;
        Condition = w.Condition;
        // Even a wait of zero seconds skips to a later frame: a step run in frame 10 resumes in
        // frame 11 at the earliest.
        ResumeFrame = clock.FrameCount + 1;
        // Counted from the clock now, so 0.5 s yielded at Time 3 wakes at 3.5.
        WakeAt = w.Kind switch
        {
            WaitKind.ScaledSeconds => clock.Time + w.Seconds,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + w.Seconds,
            _ => 0d,
        };
        return true;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount < ResumeFrame) return false;
        // A small tolerance keeps 50 frames of 0.02 s equal to one second despite rounding.
        return WaitKind switch
        {
            WaitKind.Frame => true,
            WaitKind.ScaledSeconds => clock.Time + 1e-7 >= WakeAt,
            WaitKind.UnscaledSeconds => clock.UnscaledTime + 1e-7 >= WakeAt,
            WaitKind.Until => Condition is null || Condition(),
            _ => true,
        };
    }
}
