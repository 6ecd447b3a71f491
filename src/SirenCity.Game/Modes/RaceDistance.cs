using System.Globalization;
using System.Numerics;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Modes;

/// <summary>
/// The race's guidance: metres from the police car to the checkpoint of the level on show in the distance panel,
/// an arrow at the top of the screen turned towards it from the car's heading, and the checkpoint as the
/// off-screen indicator's target.
/// </summary>
public sealed class RaceDistance : Component
{
    public Transform? car;
    public Text? label;
    public CheckpointLevels? levels;
    /// <summary>The arrow's rectangle; its picture points to the right at no rotation.</summary>
    public RectTransform? arrow;
    public OffScreenIndicator? indicator;

    public Checkpoint? Target { get; private set; }

    /// <summary>Metres on the ground, rounded and grouped ("1,250 m").</summary>
    public static string FormatDistance(float metres) =>
        MathF.Round(metres).ToString("#,##0", CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// Turn of the arrow in degrees, counter-clockwise from pointing right: 90 when the target is dead ahead,
    /// less when it lies to the right.
    /// </summary>
    public static float ArrowDegrees(Vector3 forward, Vector3 toTarget)
    {
        float f = MathF.Atan2(forward.X, forward.Z);
        float t = MathF.Atan2(toTarget.X, toTarget.Z);
        float right = (t - f) * 180f / MathF.PI;
        return 90f - right;
    }

    protected override void Update()
    {
        if (car is null) return;
        if (Target is not { } t || !t.Object.ActiveInHierarchy)
        {
            var found = Find();
            if (Target is not null && indicator is not null) indicator.RemoveTarget(Target.Transform);
            Target = found;
            if (Target is not null && indicator is not null) indicator.AddTarget(Target.Transform);
        }
        if (Target is null)
        {
            if (label is not null) label.Value = "--";
            if (arrow is not null) arrow.Object.SetActive(false);
            return;
        }
        var d = Target.Transform.Position - car.Position;
        d.Y = 0f;
        if (label is not null) label.Value = FormatDistance(d.Length());
        if (arrow is not null)
        {
            arrow.Object.SetActive(true);
            arrow.RotationDegrees = ArrowDegrees(car.Forward, d);
        }
    }

    private Checkpoint? Find()
    {
        if (levels is null) return null;
        for (int v = 1; v <= CheckpointLevels.LevelCount; v++)
            if (levels.LevelObject(v) is { ActiveInHierarchy: true } o && o.GetComponentInChildren<Checkpoint>() is { Object.ActiveInHierarchy: true } c) return c;
        return null;
    }
}
