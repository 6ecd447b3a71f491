using SirenCity.Engine.Rendering;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// Draws arrows at the screen edge towards targets outside the view of its camera. Surface: the game sets the
/// camera and the targets; the drawing comes with the driving package.
/// </summary>
public sealed class OffScreenIndicator : Component
{
    /// <summary>The camera whose view the arrows are worked out for; the scene's main camera when null.</summary>
    public Camera? Camera { get; set; }

    public List<Transform> Targets { get; } = new();

    public Color ArrowColor { get; set; } = new(1f, 0.85f, 0.1f);
}
