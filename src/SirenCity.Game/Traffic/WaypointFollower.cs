using System.Numerics;

namespace SirenCity.Game.Traffic;

/// <summary>
/// The per-frame steps that move something along a loop of waypoints: speed, advance, move, turn. Traffic cars,
/// the fleeing suspect and the pedestrians all drive their loops with these, each with its own numbers.
/// </summary>
public static class WaypointFollower
{
    /// <summary>How hard a traffic car brakes for an obstacle, units per second per second.</summary>
    public const float BrakeDeceleration = 25f;

    /// <summary>Speed step without braking: held at the cap once reached, otherwise raised by the acceleration.</summary>
    public static float Accelerate(float speed, float maxSpeed, float acceleration, float dt) =>
        speed >= maxSpeed ? maxSpeed : speed + acceleration * dt;

    /// <summary>Speed step while braking: falls at <see cref="BrakeDeceleration"/> and stops at 0.</summary>
    public static float Brake(float speed, float dt)
    {
        float s = speed - BrakeDeceleration * dt;
        return s <= 0f ? 0f : s;
    }

    /// <summary>
    /// Advance, move and turn for one frame. Returns the index of the waypoint being driven to after the advance.
    /// An empty loop, or a waypoint that is gone, leaves the mover where it is.
    /// </summary>
    public static int Follow(Transform mover, SceneObject?[]? waypoints, int current, float speed, float reachRadius, float turnRate, float dt)
    {
        if (waypoints is null || waypoints.Length == 0) return current;
        if ((uint)current >= (uint)waypoints.Length) current = 0;
        var target = waypoints[current];
        if (target is null || target.IsDestroyed) return current;

        var pos = mover.Position;
        if (Vector3.Distance(pos, target.Transform.Position) < reachRadius)
        {
            current++;
            if (current >= waypoints.Length) current = 0;
            target = waypoints[current];
            if (target is null || target.IsDestroyed) return current;
        }

        var goal = target.Transform.Position;
        pos = MoveTowards(pos, goal, speed * dt);
        mover.Position = pos;
        mover.Rotation = Turn(mover.Rotation, pos, goal, dt * turnRate);
        return current;
    }

    /// <summary>Straight towards the goal by at most the step; lands exactly on it when it is within one step.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 goal, float step)
    {
        var delta = goal - from;
        float dist = delta.Length();
        if (dist == 0f || dist <= step) return goal;
        return from + delta / dist * step;
    }

    /// <summary>
    /// Normalised blend from the current rotation towards facing the goal horizontally (world up). Standing on the
    /// goal gives no direction to face, so the rotation is kept rather than snapping towards the world's forward.
    /// </summary>
    public static Quaternion Turn(Quaternion rotation, Vector3 from, Vector3 goal, float factor)
    {
        var flat = new Vector3(goal.X - from.X, 0f, goal.Z - from.Z);
        if (flat.LengthSquared() < 1e-12f) return rotation;
        var look = Engine.Core.Rotation.LookRotation(flat, Vector3.UnitY);
        return Quaternion.Lerp(rotation, look, Mathx.Clamp01(factor));
    }
}
