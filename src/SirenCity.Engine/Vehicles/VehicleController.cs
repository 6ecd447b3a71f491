using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;
using SirenCity.Engine.UI;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// The driving package's car: an arcade model on a rigid body. Four wheel probes find the ground (streets,
/// decks, ramps) and hold the body at its ride height and tilt; the engine pulls up to <see cref="MaxSpeed"/>,
/// the brake stops it and, held at a standstill, reverses; steering narrows as speed rises; the tyres grip
/// sideways until the hand brake or a hard turn at speed lets the tail slide. Where there is no ground the car
/// falls. Walls and other cars stop or deflect it through the physics world.
/// <para>
/// Input comes from the keyboard (arrows or WASD, Space hand brake), a gamepad (right trigger gas, left trigger
/// brake, left stick steering; picked up when plugged in) and <see cref="TouchInput"/>, which the on-screen
/// controls of the global control scheme fill (and the game's own bindings, such as a pad's hand brake); with
/// scheme 1 the steering comes from the device tilt.
/// </para>
/// <para>
/// Damage: with <see cref="UseDamage"/> on, a hit harder than <see cref="DentSpeed"/> dents the body panel nearest
/// to it: a descendant object whose name starts with "Panel" (e.g. "PanelFront", "PanelDoorL") is pushed in along
/// the hit and squashed a little, up to <see cref="MaxDent"/> metres. Cars without such objects take no visible
/// dents but still count <see cref="Damage"/>.
/// </para>
/// </summary>
public sealed class VehicleController : Component
{
    private Rigidbody? _rb;
    private float _keyboardSteer;
    private float _touchSteer;
    private float _keyThrottle, _keyBrake;
    private float _standingBrake;
    private Vector3 _lastVelocity;
    private float _pitchLean, _rollLean;
    private readonly List<(Vector3 Position, Quaternion Rotation)> _sprungRest = new();
    private bool _wasBraking, _wasReversing;
    private bool _reverseGear;
    private float _wheelSpin;
    private readonly List<(Transform Panel, Vector3 RestPosition, Vector3 RestScale, float Dent)> _panels = new();
    private bool _panelsFound;

    /// <summary>False: driving input is ignored and the car rolls to a stop.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Driving input ignored without touching <see cref="CanControl"/> (the officer is on foot).</summary>
    public bool InputBlocked { get; set; }

    /// <summary>Once on, hits dent the body.</summary>
    public bool UseDamage { get; set; }

    // ---- tuning (metres, seconds, degrees) ----
    public float MaxSpeed { get; set; } = 45f;
    public float MaxReverseSpeed { get; set; } = 12f;
    /// <summary>Pull of the engine from a standstill, m/s²; it fades to nothing at top speed.</summary>
    public float EngineAcceleration { get; set; } = 10f;
    public float ReverseAcceleration { get; set; } = 4f;
    /// <summary>Full brakes on a dry road, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 24f;
    public float HandbrakeDeceleration { get; set; } = 9f;
    /// <summary>Slowing when coasting, m/s² (air drag comes on top at speed).</summary>
    public float RollingDeceleration { get; set; } = 2.2f;
    /// <summary>Air drag: slowing in m/s² per (m/s)², about 1.5 m/s² at 43 m/s.</summary>
    public float AirDrag { get; set; } = 0.0008f;
    /// <summary>Slowing once driving input is gone (can-control off, officer on foot).</summary>
    public float StopDeceleration { get; set; } = 4f;
    public float Wheelbase { get; set; } = 2.7f;
    public float Track { get; set; } = 1.6f;
    public float MaxSteerAngle { get; set; } = 34f;
    /// <summary>The least lock left at any speed (see <see cref="SteerLockAt"/>).</summary>
    public float TopSpeedSteerAngle { get; set; } = 1f;
    /// <summary>Share of sideways speed the tyres take away each second (higher: more grip).</summary>
    public float Grip { get; set; } = 9f;
    public float DriftGrip { get; set; } = 1.4f;
    /// <summary>Sideways acceleration the tyres hold in a turn on a dry road, m/s² (about 1.8 g: arcade grip).</summary>
    public float MaxCorneringAcceleration { get; set; } = 18f;
    /// <summary>How much of its grip the road gives: 1 dry; rain lowers it (brakes, cornering and tyre grip all scale by it).</summary>
    public float GripFactor { get; set; } = 1f;
    /// <summary>How far the body leans on its springs, degrees per m/s² of braking, pulling away or cornering.</summary>
    public float BodyLean { get; set; } = 0.45f;
    /// <summary>The body's lean is held under this many degrees.</summary>
    public float MaxBodyLean { get; set; } = 5f;
    /// <summary>The sprung parts of the model (body, lamps, light bar) that pitch and roll on the springs; the wheels stay on the road.</summary>
    public List<Transform> SprungParts { get; } = new();
    /// <summary>Height of the car object's origin above the ground under its wheels.</summary>
    public float RideHeight { get; set; }
    /// <summary>Kerbs and ramp feet up to this height are driven over.</summary>
    public float StepHeight { get; set; } = 0.6f;
    /// <summary>Ground this far below the wheels still holds the car; further down it falls.</summary>
    public float SuspensionReach { get; set; } = 0.35f;
    public float DentSpeed { get; set; } = 4f;
    public float MaxDent { get; set; } = 0.15f;

