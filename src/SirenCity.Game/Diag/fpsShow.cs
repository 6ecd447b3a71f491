using System.Globalization;

namespace SirenCity.Game.Diag;

/// <summary>
/// Draws the smoothed frame time and frame rate in red in the top-left corner. It follows unscaled time, so it
/// keeps measuring while the game is paused, and it starts from the first frame time it sees.
/// </summary>
public sealed class fpsShow : Component
{
    public const float Smoothing = 0.1f;
    private float deltaTime;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float SmoothedFrameTime => deltaTime;

    // The average starts from the first frame time it sees rather than from 0: a label shown on its first frame
    // (F3) would otherwise read "0.0 ms (Infinity fps)" and then creep up for a second.
    protected override void Update() => deltaTime = deltaTime > 0f ? deltaTime + (Time.UnscaledDeltaTime - deltaTime) * Smoothing : Time.UnscaledDeltaTime;

    protected override void OnGUI(Gui gui)
    {
        // Shown this frame, before its first Update: this frame's time is the first measure there is.
        if (deltaTime <= 0f) deltaTime = Time.UnscaledDeltaTime;
        if (deltaTime <= 0f) return; // no frame has taken any time yet: nothing true to show
        int w = Screen.Width, h = Screen.Height;
        int fontSize = h * 6 / 100;
        var rect = new Rect(0, 0, w, h * 2 / 100);
        float msec = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        gui.DrawLabel(rect, Format(msec, fps), fontSize, new Color(1f, 0f, 0f, 1f));
    }

    public static string Format(float msec, float fps) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
}
