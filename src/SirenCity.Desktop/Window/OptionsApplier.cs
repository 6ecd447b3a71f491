using Raylib_cs;
using SirenCity.Engine.Diagnostics;

namespace SirenCity.Desktop.Window;

/// <summary>
/// Puts the player's settings into effect on the window, each frame: on a change of the settings the full-screen
/// mode, window size, vertical sync and frame cap. Also reports the monitor size and focus to the game, and takes
/// the F12 screenshot into the pictures folder. (The volumes are the mixer's to read.)
/// </summary>
public sealed class OptionsApplier
{
    private readonly GameLog _log;
    private int _applied = -1;
    private bool _first = true;
    private readonly bool _commandLineSize, _commandLineFullScreen;

    public OptionsApplier(GameLog log, LaunchOptions launch)
    {
        _log = log;
        _commandLineSize = launch.Width != 1280 || launch.Height != 720;
        _commandLineFullScreen = launch.FullScreen;
    }

    /// <summary>Frames a second the window should hold for the settings, 0 for none of ours.</summary>
    public int FrameCap { get; private set; }
    private bool _vsync = true;

    public void BeforeFrame(GameRuntime runtime)
    {
        var o = runtime.Options;

        int monitor = Raylib.GetCurrentMonitor();
        runtime.Screen.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        runtime.Screen.MonitorHeight = Raylib.GetMonitorHeight(monitor);
        runtime.Screen.Focused = Raylib.IsWindowFocused();

        if (o.Version == _applied) return;
        _applied = o.Version;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        // The command line wins over the settings file for the run it starts.
        bool wantFull = _first && _commandLineFullScreen ? true : o.FullScreen;
        if (wantFull != borderless) GameWindow.ToggleFullScreen();
        if (!wantFull && !(_first && _commandLineSize) && (Raylib.GetScreenWidth() != o.WindowWidth || Raylib.GetScreenHeight() != o.WindowHeight))
        {
            int w = Math.Min(o.WindowWidth, Math.Max(640, runtime.Screen.MonitorWidth));
            int h = Math.Min(o.WindowHeight, Math.Max(360, runtime.Screen.MonitorHeight));
            Raylib.SetWindowSize(w, h);
        }
        if (o.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        FrameCap = o.FrameCap;
        _vsync = o.VSync;
        _first = false;
    }

    /// <summary>
    /// The frame rate to pace to. With vertical sync on, the game's own target (the screen's refresh does the
    /// rest); with it off, the player's cap rules, over the game's target: 30, 60, 120, or none at all.
    /// </summary>
    public int PaceTarget(int gameTarget) => _vsync ? gameTarget : FrameCap;

    /// <summary>Whether frames are shown at the screen's refresh (vertical sync is on).</summary>
    public bool VSync => _vsync;

    /// <summary>Where F12 saves its screenshot: the user's pictures folder, else the data folder.</summary>
    public static string ScreenshotPath()
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder)) folder = Engine.Prefs.DataFolders.DefaultDataFolder();
        string name = "SirenCity-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(folder, name);
    }

    private string? _toast;
    private double _toastUntil;

    /// <summary>A line shown at the top of the window for a few seconds (where a screenshot went).</summary>
    public void Toast(string text, double now)
    {
        _toast = text;
        _toastUntil = now + 4.0;
        _log.Write(text);
    }

    public void DrawToast(Font font, int width, int height, double now)
    {
        if (_toast is null || now > _toastUntil) return;
        DrawLine(font, _toast, width, height, 0, new Raylib_cs.Color(10, 14, 24, 220));
    }

    /// <summary>A notice about the game's own files (progress not saved), drawn under where the toast goes, in amber so it is not taken for a hint.</summary>
    public static void DrawNotice(Font font, string? notice, int width, int height)
    {
        if (notice is null) return;
        DrawLine(font, notice, width, height, 1, new Raylib_cs.Color(120, 70, 0, 235));
    }

    /// <summary>Top of the first line, as a share of the window's height: under the key hints along the top edge.</summary>
    public const float FirstLineAt = 0.05f;

    /// <summary>
    /// One line of the window's own notices, top centre and stacked downwards: clear of the dials and the hint box
    /// at the bottom, and above the game's notice line.
    /// </summary>
    private static void DrawLine(Font font, string text, int width, int height, int row, Raylib_cs.Color back)
    {
        float size = MathF.Max(14f, height * 0.028f);
        var m = Raylib.MeasureTextEx(font, text, size, 0);
        float y = height * FirstLineAt + row * (m.Y + size * 1.5f);
        var box = new Rectangle((width - m.X) / 2 - size, y, m.X + size * 2, m.Y + size);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, back);
        Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(box.X + size, box.Y + size / 2), size, 0, Raylib_cs.Color.White);
    }
}
