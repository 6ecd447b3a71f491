namespace SirenCity.Engine.Vehicles;

/// <summary>
/// What the on-screen driving controls hold this moment: arrow buttons and pedals (scheme 0), the pedals of the
/// tilt scheme (1) or the dragged steering wheel (2). The interface sets it; the car reads it every physics step,
/// together with the keyboard and a gamepad.
/// </summary>
public sealed class VehicleInput
{
    private float _steer, _throttle, _brake;

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer { get => _steer; set => _steer = Clamp(value, -1f, 1f); }

    /// <summary>Gas pedal 0..1.</summary>
    public float Throttle { get => _throttle; set => _throttle = Clamp(value, 0f, 1f); }

    /// <summary>Brake pedal 0..1; held at a standstill it engages reverse.</summary>
    public float Brake { get => _brake; set => _brake = Clamp(value, 0f, 1f); }

    /// <summary>The hand brake: stops the wheels and lets the tail slide.</summary>
    public bool Handbrake { get; set; }

    /// <summary>
    /// True when <see cref="Steer"/> comes from on/off buttons (scheme 0): the car eases it in as it does the
    /// keyboard. A dragged wheel sets it false and is followed directly.
    /// </summary>
    public bool SteerIsDigital { get; set; } = true;

    public void Release()
    {
        _steer = _throttle = _brake = 0f;
        Handbrake = false;
    }

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
