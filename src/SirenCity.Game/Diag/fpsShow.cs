using System.Globalization;

namespace SirenCity.Game.Diag;

/// <summary>
/// Draws the smoothed frame time and frame rate in red in the top-left corner. It follows unscaled time, so it
/// keeps measuring while the game is paused.
/// </summary>
public sealed class fpsShow : Component
{
    public const float Smoothing = 0.1f;
    private float deltaTime;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float SmoothedFrameTime => deltaTime;

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    protected override void OnGUI(Gui gui)
    {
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
