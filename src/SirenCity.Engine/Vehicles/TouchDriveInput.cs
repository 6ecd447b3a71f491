namespace SirenCity.Engine.Vehicles;

/// <summary>
/// What the on-screen driving controls of a car ask for this frame: the arrow buttons, the pedals, the steering
/// wheel or the tilt. The car's <see cref="VehicleController"/> adds it to the keyboard and gamepad input; the game
/// writes it and never reads the car's physics through it.
/// </summary>
public sealed class TouchDriveInput : Component
{
    private float _steer, _throttle, _brake;

    /// <summary>-1 (full left) .. 1 (full right).</summary>
    public float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Mathx.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Gas pedal, 0..1.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>Brake pedal, 0..1; held at a standstill it backs the car up, as the keyboard's brake key does.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    public bool Handbrake { get; set; }

    /// <summary>Lets go of every control (a hidden panel, a paused game).</summary>
    public void Release()
    {
        _steer = 0f;
        _throttle = 0f;
        _brake = 0f;
        Handbrake = false;
    }

    protected internal override void OnDisable() => Release();
}
