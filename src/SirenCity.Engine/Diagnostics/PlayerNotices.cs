namespace SirenCity.Engine.Diagnostics;

/// <summary>
/// Short lines the player must see about the game itself rather than the play: progress that could not be read or
/// saved, and saved again. Each one goes to the log at once; the window shows them one after another at the bottom
/// of the screen, each for <see cref="ShowSeconds"/>. Headless runs have the log line.
/// </summary>
public sealed class PlayerNotices
{
    /// <summary>How long one notice stays on screen.</summary>
    public const double ShowSeconds = 6.0;

    private readonly GameLog _log;
    private readonly List<string> _all = [];
    private readonly Queue<string> _waiting = new();
    private string? _showing;
    private double _shownAt;

    public PlayerNotices(GameLog log) => _log = log;

    /// <summary>Every notice given this run, oldest first.</summary>
    public IReadOnlyList<string> All => _all;

    /// <summary>The last notice given, or null.</summary>
    public string? Latest => _all.Count > 0 ? _all[^1] : null;

    public void Post(string text)
    {
        _all.Add(text);
        _waiting.Enqueue(text);
        _log.Write("notice: " + text);
    }

    /// <summary>The notice to draw at this moment of the window's clock, or null; a notice's time starts when it is first asked for.</summary>
    public string? Showing(double now)
    {
        if (_showing is not null && now - _shownAt >= ShowSeconds) _showing = null;
        if (_showing is null && _waiting.TryDequeue(out var next))
        {
            _showing = next;
            _shownAt = now;
        }
        return _showing;
    }
}