    /// <summary>The on-screen controls write here.</summary>
    public VehicleInput TouchInput { get; } = new();

    // Optional wheels: they spin with the road and the front pair turn with the steering.
    public Transform? WheelFrontLeft { get; set; }
    public Transform? WheelFrontRight { get; set; }
    public Transform? WheelRearLeft { get; set; }
    public Transform? WheelRearRight { get; set; }
    public float WheelRadius { get; set; } = 0.34f;

    // ---- state ----

    /// <summary>Speed in metres per second: the length of the body's velocity.</summary>
    public float Speed { get; internal set; }

    /// <summary>Speed along the car's heading, negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Steering -1 (left) .. 1 (right) as applied this frame.</summary>
    public float Steer { get; internal set; }
    public float Throttle { get; internal set; }
    public bool IsBraking { get; internal set; }
    public bool IsReversing { get; internal set; }
    public bool IsGrounded { get; private set; }
    public bool IsDrifting { get; private set; }

    /// <summary>What the dash shows: reverse once selected, neutral while the car cannot be driven, drive otherwise.</summary>
    public DriveSelection Selection => _reverseGear ? DriveSelection.Reverse
        : !HasControl || _rb is null || _rb.IsKinematic ? DriveSelection.Neutral : DriveSelection.Drive;

    /// <summary>The body's lean on its springs now, degrees: nose down under braking (positive pitch), leaning out of a turn (roll).</summary>
    public float BodyPitch => _pitchLean;
    public float BodyRoll => _rollLean;

    /// <summary>Metres a second the car slides sideways (what the tyres squeal at).</summary>
    public float SlideSpeed { get; private set; }

    /// <summary>The hand brake is held (the rear wheels lock) this physics step.</summary>
    public bool IsHandbraking { get; private set; }

    /// <summary>0 (as new) .. 1 (wrecked), grows with hard hits while damage is on.</summary>
    public float Damage { get; private set; }

    public Rigidbody? Body => _rb;

    public EventList OnBrakePressed { get; } = new();
    public EventList OnBrakeReleased { get; } = new();
    public EventList OnReverseEngaged { get; } = new();
    public EventList OnReverseLeft { get; } = new();

    /// <summary>Bound in the scene: collisions deform the car from now on.</summary>
    public void DamageKullan() => UseDamage = true;

