namespace SirenCity.Engine.Vehicles;

/// <summary>
/// An automatic five-speed gearbox and the engine's revs behind it: the revs follow the wheels through the gear
/// and final drive, never fall below idle, and flare on the gas from standstill (the clutch slips). It changes up
/// near the redline on full throttle and early when cruising, and down when the revs sag; a change takes a fifth
/// of a second, in which the revs fall to the next gear's and the engine is off load. The engine sound and a rev
/// counter read the same <see cref="Rpm"/>.
/// </summary>
public sealed class Gearbox
{
    public const float IdleRpm = 850f;
    public const float RedlineRpm = 6500f;

    /// <summary>Changing up on full throttle.</summary>
    public const float ShiftUpRpm = 6000f;

    /// <summary>Changing up when cruising (throttle at this share or less).</summary>
    public const float CruiseShiftUpRpm = 3000f;
    public const float CruiseThrottle = 0.5f;

    /// <summary>Changing down when the revs sag under this.</summary>
    public const float ShiftDownRpm = 1800f;

    public const float ShiftSeconds = 0.2f;

    /// <summary>How far the revs climb on the gas with the car standing, the clutch slipping.</summary>
    public const float LaunchRpm = 2200f;

    /// <summary>Seconds the revs take to follow (a light car's engine spins up quickly, but it cannot jump).</summary>
    public const float RevLag = 0.06f;

    /// <summary>Ratios of the gears 1..5; 1st reaches the shift point at about 50 km/h, 5th the redline at about 165 km/h.</summary>
    public static readonly float[] Ratios = [3.5f, 2.2f, 1.6f, 1.25f, 1.0f];
    public const float ReverseRatio = 3.3f;
    public const float FinalDrive = 4.6f;

    private float _shiftLeft;

    public Gearbox(float wheelRadius = 0.34f) => WheelRadius = Math.Max(0.05f, wheelRadius);

    public float WheelRadius { get; }

    /// <summary>1..5 forward, -1 in reverse.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; } = IdleRpm;

    /// <summary>0..1: how hard the engine works (the throttle, and none during a change).</summary>
    public float Load { get; private set; }

    public bool Shifting => _shiftLeft > 0f;

    /// <summary>Changes up made so far (a test or the cockpit can count them).</summary>
    public int ShiftsUp { get; private set; }

    /// <summary>Revs the wheels turn the engine at, at this speed (metres a second, either direction) in this gear.</summary>
    public float WheelRpm(float speed, int gear)
    {
        float ratio = gear < 0 ? ReverseRatio : Ratios[Math.Clamp(gear, 1, Ratios.Length) - 1];
        return MathF.Abs(speed) / (2f * MathF.PI * WheelRadius) * 60f * ratio * FinalDrive;
    }

    /// <summary>Moves the model on by <paramref name="dt"/> seconds at the car's speed along its heading and the throttle (0..1).</summary>
    public void Update(float forwardSpeed, float throttle, float dt, bool reversing = false)
    {
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        if (!float.IsFinite(forwardSpeed)) forwardSpeed = 0f;
        if (!(dt > 0f) || !float.IsFinite(dt)) return;

        if (reversing || forwardSpeed < -0.5f) { Gear = -1; _shiftLeft = 0f; }
        else if (Gear < 0) Gear = 1;

        if (_shiftLeft > 0f)
        {
            _shiftLeft -= dt;
        }
        else if (Gear > 0)
        {
            float rpm = WheelRpm(forwardSpeed, Gear);
            float up = throttle > CruiseThrottle ? ShiftUpRpm : CruiseShiftUpRpm;
            if (Gear < Ratios.Length && rpm >= up) Shift(Gear + 1);
            // Down only if the lower gear would not be over the change-up point at once.
            else if (Gear > 1 && rpm < ShiftDownRpm && WheelRpm(forwardSpeed, Gear - 1) < up * 0.95f) Shift(Gear - 1);
        }

        Load = Shifting ? 0f : throttle;
        float target = MathF.Max(IdleRpm, WheelRpm(forwardSpeed, Gear));
        // Pulling away in first (or backing up) the clutch slips: the gas revs the engine over what the wheels ask.
        if (!Shifting && (Gear == 1 || Gear < 0))
            target = MathF.Max(target, IdleRpm + (LaunchRpm - IdleRpm) * throttle);
        target = MathF.Min(target, RedlineRpm);
        float follow = 1f - MathF.Exp(-dt / (Shifting ? RevLag * 0.5f : RevLag));
        Rpm += (target - Rpm) * follow;
    }

    private void Shift(int to)
    {
        if (to > Gear) ShiftsUp++;
        Gear = to;
        _shiftLeft = ShiftSeconds;
    }

    public override string ToString() => $"gear {(Gear < 0 ? "R" : Gear.ToString(System.Globalization.CultureInfo.InvariantCulture))} at {Rpm:F0} rpm";
}
