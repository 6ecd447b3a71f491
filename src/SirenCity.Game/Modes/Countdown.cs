using SirenCity.Engine.UI;

namespace SirenCity.Game.Modes;

/// <summary>
/// A minutes-and-seconds countdown in game time; the image shows the fraction left. A minute rolls over to 60
/// seconds, so the bar empties one tick before the clock reads 0:00.
/// </summary>
public sealed class Countdown : Component
{
    public Image? loading;
    public int minutes;
    public int sec;
    private int totalSeconds;
    private int TOTAL_SECONDS;
#pragma warning disable CS0169 // declared with the timer's state; nothing reads it
#pragma warning restore CS0169

    private Sequence? _tick;

    /// <summary>Seconds left in total, as the bar shows them.</summary>
    public int TotalSecondsLeft => totalSeconds;

    /// <summary>False once minutes and seconds both reached 0.</summary>
    public bool IsRunning => _tick is { IsRunning: true };

    protected override void Start()
    {
        if (minutes > 0) totalSeconds += minutes * 60;
        if (sec > 0) totalSeconds += sec;
        TOTAL_SECONDS = totalSeconds;
        _tick = StartSequence(Tick());
    }

    protected override void Update()
    {
        if (sec == 0 && minutes == 0 && _tick is not null)
        {
            _tick.Stop();
            _tick = null;
        }
    }

    private IEnumerator<Wait> Tick()
    {
        yield return Wait.For(1f);
        if (sec > 0) sec--;
        if (sec == 0 && minutes != 0)
        {
            minutes--;
            sec = 60;
        }
        totalSeconds--;
        if (loading is not null) loading.FillAmount = totalSeconds / (float)TOTAL_SECONDS;
        _tick = StartSequence(Tick());
    }
}
