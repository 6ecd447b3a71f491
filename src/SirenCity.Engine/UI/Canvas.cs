using System.Numerics;

namespace SirenCity.Engine.UI;

/// <summary>
/// Root of a screen interface. Its logical size is 2560 x 1440, widened or heightened to the window's aspect,
/// and scaled uniformly to the window.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(2560f, 1440f);

    /// <summary>Higher orders draw above lower ones and take the pointer first.</summary>
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => Scene.UI.RegisterCanvas(this);
    protected internal override void OnDisable() => Scene.UI.UnregisterCanvas(this);

    /// <summary>Logical canvas size for a window of the given pixel size.</summary>
    public static Vector2 SizeFor(float windowWidth, float windowHeight)
    {
        float s = ScaleFor(windowWidth, windowHeight);
        return new Vector2(windowWidth / s, windowHeight / s);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public static float ScaleFor(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return 1f;
        return MathF.Min(windowWidth / ReferenceSize.X, windowHeight / ReferenceSize.Y);
    }

    /// <summary>Canvas point (origin bottom left) for a window point (pixels, origin bottom left).</summary>
    public static Vector2 WindowToCanvas(Vector2 windowPoint, float windowWidth, float windowHeight) =>
        windowPoint / ScaleFor(windowWidth, windowHeight);

    public static Vector2 CanvasToWindow(Vector2 canvasPoint, float windowWidth, float windowHeight) =>
        canvasPoint * ScaleFor(windowWidth, windowHeight);
}
