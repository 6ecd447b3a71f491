namespace SirenCity.Engine.Rendering;

/// <summary>A view into the scene. Enabled cameras draw in order of depth; a viewport smaller than the screen draws an inset (a mirror).</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }

    /// <summary>Viewport in fractions of the screen (x, y from the bottom left, width, height).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draws the view mirrored left to right (a rear-view mirror).</summary>
    public bool Mirrored { get; set; }

    public Color? ClearColor { get; set; }

    /// <summary>The full-screen camera shown with the highest depth.</summary>
    public static Camera? Main(Scene scene)
    {
        Camera? best = null;
        foreach (var c in scene.Render.Cameras)
        {
            if (!c.IsActiveAndEnabled || c.Viewport.Width < 0.99f) continue;
            if (best is null || c.Depth >= best.Depth) best = c;
        }
        return best;
    }

    protected internal override void OnEnable() => Scene.Render.AddCamera(this);
    protected internal override void OnDisable() => Scene.Render.RemoveCamera(this);
}
