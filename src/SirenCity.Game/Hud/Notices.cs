using SirenCity.Engine.UI;

namespace SirenCity.Game.Hud;

/// <summary>
/// Short notices ("Arrested: ...", "Not available in this build"), one at a time for a few seconds each, in the
/// order they came; kept out of sight while a full-screen ad covers the game. They take no input.
/// </summary>
public sealed class Notices : Component
{
    public const float Seconds = 2.8f;
    public const int MaxWaiting = 4;

    public SceneObject? panel;
    public Text? text;

    private readonly Queue<string> _queue = new();
    private float _left;

    /// <summary>The notice on screen, or null.</summary>
    public string? Current { get; private set; }

    public IReadOnlyCollection<string> Waiting => _queue;

    protected override void Start()
    {
        panel?.SetActive(false);
        App.LinkUnavailable += LinkUnavailable;
    }

    protected override void OnDestroy() => App.LinkUnavailable -= LinkUnavailable;

    private void LinkUnavailable() => Post(Locale.ComfortTexts.Get("notice.nolink", Locale.ComfortTexts.IsTurkish(Prefs)));

    /// <summary>Queues a notice; the same text twice in a row is shown once, and a long queue drops the oldest.</summary>
    public void Post(string message)
    {
        if (string.IsNullOrWhiteSpace(message)) return;
        if (Current == message && _queue.Count == 0) { _left = Seconds; return; }
        if (_queue.Count > 0 && _queue.Last() == message) return;
        _queue.Enqueue(message);
        while (_queue.Count > MaxWaiting) _queue.Dequeue();
    }

    protected override void Update()
    {
        if (App.Ads.ShowingInterstitial is not null)
        {
            panel?.SetActive(false);
            return;
        }
        // Real seconds: a notice posted from the pause panel still goes away.
        if (Current is not null) _left -= Time.UnscaledDeltaTime;
        if (Current is null || _left <= 0f)
        {
            Current = _queue.Count > 0 ? _queue.Dequeue() : null;
            _left = Seconds;
            if (text is not null && Current is not null) text.Value = Current;
        }
        panel?.SetActive(Current is not null);
    }
}
