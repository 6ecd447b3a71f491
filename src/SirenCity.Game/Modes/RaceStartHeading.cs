using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Game.Modes;

/// <summary>
/// Turns the car along its street towards the race's checkpoint once the race has put it at its start: the
/// street's heading or its reverse, whichever faces the checkpoint. Added after <see cref="CheckpointLevels"/>
/// on the same object, so it starts after the car is placed.
/// </summary>
public sealed class RaceStartHeading : Component
{
    public Transform? car;
    public CheckpointLevels? levels;
    /// <summary>The street's heading in degrees about the vertical axis; 0 faces +z, 90 faces +x.</summary>
    public float heading;

    /// <summary>The heading or its reverse, whichever looks more towards the target from the start.</summary>
    public static float Towards(float heading, Vector3 from, Vector3 target)
    {
        float rad = heading * MathF.PI / 180f;
        var along = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var to = target - from;
        return Vector3.Dot(along, to with { Y = 0f }) >= 0f ? heading : (heading + 180f) % 360f;
    }

    protected override void Start() => Face();

    /// <summary>Turns the car where it stands along its street towards the current level's checkpoint, and stops it.</summary>
    public void Face()
    {
        if (car is null) return;
        float h = heading;
        if (levels?.LevelObject(levels.Current)?.GetComponentInChildren<Checkpoint>(includeInactive: true) is { } cp)
            h = Towards(heading, car.Position, cp.Transform.Position);
        car.Rotation = Rotation.Euler(0f, h, 0f);
        if (car.Object.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }
}
