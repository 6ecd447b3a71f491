namespace SirenCity.Engine.Hosting;

/// <summary>The window the game draws into, and the resolution components ask for.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The monitor the window is on, in pixels; 0 when unknown (headless).</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    /// <summary>Whether the window has the keyboard focus (a headless game always has).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>What components last asked for; the desktop treats it as the logical canvas, not a mode change.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen) => RequestedResolution = (width, height, fullScreen);
}
