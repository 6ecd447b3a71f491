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

    /// <summary>
    /// Where a world point shows on the screen: x and y in window pixels from the bottom left, z the distance in
    /// front of the camera (negative behind it). A standard perspective projection with <see cref="FieldOfView"/>
    /// as the vertical angle and the aspect of this camera's viewport on the screen.
    /// </summary>
    public System.Numerics.Vector3 WorldToScreenPoint(System.Numerics.Vector3 world) =>
        Project(Transform.Position, Transform.Rotation, FieldOfView, Viewport, Runtime.Screen.Width, Runtime.Screen.Height, world);

    /// <summary>The projection behind <see cref="WorldToScreenPoint"/>, for any pose and screen.</summary>
    public static System.Numerics.Vector3 Project(System.Numerics.Vector3 cameraPosition, System.Numerics.Quaternion cameraRotation, float verticalFov,
        Rect viewport, float screenWidth, float screenHeight, System.Numerics.Vector3 world)
    {
        var local = System.Numerics.Vector3.Transform(world - cameraPosition, System.Numerics.Quaternion.Inverse(cameraRotation));
        float w = MathF.Max(1f, screenWidth * viewport.Width), h = MathF.Max(1f, screenHeight * viewport.Height);
        float tan = MathF.Tan(Math.Clamp(verticalFov, 1f, 179f) * 0.5f * MathF.PI / 180f);
        float aspect = w / h;
        // Behind the camera the divide flips the point through the centre, which is the direction to turn towards.
        float z = MathF.Abs(local.Z) < 1e-5f ? 1e-5f : local.Z;
        float nx = local.X / (z * tan * aspect);
        float ny = local.Y / (z * tan);
        return new System.Numerics.Vector3(
            screenWidth * viewport.X + (nx * 0.5f + 0.5f) * w,
            screenHeight * viewport.Y + (ny * 0.5f + 0.5f) * h,
            local.Z);
    }

    protected internal override void OnEnable() => Scene.Render.AddCamera(this);
    protected internal override void OnDisable() => Scene.Render.RemoveCamera(this);
}