    protected internal override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb is null)
        {
            _rb = Object.AddComponent<Rigidbody>();
            _rb.Mass = 1200f;
        }
    }

    /// <summary>The steering lock reachable at this speed (m/s), degrees: wide when parking, a few degrees at motorway speed,
    /// so a tap at speed changes lane instead of turning into a wall.</summary>
    public float SteerLockAt(float speed)
    {
        float v2 = MathF.Max(speed * speed, 1f);
        float limit = MathF.Atan(Wheelbase * InputShaping.FullLockGrip * MaxCorneringAcceleration / v2) * Mathx.Rad2Deg;
        return Math.Clamp(limit, MathF.Min(TopSpeedSteerAngle, MaxSteerAngle), MaxSteerAngle);
    }

    /// <summary>A pedal pressed less than this counts as released.</summary>
    private const float PedalThreshold = 0.05f;
    /// <summary>Forward speed (m/s) under which a held brake at a standstill selects reverse.</summary>
    private const float ReverseSelectSpeed = 0.5f;
    /// <summary>Backward speed (m/s) under which gas brakes a rolling-back car instead of driving it.</summary>
    private const float RollBackSpeed = 0.3f;
    /// <summary>Ground slopes flatter than this (rise over run) do not pull the car.</summary>
    private const float FlatGradient = 0.02f;
    /// <summary>Sideways speed (m/s) over which the car counts as drifting.</summary>
    private const float DriftSpeed = 2.5f;
    /// <summary>A turn at speed that asks this much more sideways pull than the tyres hold lets them slide, from this
    /// share of top speed on, more over the rest of the speed range.</summary>
    private const float SlideOverGrip = 1.15f, SlideSpeedShare = 0.55f, SlideSpeedRange = 0.45f;

    /// <summary>Sideways pull (m/s²) the steering asks for at this speed, before the tyres limit it.</summary>
    private float AskedCornering(float vf, float steer) =>
        vf * vf * MathF.Tan(MathF.Abs(steer) * SteerLockAt(vf) * Mathx.Deg2Rad) / MathF.Max(Wheelbase, 0.5f);
    /// <summary>Limit (m/s) of the vertical speed that closes the gap to the ride height.</summary>
    private const float MaxGroundFollowSpeed = 12f;
    /// <summary>How much tighter the hand brake lets the car turn, and how much more cornering force it allows.</summary>
    private const float HandbrakeYaw = 1.35f, HandbrakeCornering = 1.8f;
    /// <summary>The share of its turning a car keeps in the air.</summary>
    private const float AirborneYaw = 0.15f;

    protected internal override void FixedUpdate()
    {
        var rb = _rb;
        if (rb is null || rb.IsDestroyed) return;
        float dt = GameClock.FixedDeltaTime;

        ReadInput(dt, out float throttle, out float brake, out bool handbrake, out float steer);
        IsHandbraking = handbrake;
        if (rb.IsKinematic)
        {
            // Frozen by a traffic stop or a prompt: nothing drives, and the lamps follow the input still held.
            Speed = 0f;
            ForwardSpeed = 0f;
            Throttle = 0f;
            SlideSpeed = 0f;
            Steer = steer;
            UpdateLamps(brake > PedalThreshold || handbrake, false);
            return;
        }

        var rot = Transform.Rotation;
        var fwd = Flat(Transform.Forward);
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var v = SoftenShove(rb);
        float vf = Vector3.Dot(v, fwd);
        float vl = Vector3.Dot(v, right);

        bool grounded = ProbeGround(rot, fwd, right, out float groundY, out float pitch, out float roll, out float gradF, out float gradR);
        IsGrounded = grounded;
        rb.HeldOnGround = grounded;

        ChooseGear(throttle, brake, vf, dt);
        bool braking = false, reversing = false;
        if (grounded)
        {
            vf = DriveAlong(vf, throttle, brake, handbrake, gradF, dt, out braking, out reversing);
            vl = SlideSideways(vl, vf, steer, handbrake, dt);
            FollowGround(rb, fwd, right, vf, vl, groundY, gradF, gradR, dt);
        }
        else
        {
            rb.UseGravity = true;
            IsDrifting = false;
            SlideSpeed = 0f;
        }
        Turn(rb, rot, fwd, vf, steer, handbrake, grounded, pitch, roll, dt);

        Steer = steer;
        Throttle = throttle;
        Speed = rb.Velocity.Length();
        ForwardSpeed = Vector3.Dot(rb.Velocity, fwd);
        Lean(rb.Velocity, fwd, right, grounded, dt);
        UpdateLamps(braking || brake > PedalThreshold && !_reverseGear, reversing || _reverseGear && brake > PedalThreshold);
    }

    /// <summary>Gears: the brake held a moment at a standstill selects reverse; gas selects forward again.</summary>
    private void ChooseGear(float throttle, float brake, float vf, float dt)
    {
        bool holdingStill = brake > PedalThreshold && vf < ReverseSelectSpeed && throttle < PedalThreshold;
        _standingBrake = holdingStill ? _standingBrake + dt : 0f;
        if (holdingStill && _standingBrake >= InputShaping.ReverseHoldSeconds) _reverseGear = true;
        else if (throttle > PedalThreshold && vf > -ReverseSelectSpeed) _reverseGear = false;
        else if (brake < PedalThreshold && vf > -0.2f) _reverseGear = false;
    }

    /// <summary>The speed along the car after one step of engine, brakes, slope, rolling resistance and air.</summary>
    private float DriveAlong(float vf, float throttle, float brake, bool handbrake, float gradF, float dt, out bool braking, out bool reversing)
    {
        float accel = 0f;
        braking = false;
        reversing = false;
        if (_reverseGear)
        {
            if (brake > PedalThreshold)
            {
                float t = Math.Clamp(-vf / MathF.Max(MaxReverseSpeed, 0.1f), 0f, 1f);
                accel -= ReverseAcceleration * brake * (1f - t * t);
                reversing = true;
            }
        }
        else if (brake > PedalThreshold && vf > 0f)
        {
            accel -= BrakeDeceleration * GripFactor * brake;
            braking = true;
        }
        if (throttle > PedalThreshold)
        {
            if (vf < -RollBackSpeed) { accel += BrakeDeceleration * GripFactor * throttle; braking = true; }
            else
            {
                // The pull holds well into the speed range and fades fast near the top, so flat out the car
                // settles a little under top speed against the air.
                float t = Math.Clamp(vf / MathF.Max(MaxSpeed, 0.1f), 0f, 1f);
                float t2 = t * t;
                accel += EngineAcceleration * throttle * (1f - t2 * t2 * t2);
            }
        }
        if (handbrake) { accel -= MathF.Sign(vf) * HandbrakeDeceleration * GripFactor; braking = true; }
        // Slopes pull the car down them (a parked car rolls back off a ramp unless braked).
        if (!braking && MathF.Abs(gradF) > FlatGradient) accel -= PhysicsWorld.StandardGravity * gradF / MathF.Sqrt(1f + gradF * gradF);
        // Rolling resistance and air drag, towards a standstill and never past it.
        bool driving = throttle > PedalThreshold || reversing;
        float resist = (driving ? 0f : RollingDeceleration) + AirDrag * vf * vf;
        if (!HasControl) resist += StopDeceleration;
        float before = vf;
        vf += accel * dt;
        float drag = MathF.Min(MathF.Abs(vf), resist * dt) * MathF.Sign(vf);
        vf -= drag;
        if (!driving && before != 0f && MathF.Sign(vf) != MathF.Sign(before)) vf = 0f;
        if (braking && !reversing && before > 0f && vf < 0f) vf = 0f;
        return Math.Clamp(vf, -MaxReverseSpeed * 1.05f, MaxSpeed * 1.02f);
    }

    /// <summary>Tyres: sideways speed dies away; the hand brake or a hard turn at speed lets it live (drift).</summary>
    private float SlideSideways(float vl, float vf, float steer, bool handbrake, float dt)
    {
        float speed01 = Math.Clamp(MathF.Abs(vf) / MathF.Max(MaxSpeed, 0.1f), 0f, 1f);
        float grip = Grip * GripFactor;
        if (handbrake) grip = DriftGrip;
        else if (AskedCornering(vf, steer) > SlideOverGrip * MaxCorneringAcceleration * GripFactor && speed01 > SlideSpeedShare)
            grip = Mathx.Lerp(Grip, DriftGrip * 2f, (speed01 - SlideSpeedShare) / SlideSpeedRange);
        vl *= MathF.Exp(-grip * dt);
        IsDrifting = MathF.Abs(vl) > DriftSpeed;
        SlideSpeed = MathF.Abs(vl);
        return vl;
    }

    /// <summary>Stay on the ground: follow its slope and close the gap to the ride height.</summary>
    private void FollowGround(Rigidbody rb, Vector3 fwd, Vector3 right, float vf, float vl, float groundY, float gradF, float gradR, float dt)
    {
        float gap = Transform.Position.Y - (groundY + RideHeight);
        float vy = vf * gradF + vl * gradR - gap / dt * 0.5f;
        vy = Math.Clamp(vy, -MaxGroundFollowSpeed, MaxGroundFollowSpeed);
        rb.UseGravity = false;
        rb.Velocity = fwd * vf + right * vl + Vector3.UnitY * vy;
    }

    /// <summary>Turning: a bicycle model on the steered front axle, narrower lock at speed.</summary>
    private void Turn(Rigidbody rb, Quaternion rot, Vector3 fwd, float vf, float steer, bool handbrake, bool grounded, float pitch, float roll, float dt)
    {
        float lockDeg = SteerLockAt(vf);
        float yawRate = vf * MathF.Tan(steer * lockDeg * Mathx.Deg2Rad) / MathF.Max(Wheelbase, 0.5f);
        // Cornering force is limited: a tight lock at speed widens into the turn the tyres can hold.
        float maxYaw = MaxCorneringAcceleration * GripFactor / MathF.Max(MathF.Abs(vf), 1f);
        if (handbrake && grounded) { yawRate *= HandbrakeYaw; maxYaw *= HandbrakeCornering; }
        yawRate = Math.Clamp(yawRate, -maxYaw, maxYaw);
        if (!grounded) yawRate *= AirborneYaw;
        SteerBody(rb, rot, fwd, yawRate, grounded ? pitch : float.NaN, grounded ? roll : float.NaN, dt);
    }

    private bool HasControl => CanControl && !InputBlocked;

    /// <summary>Seconds the body takes to settle into a lean on its springs.</summary>
    private const float LeanSeconds = 0.12f;

    /// <summary>The body's lean follows the car's acceleration: nose down under braking, up pulling away, out of a turn.</summary>
    private void Lean(Vector3 velocity, Vector3 fwd, Vector3 right, bool grounded, float dt)
    {
        var accel = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        float pitch = 0f, roll = 0f;
        if (grounded)
        {
            pitch = Math.Clamp(-Vector3.Dot(accel, fwd) * BodyLean, -MaxBodyLean, MaxBodyLean);
            roll = Math.Clamp(Vector3.Dot(accel, right) * BodyLean, -MaxBodyLean, MaxBodyLean);
        }
        float k = 1f - MathF.Exp(-dt / LeanSeconds);
        _pitchLean += (pitch - _pitchLean) * k;
        _rollLean += (roll - _rollLean) * k;
    }

    /// <summary>Height above the car's origin about which the body leans (near the axles).</summary>
    private const float LeanPivotHeight = 0.45f;

    private void ShowLean()
    {
        if (SprungParts.Count == 0) return;
        while (_sprungRest.Count < SprungParts.Count)
        {
            var t = SprungParts[_sprungRest.Count];
            _sprungRest.Add((t.LocalPosition, t.LocalRotation));
        }
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitchLean * Mathx.Deg2Rad)
                 * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rollLean * Mathx.Deg2Rad);
        var pivot = new Vector3(0f, LeanPivotHeight, 0f);
        for (int i = 0; i < SprungParts.Count; i++)
        {
            var part = SprungParts[i];
            if (part.Object.IsDestroyed) continue;
            var (pos, rot) = _sprungRest[i];
            part.LocalPosition = pivot + Vector3.Transform(pos - pivot, tilt);
            part.LocalRotation = tilt * rot;
        }
    }

    /// <summary>
    /// The velocity the solver left, with a push from a body that moves by itself (a traffic car, a suspect: they
    /// have no mass to give way with) taken as a car of the same weight would give it. The part of the change that
    /// only stops the car along the push (a wall, a car it runs into) stays as it is; what goes past stopping (a
    /// shove forward or sideways, or a head-on hit that would throw the car back the way it came) is halved, and
    /// lifts it no more than a hop.
    /// </summary>
    private static Vector3 SoftenShove(Rigidbody rb)
    {
        var v = rb.Velocity;
        // A velocity game code set since the step (a scripted push, a placement) is taken as it is.
        if (v != rb.SolvedVelocity) return v;
        var change = rb.SolverChange;
        float size = change.Length();
        if (size <= ShoveAllowance) return v;
        var before = v - change;
        var along = change / size;
        float stopping = Math.Clamp(-Vector3.Dot(before, along), 0f, size);
        float past = size - stopping;
        if (past <= ShoveAllowance) return v;
        var softened = along * (stopping + past * 0.5f);
        softened.Y = MathF.Min(softened.Y, MaxShoveLift);
        v = before + softened;
        rb.Velocity = v;
        return v;
    }

    /// <summary>Speed a push may add in one step before it is softened, m/s.</summary>
    private const float ShoveAllowance = 1.5f;

    /// <summary>Upward speed a push may give at most, m/s.</summary>
    private const float MaxShoveLift = 1.5f;

    /// <summary>Turns the body towards its heading plus this step's yaw, tilted to the ground (or held as it is in the air).</summary>
    private static void SteerBody(Rigidbody rb, Quaternion rot, Vector3 fwd, float yawRate, float pitch, float roll, float dt)
    {
        float heading = MathF.Atan2(fwd.X, fwd.Z);
        if (float.IsNaN(pitch))
        {
            // In the air: keep the tilt, ease it back towards level.
            var e = Rotation.ToEuler(rot);
            pitch = Mathx.DeltaAngle(0f, e.X) * 0.98f * Mathx.Deg2Rad;
            roll = Mathx.DeltaAngle(0f, e.Z) * 0.98f * Mathx.Deg2Rad;
        }
        if (rb.FreezeTilt)
        {
            // Knocks cannot tip this body, so the solver turns it about the vertical only; the tilt that lays it
            // on the ground is placed here, and only when it changes, so a car on a flat street is left alone.
            var tilted = Quaternion.CreateFromYawPitchRoll(heading, pitch, roll);
            if (MathF.Abs(Quaternion.Dot(tilted, rot)) < 0.9999999f) rb.MoveRotation(tilted);
            rb.AngularVelocity = new Vector3(0f, yawRate, 0f);
            return;
        }
        var target = Quaternion.CreateFromYawPitchRoll(heading + yawRate * dt, pitch, roll);
        var dq = Quaternion.Normalize(target * Quaternion.Inverse(rot));
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        float angle = 2f * MathF.Atan2(s, dq.W);
        rb.AngularVelocity = s > 1e-6f ? axis / s * (angle / dt) : Vector3.Zero;
    }

    /// <summary>
    /// Looks for ground under the four wheels. Gives the ground height under the car's centre, the tilt that
    /// lays the car on it, and the slope per metre forward and right.
    /// </summary>
    private bool ProbeGround(Quaternion rot, Vector3 fwd, Vector3 right, out float groundY, out float pitch, out float roll, out float gradF, out float gradR)
    {
        groundY = pitch = roll = gradF = gradR = 0f;
        var physics = Scene.Physics;
        var pos = Transform.Position;
        float hw = Track * 0.5f, hl = Wheelbase * 0.5f;
        Span<float> h = stackalloc float[4];
        int hits = 0;
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -hw : hw;
            float sz = i < 2 ? hl : -hl;
            // Where this wheel touches the road with the car as it lies now.
            var contact = pos + Vector3.Transform(new Vector3(sx, -RideHeight, sz), rot);
            if (physics.TryGetGround(contact.X, contact.Z, contact.Y + StepHeight, out var hit, StepHeight + SuspensionReach, _rb))
            {
                h[i] = hit.Point.Y;
                hits++;
            }
            else h[i] = contact.Y - SuspensionReach - 0.1f; // nothing in reach: that corner sags (tipping over an edge)
        }
        if (hits < 2) return false;
        float front = (h[0] + h[1]) * 0.5f, rear = (h[2] + h[3]) * 0.5f;
        float left = (h[0] + h[2]) * 0.5f, rightH = (h[1] + h[3]) * 0.5f;
        groundY = (front + rear) * 0.5f;
        gradF = (front - rear) / MathF.Max(Wheelbase, 0.5f);
        gradR = (rightH - left) / MathF.Max(Track, 0.5f);
        pitch = -MathF.Atan(gradF);
        roll = MathF.Atan(gradR);
        return pos.Y - RideHeight - groundY <= SuspensionReach;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }

    private void ReadInput(float dt, out float throttle, out float brake, out bool handbrake, out float steer)
    {
        throttle = brake = 0f;
        handbrake = false;
        float digitalSteer = 0f, analogSteer = 0f;
        bool digital = false;
        if (HasControl)
        {
            var input = Input;
            var keys = Runtime.Options.Bindings;
            // Pedal keys press the pedal in over a moment and let it up a little quicker.
            _keyThrottle = Ramp(_keyThrottle, keys.IsHeld(input, Bindings.Accelerate), InputShaping.ThrottleRampSeconds, dt);
            _keyBrake = Ramp(_keyBrake, keys.IsHeld(input, Bindings.Brake), InputShaping.BrakeRampSeconds, dt);
            throttle = _keyThrottle;
            brake = _keyBrake;
            if (keys.IsHeld(input, Bindings.Handbrake)) handbrake = true;
            if (keys.IsHeld(input, Bindings.SteerLeft)) digitalSteer -= 1f;
            if (keys.IsHeld(input, Bindings.SteerRight)) digitalSteer += 1f;
            digital = digitalSteer != 0f;

            if (input.GamepadConnected)
            {
                throttle = MathF.Max(throttle, InputShaping.Trigger(input.GetAxis(GamepadAxis.RightTrigger)));
                brake = MathF.Max(brake, InputShaping.Trigger(input.GetAxis(GamepadAxis.LeftTrigger)));
                analogSteer = InputShaping.StickSteer(input.GetAxis(GamepadAxis.LeftX));
            }

            var touch = TouchInput;
            throttle = MathF.Max(throttle, touch.Throttle);
            brake = MathF.Max(brake, touch.Brake);
            handbrake |= touch.Handbrake;
            // A pointer held on an on-screen control (the gas pedal) is pressing it, not tilting.
            float tilt = float.IsFinite(input.Tilt) && !Scene.UI.PointerOverUI ? input.Tilt : 0f;
            float touchSteer = Runtime.Driving.MobileControlScheme == 1 ? Math.Clamp(tilt, -1f, 1f) : touch.Steer;
            if (Runtime.Driving.MobileControlScheme == 0 && touch.SteerIsDigital)
            {
                if (touchSteer != 0f) { digitalSteer = Math.Clamp(digitalSteer + touchSteer, -1f, 1f); digital = true; }
            }
            else if (MathF.Abs(touchSteer) > MathF.Abs(analogSteer)) analogSteer = touchSteer;
        }
        else
        {
            TouchInput.Release();
            _keyThrottle = _keyBrake = 0f;
        }

        // Buttons steer in gradually, a little slower at speed; letting go returns the wheel faster.
        float speedShare = Math.Clamp(Speed / MathF.Max(MaxSpeed, 0.1f), 0f, 1f);
        float returnRate = 1f / InputShaping.SteerReturnSeconds;
        float rate = digital ? Mathx.Lerp(1f, InputShaping.SteerRampShareAtTopSpeed, speedShare) / InputShaping.SteerRampSeconds : returnRate;
        if (digital && MathF.Sign(digitalSteer) != MathF.Sign(_keyboardSteer) && _keyboardSteer != 0f) rate = returnRate;
        _keyboardSteer = Mathx.MoveTowards(_keyboardSteer, digital ? digitalSteer : 0f, rate * dt);
        _touchSteer = analogSteer;
        steer = MathF.Abs(_keyboardSteer) >= MathF.Abs(_touchSteer) ? _keyboardSteer : _touchSteer;
    }

    private static float Ramp(float pedal, bool held, float pressSeconds, float dt) =>
        held ? MathF.Min(1f, pedal + dt / pressSeconds) : MathF.Max(0f, pedal - dt / InputShaping.PedalReleaseSeconds);

    private void UpdateLamps(bool braking, bool reversing)
    {
        IsBraking = braking;
        IsReversing = reversing;
        if (braking != _wasBraking)
        {
            _wasBraking = braking;
            if (braking) OnBrakePressed.Invoke(); else OnBrakeReleased.Invoke();
        }
        if (reversing != _wasReversing)
        {
            _wasReversing = reversing;
            if (reversing) OnReverseEngaged.Invoke(); else OnReverseLeft.Invoke();
        }
    }

    protected internal override void Update()
    {
        if (_rb is not null) Speed = _rb.Velocity.Length();
        ShowLean();
        if (WheelFrontLeft is null && WheelFrontRight is null && WheelRearLeft is null && WheelRearRight is null) return;
        float dt = Time.DeltaTime;
        _wheelSpin = (_wheelSpin + ForwardSpeed * dt / MathF.Max(WheelRadius, 0.05f) * Mathx.Rad2Deg) % 360f;
        float steerDeg = Steer * SteerLockAt(Speed);
        var spin = Rotation.Euler(_wheelSpin, 0f, 0f);
        var steered = Rotation.Euler(0f, steerDeg, 0f) * spin;
        if (WheelFrontLeft is not null) WheelFrontLeft.LocalRotation = steered;
        if (WheelFrontRight is not null) WheelFrontRight.LocalRotation = steered;
        if (WheelRearLeft is not null) WheelRearLeft.LocalRotation = spin;
        if (WheelRearRight is not null) WheelRearRight.LocalRotation = spin;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (!UseDamage) return;
        float impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        if (impact < DentSpeed) return;
        Damage = MathF.Min(1f, Damage + (impact - DentSpeed) / 60f);
        DentNearest(collision.Point, collision.Normal, impact);
    }

    private void DentNearest(Vector3 point, Vector3 normal, float impact)
    {
        if (!_panelsFound)
        {
            _panelsFound = true;
            FindPanels(Object);
        }
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _panels.Count; i++)
        {
            if (_panels[i].Panel.Object.IsDestroyed) continue;
            float d = Vector3.DistanceSquared(_panels[i].Panel.Position, point);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0) return;
        var (panel, restPos, restScale, dent) = _panels[best];
        float add = MathF.Min(MaxDent - dent, (impact - DentSpeed) * 0.01f + 0.02f);
        if (add <= 0f) return;
        dent += add;
        // The normal points from what was hit into this car: push the panel that way, in the panel parent's space.
        var parent = panel.Parent;
        var localDir = parent is null ? normal : parent.InverseTransformDirection(normal);
        panel.LocalPosition += localDir * add;
        float squash = 1f - dent / MathF.Max(MaxDent, 1e-3f) * 0.15f;
        var axis = Vector3.Abs(localDir);
        panel.LocalScale = restScale * (Vector3.One - axis * (1f - squash));
        _panels[best] = (panel, restPos, restScale, dent);
    }

    private void FindPanels(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            if (child.Name.StartsWith("Panel", StringComparison.Ordinal))
                _panels.Add((child.Transform, child.Transform.LocalPosition, child.Transform.LocalScale, 0f));
            FindPanels(child);
        }
    }

    /// <summary>Takes the dents out again (a repair in the garage).</summary>
    public void Repair()
    {
        foreach (var (panel, pos, scale, _) in _panels)
        {
            panel.LocalPosition = pos;
            panel.LocalScale = scale;
        }
        for (int i = 0; i < _panels.Count; i++) _panels[i] = (_panels[i].Panel, _panels[i].RestPosition, _panels[i].RestScale, 0f);
        Damage = 0f;
    }
}
