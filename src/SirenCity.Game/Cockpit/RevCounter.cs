using SirenCity.Engine.Vehicles;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// The rev counter's needle: turns with the revs of the car's engine, read from the gearbox the engine sound plays
/// (one gear model, so the needle and the note rise and fall together). Marked 0..<see cref="MarkedRpm"/> over the
/// same three quarters of a turn as the speedometer's scale, red from <see cref="Gearbox.RedlineRpm"/> up.
/// </summary>
public sealed class RevCounter : Component
{
    /// <summary>The top of the marked scale, rpm.</summary>
    public const float MarkedRpm = 8000f;

    /// <summary>Degrees the marked scale spans on the dial.</summary>
    public const float MarkedSweepDegrees = 270f;

    /// <summary>The revs the needle would reach after its full sweep (past the marks), for the shared needle mapping.</summary>
    public static float FullScaleRpm => MarkedRpm * (Gosterge.minAngle - Gosterge.maxAngle) / MarkedSweepDegrees;

    public EngineSound? engine;

    /// <summary>The revs the needle shows now.</summary>
    public float Rpm { get; private set; }

    // After the frame's update, so it shows the revs the engine sound has just played.
    protected override void LateUpdate()
    {
        Rpm = engine is null || engine.IsDestroyed ? 0f : engine.Gearbox.Rpm;
        Transform.EulerAngles = new System.Numerics.Vector3(
            Gosterge.NeedleAngle(Rpm, 0f, FullScaleRpm, Gosterge.minAngle, Gosterge.maxAngle), 270f, 270f);
    }
}
