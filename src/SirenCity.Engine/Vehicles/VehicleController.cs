using SirenCity.Engine.UI;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// The driving package's car: engine, brake, reverse, steering, grip. Reads the keyboard, a gamepad and the
/// on-screen controls of the global control scheme. Placeholder surface; the physics behind it comes with the
/// driving package.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>False: driving input is ignored and the car rolls to a stop.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Driving input ignored without touching <see cref="CanControl"/> (the officer is on foot).</summary>
    public bool InputBlocked { get; set; }

    /// <summary>Once on, hits dent the body.</summary>
    public bool UseDamage { get; set; }

    public float MaxSpeed { get; set; } = 45f;

    /// <summary>Speed in metres per second: the length of the body's velocity.</summary>
    public float Speed { get; internal set; }

    /// <summary>Steering -1 (left) .. 1 (right) as applied this frame.</summary>
    public float Steer { get; internal set; }
    public float Throttle { get; internal set; }
    public bool IsBraking { get; internal set; }
    public bool IsReversing { get; internal set; }

    public EventList OnBrakePressed { get; } = new();
    public EventList OnBrakeReleased { get; } = new();
    public EventList OnReverseEngaged { get; } = new();
    public EventList OnReverseLeft { get; } = new();
}
