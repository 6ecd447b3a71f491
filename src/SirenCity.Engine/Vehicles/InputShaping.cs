namespace SirenCity.Engine.Vehicles;

/// <summary>
/// How the keys and a pad's stick and triggers become the car's steering and pedals: every number that shapes the
/// driver's input, in one place. The car applies them; the autopilot, which drives by the pad, reads them to hold
/// the stick where it means to.
/// </summary>
public static class InputShaping
{
    /// <summary>Seconds a steering key takes to wind the wheel from centre to full lock at a standstill.</summary>
    public const float SteerRampSeconds = 0.25f;

    /// <summary>Share of that rate left at top speed: keys wind in more gently the faster the car goes.</summary>
    public const float SteerRampShareAtTopSpeed = 0.5f;

    /// <summary>Seconds the wheel takes from full lock back to centre once the key is let go (or the other key is pressed).</summary>
    public const float SteerReturnSeconds = 0.15f;

    /// <summary>The lock reachable at speed asks this much more sideways pull than the tyres hold: full lock is just past
    /// the limit at any speed (a little slide), never a turn the car could not make.</summary>
    public const float FullLockGrip = 1.3f;

    /// <summary>A pad's stick or trigger moved less than this counts as at rest.</summary>
    public const float PadDeadZone = 0.12f;

    /// <summary>Response curve of the stick past the dead zone: the steering is the travel raised to this power (1 is linear; higher is finer near the centre).</summary>
    public const float PadSteerExponent = 1.6f;

    /// <summary>Seconds the gas key takes to open the throttle fully.</summary>
    public const float ThrottleRampSeconds = 0.3f;

    /// <summary>Seconds the brake key takes to press the brake fully.</summary>
    public const float BrakeRampSeconds = 0.15f;

    /// <summary>Seconds a pedal takes to come back up when its key is let go.</summary>
    public const float PedalReleaseSeconds = 0.1f;

    /// <summary>Seconds the brake must be held with the car standing before it selects reverse.</summary>
    public const float ReverseHoldSeconds = 0.45f;

    /// <summary>The steering (-1..1) that a stick at <paramref name="x"/> (-1..1) asks for: nothing in the dead zone, then the curve.</summary>
    public static float StickSteer(float x)
    {
        if (!float.IsFinite(x)) return 0f;
        float a = MathF.Abs(x);
        if (a < PadDeadZone) return 0f;
        float travel = MathF.Min(1f, (a - PadDeadZone) / (1f - PadDeadZone));
        return MathF.Sign(x) * MathF.Pow(travel, PadSteerExponent);
    }

    /// <summary>Where to hold the stick for a steering of <paramref name="steer"/> (-1..1): the inverse of <see cref="StickSteer"/>.</summary>
    public static float StickFor(float steer)
    {
        if (!float.IsFinite(steer) || steer == 0f) return 0f;
        float a = MathF.Min(1f, MathF.Abs(steer));
        return MathF.Sign(steer) * (PadDeadZone + (1f - PadDeadZone) * MathF.Pow(a, 1f / PadSteerExponent));
    }

    /// <summary>A trigger's travel past the dead zone, 0..1.</summary>
    public static float Trigger(float x) => float.IsFinite(x) && x >= PadDeadZone ? MathF.Min(1f, x) : 0f;
}
