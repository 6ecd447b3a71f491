using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// A driver of ours: drives a car by the inputs a player gives (the gamepad's throttle and brake triggers, its
/// steering stick and the hand brake), never by moving the car or pushing it. It drives to a point along the
/// streets of a <see cref="RoadNetwork"/>, along a list of points exactly, or after a moving target that it rams
/// until the target is caught. Call <see cref="Step"/> once before every frame; <see cref="Release"/> lets go of
/// everything.
/// </summary>
/// <remarks>
/// Steering is pure pursuit on a point ahead on the way; speed follows the tightest corner ahead and the stop at
/// the end, within what the brakes can do; a car ahead in the way slows it; a car that makes no progress with
/// the throttle down backs off and tries again.
/// </remarks>
public sealed class Autopilot
{
    // ---- tuning ----
    /// <summary>Sideways acceleration the driver is willing to corner at at most, m/s².</summary>
    public float CorneringAcceleration { get; set; } = 13f;
    /// <summary>Braking the driver plans with at most, m/s² (less on a car or road that cannot give it).</summary>
    public float PlannedBraking { get; set; } = 10f;
    /// <summary>Cornering the driver allows itself on this car and road: its own limit, or less where the tyres hold less.</summary>
    private float Cornering => MathF.Min(CorneringAcceleration, _car.MaxCorneringAcceleration * _car.GripFactor * 0.8f);
    /// <summary>Braking the driver plans with on this car and road, well inside what the brakes give.</summary>
    private float Braking => MathF.Min(PlannedBraking, _car.BrakeDeceleration * _car.GripFactor * 0.8f);
    /// <summary>Braking for the final stop at the end of a way, m/s²: gentle, so it stops where it means to.</summary>
    public float StoppingBraking { get; set; } = 2.5f;
    /// <summary>Top speed the driver aims for on a way, m/s; the car's own top speed caps it.</summary>
    public float CruiseSpeed { get; set; } = 40f;
    /// <summary>A way's end counts as reached this close to it, metres.</summary>
    public float ArriveRadius { get; set; } = 2.5f;
    /// <summary>When true the car stops at the end of the way; otherwise it drives through it.</summary>
    public bool StopAtEnd { get; set; } = true;
    /// <summary>How much faster than the target the car closes in on it, m/s.</summary>
    public float ClosingSpeed { get; set; } = 14f;
    /// <summary>The end of an exact path counts as reached this close to it, metres: it stops on the point.</summary>
    public float ExactArriveRadius { get; set; } = 0.35f;
    /// <summary>Top speed on an exact path (<see cref="DrivePath"/>): slow enough to thread a gap, m/s.</summary>
    public float ExactSpeed { get; set; } = 5f;

    /// <summary>Slowing (m/s²) the driver asks the brakes for, for each m/s over the speed it wants.</summary>
    private const float BrakeGain = 7f;
    private const float StuckSeconds = 1.4f, BackOffSeconds = 1.3f;
    /// <summary>Seconds without headway, for any reason, after which the car backs off and tries again.</summary>
    private const float StillSeconds = 5f;
    /// <summary>How far right the car pulls out to pass (from the inner lane to the outer one), and for how long once the way is seen free.</summary>
    private const float OvertakeShift = 3.5f, OvertakeSeconds = 1.5f;

    /// <summary>Seconds stopped behind something before going round it.</summary>
    private const float WaitBeforePassing = 1.5f;

    /// <summary>A chased target's track gets a point every this many metres it moves.</summary>
    private const float TrailStep = 2.5f;
    /// <summary>Closer than this, and in sight, the car goes straight for the target.</summary>
    private const float DirectRange = 35f;
    private const float OpenGapAfterRam = 11f;
    /// <summary>Metres off the chased track at which the car goes back onto it by the streets when a block is in
    /// between, how far along the track it aims to rejoin it, and the seconds before it looks again.</summary>
    private const float RejoinOff = 6f, RejoinAhead = 15f, RejoinSeconds = 2f;

    /// <summary>Seconds a chase keeps to the target's track after backing off an obstacle.</summary>
    private const float TrackAfterBackOff = 3f;

    private readonly GameRuntime _runtime;
    private readonly VehicleController _car;
    private readonly RoadNetwork? _roads;

    private List<Vector3> _way = new();
    private int _segment;
    private Transform? _target;
    private IChaseTarget? _chaseTarget;
    private Vector3 _targetLast;
    private Vector3 _targetVelocity;
    private bool _targetSeen;
    private Vector3 _trailLast;
    private bool _direct;
    private float _trackOnly, _rejoin;
    private int _hitsBefore;
    private float _overtake, _overtakeShift, _waiting;
    private bool _stopping;
    private bool _backingOff;
    private bool _touching;
    private float _stuck, _reversing, _still;
    private float _ditherThrottle, _ditherBrake;
    private Vector3 _lastPosition;
    private float _madeGood;
    private bool _started;
    private bool _connectedPad;
    private bool _exact;
    private bool _blockedAhead;

    public Autopilot(GameRuntime runtime, VehicleController car, RoadNetwork? roads = null)
    {
        _runtime = runtime;
        _car = car;
        _roads = roads;
    }

    public VehicleController Car => _car;

    /// <summary>The car a player drives in the scene: the shown car tagged "Player", else the first shown car.</summary>
    public static VehicleController? FindPlayerCar(Scene scene)
    {
        VehicleController? first = null;
        foreach (var c in scene.FindComponents<VehicleController>())
        {
            if (!c.Object.ActiveInHierarchy) continue;
            if (c.Object.CompareTag("Player")) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>True once the way's end is reached and the car has stopped, or the chased target is caught or gone.</summary>
    public bool Done { get; private set; }

    /// <summary>Metres left along the way (to the target, in a chase).</summary>
    public float DistanceLeft { get; private set; }

    /// <summary>Metres the car has driven since the last order.</summary>
    public float Driven { get; private set; }

    /// <summary>Seconds of game time since the last order.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Times the car has run into the chased target.</summary>
    public int Rams { get; private set; }

    /// <summary>What the driver is up to, for a trace: its aim, the target, the speed it wants.</summary>
    public string Note => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"aim {_noteAim.X:0.0},{_noteAim.Z:0.0} want {_noteWant:0.0} way {_way.Count}{(_target is null ? "" : $" target {_target.Position.X:0.0},{_target.Position.Z:0.0} tv {_targetVelocity.Length():0.0}{(_backingOff ? " back" : "")}")}{(_blockedAhead ? " blocked" : "")}");

    // What the last step aimed at and wanted, kept for the note (written out only when a trace asks).
    private Vector3 _noteAim;
    private float _noteWant;

    /// <summary>The way being driven, as planned.</summary>
    public IReadOnlyList<Vector3> Way => _way;

    /// <summary>Drives to a point, along the streets when there are any.</summary>
    public void DriveTo(Vector3 goal)
    {
        var from = _car.Transform.Position;
        var way = _roads is null ? new List<Vector3> { goal } : _roads.Route(from, goal);
        if (way.Count == 0 || Flat(way[^1] - goal).Length() > 0.5f) way.Add(goal);
        Begin(way);
    }

    /// <summary>Drives through the points in order, exactly, and stops at the last.</summary>
    public void DrivePath(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        Begin(points.ToList());
        _exact = true;
    }

    /// <summary>
    /// Rams <paramref name="target"/> until it is caught (its <see cref="IChaseTarget"/> says so) or hidden. The car
    /// drives to where the target was (along the streets when it cannot see it), then follows the target's own
    /// track, and goes straight for it once it is close and in sight.
    /// </summary>
    public void Chase(Transform target)
    {
        var from = _car.Transform.Position;
        var at = target.Position;
        var way = _roads is not null && !LineOfSight(from, at) ? _roads.Route(from, at) : new List<Vector3>();
        way.Add(at);
        Begin(way);
        _target = target;
        _chaseTarget = FindChaseTarget(target.Object);
        _hitsBefore = _chaseTarget?.Hits ?? 0;
        _targetLast = at;
        _trailLast = at;
        _targetSeen = false;
        _targetVelocity = Vector3.Zero;
        _backingOff = false;
        _touching = false;
        _direct = false;
        _trackOnly = _rejoin = 0f;
        Rams = 0;
    }

    /// <summary>
    /// Starts backing off an obstacle: the longer, the more often it has had to back off from about the same place,
    /// so a car wedged in a corner turns further out of it each time instead of coming back to the same spot.
    /// </summary>
    private void BackOff(Vector3 pos)
    {
        _backOffs = Flat(pos - _lastBackOff).Length() < SamePlace ? Math.Min(_backOffs + 1, 3) : 0;
        _lastBackOff = pos;
        _reversing = BackOffSeconds * (1f + _backOffs * 0.6f);
    }

    /// <summary>Metres within which a back-off counts as one more from the same place.</summary>
    private const float SamePlace = 5f;

    private int _backOffs;
    private Vector3 _lastBackOff = new(float.NaN);

    private static IChaseTarget? FindChaseTarget(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IChaseTarget t) return t;
        return null;
    }

    private void Begin(List<Vector3> way)
    {
        // The way starts where the car is, so the first piece is the one it stands on.
        way.Insert(0, _car.Transform.Position);
        _way = way;
        _segment = 0;
        _target = null;
        _chaseTarget = null;
        _exact = false;
        _stopping = false;
        Done = false;
        Driven = 0f;
        Elapsed = 0f;
        _stuck = _reversing = _still = 0f;
        _lastPosition = _car.Transform.Position;
        _started = true;
        DistanceLeft = WayLength(0, _car.Transform.Position);
    }

    /// <summary>Works out this frame's inputs and holds them on the gamepad. Call before every frame.</summary>
    public void Step()
    {
        if (!_started) return;
        float dt = MathF.Max(_runtime.Clock.DeltaTime, 1e-4f);
        var input = _runtime.Input;
        if (!input.VirtualGamepad)
        {
            input.VirtualGamepad = true;
            _connectedPad = true;
        }

        Elapsed += _runtime.Clock.DeltaTime;
        var pos = _car.Transform.Position;
        float step = Flat(pos - _lastPosition).Length();
        Driven += step;
        _lastPosition = pos;
        // How fast the car really goes over the ground: a car wedged on a corner can report speed it does not make.
        if (dt > 0f) _madeGood += (step / dt - _madeGood) * MathF.Min(1f, dt / 0.5f);

        float throttle = 0f, brake = 0f, steer = 0f;
        bool handbrake = false;
        if (_target is not null) ChaseStep(pos, dt);
        if (!Done)
        {
            var fwd = FlatDir(_car.Transform.Forward);
            float v = _car.ForwardSpeed;
            float left = Track(pos);
            DistanceLeft = _target is null ? left : Flat(_target.Position - pos).Length();
            bool end = _target is null && _segment >= _way.Count - 2;
            if (_target is not null && !_direct) DistanceLeft = left + Flat(_target.Position - _way[^1]).Length();
            float toEnd = Flat(_way[^1] - pos).Length();
            if (_target is null && end && toEnd < (_exact ? ExactArriveRadius : ArriveRadius) && (!StopAtEnd || MathF.Abs(v) < 0.6f))
            {
                Done = true;
                DistanceLeft = toEnd;
            }
            else if (_reversing > 0f)
            {
                // Backing off an obstacle: reverse with the wheel turned the other way. The time counts from when
                // reverse is in (the brake is held a moment at a standstill first).
                _reversing -= _car.Selection == DriveSelection.Reverse || v < -0.3f ? dt : dt * 0.25f;
                var aim = LookAhead(pos, MathF.Max(6f, MathF.Abs(v) * 0.5f + 5f));
                steer = -SteerTowards(pos, fwd, aim, 1f);
                if (v > 0.3f) brake = 1f; else brake = 0.8f;
                // Nothing to back into: stop backing.
                if (Clearance(pos, -fwd, -steer, 3f) < 1.2f) _reversing = 0f;
                if (_reversing <= 0f)
                {
                    // Backed off: come again beside whatever stopped the car, on the side with more room.
                    _stuck = 0f;
                    // In a chase, the straight line at the target is what ran the car into it: follow the track a while.
                    if (_target is not null) _trackOnly = TrackAfterBackOff;
                    if (!_exact)
                    {
                        Overtake(Room(pos, fwd, OvertakeShift) >= Room(pos, fwd, -OvertakeShift) ? OvertakeShift : -OvertakeShift);
                    }
                }
            }
            else
            {
                float lookahead = _exact ? Math.Clamp(2.5f + MathF.Abs(v) * 0.35f, 3f, 8f) : Math.Clamp(4f + MathF.Abs(v) * 0.45f, 5f, 22f);
                if (end) lookahead = MathF.Min(lookahead, MathF.Max(toEnd, 1.5f));
                var aim = _target is not null && _direct ? AimAtTarget(pos) : LookAhead(pos, lookahead);
                if (_overtake > 0f)
                {
                    _overtake -= dt;
                    aim += new Vector3(fwd.Z, 0f, -fwd.X) * _overtakeShift;
                }
                steer = SteerTowards(pos, fwd, aim, v);
                if (!_exact) steer = CapSteer(steer, v);
                float want = TargetSpeed(pos, fwd, aim, v, left, steer);
                (_noteAim, _noteWant) = (aim, want);
                (throttle, brake) = Pedals(v, want);
                // Pushing against something that does not give: back off and try again.
                bool noHeadway = MathF.Abs(v) < 0.8f || _madeGood < 0.4f;
                if ((throttle > 0.3f || want > 1f || _blockedAhead) && noHeadway) _stuck += dt; else _stuck = MathF.Max(0f, _stuck - dt);
                if (_stuck > StuckSeconds || (_blockedAhead && MathF.Abs(v) < 1.5f && throttle > 0f)) BackOff(pos);
                // Held where it is for long, whatever holds it (a body it cannot pass, a gap too narrow): back off and
                // come again from elsewhere.
                _still = _madeGood < 0.4f ? _still + dt : 0f;
                if (_still > StillSeconds)
                {
                    _still = 0f;
                    BackOff(pos);
                }
            }
        }
        if (Done) (throttle, brake, steer) = (0f, _stopping && _car.ForwardSpeed > 0.5f ? 1f : 0f, 0f);
        if (Done && _stopping && _car.ForwardSpeed < -0.5f) throttle = 1f; // rolling back: the gas brakes it
        Hold(input, steer, throttle, brake, handbrake);
    }

    /// <summary>Brakes to a standstill, steering straight, and then holds nothing.</summary>
    public void Stop()
    {
        _stopping = true;
        Done = true;
    }

    /// <summary>The car stands still (or has no control to stop with).</summary>
    public bool Stopped => MathF.Abs(_car.ForwardSpeed) < 0.5f || !_car.CanControl;

    /// <summary>Lets go of every input this driver holds.</summary>
    public void Release()
    {
        var input = _runtime.Input;
        Hold(input, 0f, 0f, 0f, false);
        if (_connectedPad) input.VirtualGamepad = false;
        _connectedPad = false;
        _started = false;
    }

    // ---- the chase ----

    private void ChaseStep(Vector3 pos, float dt)
    {
        var target = _target!;
        if (target.Object.IsDestroyed || !target.Object.ActiveInHierarchy || _chaseTarget?.IsCaught == true)
        {
            if (_chaseTarget is not null) Rams = _chaseTarget.Hits - _hitsBefore;
            Done = true;
            return;
        }
        var tp = target.Position;
        if (_targetSeen)
        {
            var measured = (tp - _targetLast) / dt;
            _targetVelocity = Vector3.Lerp(_targetVelocity, measured, 0.3f);
        }
        _targetSeen = true;
        _targetLast = tp;

        float distance = Flat(tp - pos).Length();
        // A ram is a hit the target counts; without such a target, the cars' middles coming this close.
        bool hit;
        if (_chaseTarget is not null)
        {
            hit = _chaseTarget.Hits > _hitsBefore + Rams;
            if (hit) Rams = _chaseTarget.Hits - _hitsBefore;
        }
        else
        {
            bool touching = distance < 4.9f;
            hit = touching && !_touching;
            _touching = touching;
            if (hit) Rams++;
        }
        // After a ram that did not catch it, drop back and come again: a hit counts when the cars first touch.
        if (hit) _backingOff = true;
        else if (distance > OpenGapAfterRam) _backingOff = false;

        // The target's track: the way the car follows.
        if (Flat(tp - _trailLast).Length() >= TrailStep)
        {
            _way.Add(tp);
            _trailLast = tp;
        }
        if (_segment > 24)
        {
            _way.RemoveRange(0, _segment - 2);
            _segment = 2;
        }
        // Off the track with a block between it and the track ahead (past a corner, or backed off onto a side
        // street): back onto it along the streets, not across the corner.
        if (_rejoin > 0f) _rejoin -= dt;
        else if (_roads is not null && _reversing <= 0f && _way.Count >= 3 && DistanceToSegment(pos, _segment) > RejoinOff)
        {
            var ahead = LookAhead(pos, RejoinAhead, out int piece);
            if (!StaysOnRoad(pos, ahead))
            {
                var way = new List<Vector3> { pos };
                way.AddRange(_roads.Route(pos, ahead));
                way.AddRange(_way.Skip(piece + 1));
                _way = way;
                _segment = 0;
                _rejoin = RejoinSeconds;
            }
        }
        // Straight for it only with a clear line to it and to where it is heading that stays on the roadway: round a
        // corner, or just after backing off something the straight line ran into, its track along the streets.
        if (_trackOnly > 0f) _trackOnly -= dt;
        // Coming at the car down its street: never head-on (a ram that way shoves the police car back into whatever is
        // behind it). Keep right, slow, and let it pass; its track then turns the car round after it.
        var fwdNow = FlatDir(_car.Transform.Forward);
        var toTarget = Flat(tp - pos);
        float tSpeed = Flat(_targetVelocity).Length();
        _headOn = distance < HeadOnRange && tSpeed > 3f && Vector3.Dot(toTarget, fwdNow) > distance * 0.7f
                  && Vector3.Dot(_targetVelocity, -toTarget) > tSpeed * distance * 0.7f;
        if (_headOn)
        {
            _direct = false;
            if (_overtake <= 0f) Overtake(OvertakeShift);
        }
        else if (distance < DirectRange && _trackOnly <= 0f)
        {
            var lead = LeadPoint(pos, tp);
            _direct = LineOfSight(pos, tp) && LineOfSight(pos, lead) && StaysOnRoad(pos, tp) && StaysOnRoad(pos, lead);
        }
        else _direct = false;
    }

    /// <summary>Metres within which a target coming the other way down the car's street counts as head-on, and the
    /// speed the car slows to while it passes.</summary>
    private const float HeadOnRange = 45f, HeadOnSpeed = 6f;

    private bool _headOn;

    /// <summary>Metres between looks along a straight line for the kerb, and the room kept to it (about half the car's width).</summary>
    private const float RoadSampleStep = 2f, KerbMargin = 0.8f;

    /// <summary>
    /// The straight line from the car to the point stays on the roadway: it does not cut a corner over the sidewalk or
    /// through a block. An end that stands on a kerb (the car or the target) is not looked at for its first metres.
    /// </summary>
    private bool StaysOnRoad(Vector3 pos, Vector3 to)
    {
        if (_roads is null) return true;
        var d = Flat(to - pos);
        float len = d.Length();
        const float ends = 3f;
        float from = _roads.IsOnRoad(pos, KerbMargin) ? 0f : ends;
        float until = _roads.IsOnRoad(to, KerbMargin) ? len : len - ends;
        d /= MathF.Max(len, 1e-3f);
        for (float along = from; along <= until; along += RoadSampleStep)
            if (!_roads.IsOnRoad(pos + d * along, KerbMargin)) return false;
        return true;
    }

    /// <summary>Nothing solid between the car and the point, as wide as the car.</summary>
    private bool LineOfSight(Vector3 pos, Vector3 to)
    {
        var from = pos + new Vector3(0f, 1.2f, 0f);
        var d = Flat(to - pos);
        float len = d.Length();
        if (len < 1f) return true;
        var physics = _car.Scene.Physics;
        return !(physics.SphereCast(from, 0.9f, d / len, len, out var hit, _car.Body)
                 && !hit.IsWalkable && hit.Collider is { } c && c.AttachedRigidbody is null && !IsTarget(c.Object));
    }

    private Vector3 LeadPoint(Vector3 pos, Vector3 tp)
    {
        float closing = MathF.Max(4f, _car.ForwardSpeed - Vector3.Dot(_targetVelocity, Flat(tp - pos)));
        float lead = Math.Clamp(Flat(tp - pos).Length() / closing, 0f, 1.5f);
        var ahead = tp + _targetVelocity * lead;
        // Where it is heading, but not past the kerb: a target about to turn a corner is not going into the block.
        if (_roads is null || !_roads.IsOnRoad(tp, KerbMargin)) return ahead;
        for (int i = 0; i < 4 && !_roads.IsOnRoad(ahead, KerbMargin); i++) ahead = Vector3.Lerp(tp, ahead, 0.5f);
        return _roads.IsOnRoad(ahead, KerbMargin) ? ahead : tp;
    }

    private Vector3 AimAtTarget(Vector3 pos) => LeadPoint(pos, _target!.Position);

    // ---- following the way ----

    /// <summary>Moves on along the way and gives the metres left to its end.</summary>
    private float Track(Vector3 pos)
    {
        // Move to a later piece once the car is nearer to it than to the one it is on, looking a few pieces on.
        int best = _segment;
        float bestD = DistanceToSegment(pos, _segment);
        if (_target is null)
        {
            for (int i = _segment + 1; i < Math.Min(_way.Count - 1, _segment + 4); i++)
            {
                float d = DistanceToSegment(pos, i);
                if (d < bestD - 0.01f) { best = i; bestD = d; }
            }
        }
        else
        {
            // A chased target's track may pass the same place many times (laps round a block): the car is at the
            // latest pass near it, not the first.
            for (int i = _segment + 1; i < _way.Count - 1; i++) bestD = MathF.Min(bestD, DistanceToSegment(pos, i));
            for (int i = _way.Count - 2; i > _segment; i--)
                if (DistanceToSegment(pos, i) <= bestD + 2.5f) { best = i; break; }
        }
        // A piece's end passed is passed: the next piece begins there.
        while (best < _way.Count - 2 && Along(pos, best) >= SegmentLength(best) - 0.01f) best++;
        _segment = best;
        return WayLength(_segment, pos);
    }

    private float WayLength(int segment, Vector3 pos)
    {
        if (_way.Count < 2) return Flat(_way[^1] - pos).Length();
        float along = Math.Clamp(Along(pos, segment), 0f, SegmentLength(segment));
        float sum = SegmentLength(segment) - along;
        for (int i = segment + 1; i < _way.Count - 1; i++) sum += SegmentLength(i);
        return sum;
    }

    private float SegmentLength(int i) => Flat(_way[i + 1] - _way[i]).Length();

    private float Along(Vector3 pos, int i)
    {
        var d = Flat(_way[i + 1] - _way[i]);
        float len = d.Length();
        return len < 1e-4f ? 0f : Vector3.Dot(Flat(pos - _way[i]), d / len);
    }

    private float DistanceToSegment(Vector3 pos, int i)
    {
        float len = SegmentLength(i);
        float t = len < 1e-4f ? 0f : Math.Clamp(Along(pos, i) / len, 0f, 1f);
        var q = Vector3.Lerp(_way[i], _way[i + 1], t);
        return Flat(q - pos).Length();
    }

    /// <summary>The point <paramref name="distance"/> metres on along the way from the car's place on it.</summary>
    private Vector3 LookAhead(Vector3 pos, float distance) => LookAhead(pos, distance, out _);

    /// <summary>The point <paramref name="distance"/> metres on along the way, and the piece of the way it is on.</summary>
    private Vector3 LookAhead(Vector3 pos, float distance, out int piece)
    {
        piece = _way.Count - 2;
        if (_way.Count < 2) return _way[^1];
        int i = _segment;
        float along = Math.Clamp(Along(pos, i), 0f, SegmentLength(i)) + distance;
        while (i < _way.Count - 1)
        {
            float len = SegmentLength(i);
            if (along <= len || i == _way.Count - 2)
            {
                piece = i;
                float t = len < 1e-4f ? 1f : Math.Clamp(along / len, 0f, 1f);
                return Vector3.Lerp(_way[i], _way[i + 1], t);
            }
            along -= len;
            i++;
        }
        return _way[^1];
    }

    /// <summary>Pure pursuit: the steering that puts the car on an arc through <paramref name="aim"/>, as a share of the lock.</summary>
    private float SteerTowards(Vector3 pos, Vector3 fwd, Vector3 aim, float speed)
    {
        var to = Flat(aim - pos);
        float d = to.Length();
        if (d < 0.3f) return 0f;
        to /= d;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float sin = Vector3.Dot(to, right), cos = Vector3.Dot(to, fwd);
        float alpha = MathF.Atan2(sin, cos);
        // Behind the car: full lock towards it.
        if (MathF.Abs(alpha) > MathF.PI * 0.5f) return MathF.Sign(alpha);
        // A far aim is steered for as if it were at the usual look-ahead in the same direction: otherwise a sharp
        // turn towards a point far down the next street becomes a lazy arc that runs off the road.
        float reach = Math.Clamp(4f + MathF.Abs(speed) * 0.45f, 5f, 22f);
        float delta = MathF.Atan(2f * _car.Wheelbase * MathF.Sin(alpha) / Math.Clamp(d, 1f, reach));
        float lockDeg = _car.SteerLockAt(speed);
        return Math.Clamp(delta * Mathx.Rad2Deg / MathF.Max(lockDeg, 1f), -1f, 1f);
    }

    /// <summary>Free metres ahead in the lane <paramref name="shiftRight"/> metres to the side: walls and bodies alike.</summary>
    private float Room(Vector3 pos, Vector3 fwd, float shiftRight)
    {
        var side = new Vector3(fwd.Z, 0f, -fwd.X) * shiftRight;
        float room = Clearance(pos + side, fwd, 0f, 14f);
        if (MovingAhead(pos, fwd, shiftRight, 14f, out float gap)) room = MathF.Min(room, gap);
        return room;
    }

    private void Overtake(float shiftRight)
    {
        _overtake = OvertakeSeconds;
        _overtakeShift = shiftRight;
    }

    private GameRuntime Runtime => _runtime;

    /// <summary>No more steering than the tyres can hold at this speed: at speed a lunge becomes a wide line, not a spin.</summary>
    private float CapSteer(float steer, float v)
    {
        float speed = MathF.Abs(v);
        if (speed < 4f) return steer;
        float curvature = Cornering / (speed * speed);
        float lockDeg = _car.SteerLockAt(speed);
        float most = MathF.Atan(curvature * _car.Wheelbase) * Mathx.Rad2Deg / MathF.Max(lockDeg, 1f);
        return Math.Clamp(steer, -most, most);
    }

    /// <summary>The curvature (1/m, positive right) the car drives with this steering at this speed.</summary>
    private float Curvature(float steer, float v)
    {
        float lockDeg = _car.SteerLockAt(v);
        float k = MathF.Tan(steer * lockDeg * Mathx.Deg2Rad) / MathF.Max(_car.Wheelbase, 0.5f);
        float most = _car.MaxCorneringAcceleration * _car.GripFactor / MathF.Max(v * v, 1f);
        return Math.Clamp(k, -most, most);
    }

    /// <summary>The speed to drive now: the corners ahead, the stop at the end, the heading still to turn, and what is in the way.</summary>
    private float TargetSpeed(Vector3 pos, Vector3 fwd, Vector3 aim, float v, float left, float steer)
    {
        float top = MathF.Min(_exact ? ExactSpeed : CruiseSpeed, _car.MaxSpeed);
        float want = top;
        bool chasing = _target is not null;
        if (chasing)
        {
            float tSpeed = _targetVelocity.Length();
            float distance = Flat(_target!.Position - pos).Length();
            // Close in quickly, slow to a ramming pace near it, and drop back after a ram that did not catch it.
            want = _backingOff ? MathF.Max(0f, tSpeed - 6f) : distance > 30f ? top : tSpeed + MathF.Min(ClosingSpeed, 4f + distance * 0.4f);
            want = MathF.Min(want, top);
            if (_headOn) want = MathF.Min(want, HeadOnSpeed);
        }
        // Corners ahead: each has a speed it can be taken at; brake in time for it. A corner is the heading the way
        // turns through within a street's width of its first bend: a chased target's track bends at many close
        // points round one street corner, and that is one turn, not several gentle ones.
        float run = -Along(pos, _segment);
        for (int i = _segment; i < _way.Count - 2 && run < 140f; i++)
        {
            run += SegmentLength(i);
            float turn = TurnAt(i);
            if (turn < 0.08f) continue;
            if (!_exact)
                for (int j = i + 1, n = 0; j < _way.Count - 2 && n < 12; j++, n++)
                {
                    float after = 0f;
                    for (int k = i + 1; k <= j; k++) after += SegmentLength(k);
                    if (after > CornerWindow) break;
                    turn += TurnAt(j);
                }
            // On a street the driver can cut across its width; an exact path has to be driven as it is.
            float radius = Math.Clamp((_exact ? 2f : 11f) / MathF.Tan(MathF.Min(turn, 2.8f) * 0.5f), 3f, 400f);
            float corner = MathF.Sqrt(Cornering * radius);
            want = MathF.Min(want, MathF.Sqrt(corner * corner + 2f * Braking * MathF.Max(0f, run - 3f)));
        }
        if (!chasing && StopAtEnd)
        {
            float stopAt = _exact ? 0.05f : 0.4f;
            want = MathF.Min(want, MathF.Sqrt(2f * StoppingBraking * MathF.Max(0f, left - stopAt)) + (left > stopAt + 0.4f ? 0.5f : 0f));
        }
        // Still facing away from where it must go: turn slowly first.
        var to = Flat(aim - pos);
        if (to.LengthSquared() > 0.01f)
        {
            float cos = Vector3.Dot(Vector3.Normalize(to), fwd);
            if (cos < 0.5f) want = MathF.Min(want, 7f);
            else if (cos < 0.8f) want = MathF.Min(want, 12f);
            else if (cos < 0.94f) want = MathF.Min(want, 18f);
        }
        // A wall or a building ahead, along the heading or where the wheels point: stop short of it. An exact
        // path goes where it is told, between walls.
        _blockedAhead = false;
        if (!_exact)
        {
            float reach = v * v / (2f * Braking) + 6f;
            float clear = MathF.Min(Clearance(pos, fwd, 0f, reach), ArcClearance(pos, fwd, Curvature(steer, MathF.Max(v, 1f)), reach));
            if (clear < reach) want = MathF.Min(want, MathF.Sqrt(2f * Braking * MathF.Max(0f, clear - 1.5f)));
            // Nosed up to something that leaves no room to roll on: as good as blocked (the car backs off).
            _blockedAhead = clear < 2.2f || clear < reach && want < 1f && MathF.Abs(v) < 1f;
        }
        // Something in the way that moves (a car, a walker): pass it in the outer lane where that is free, else
        // keep back from it. An exact path keeps its line.
        float stop = v * v / (2f * Braking) + 8f;
        // Passing: still never into something standing in the way.
        // (at a crawl at least, so a car turned to pass what stands beside it gets round)
        if (_overtake > 0f && MovingAhead(pos, fwd, 0f, stop, out float passGap))
            want = MathF.Min(want, MathF.Max(passGap > 1.5f ? 3f : 0f, MathF.Sqrt(2f * Braking * MathF.Max(0f, passGap - 3f))));
        if (_overtake <= 0f && MovingAhead(pos, fwd, 0f, stop, out float gap))
        {
            var rightSide = new Vector3(fwd.Z, 0f, -fwd.X);
            float room = MathF.Min(stop, gap + 8f);
            if (!_exact && !MovingAhead(pos, fwd, OvertakeShift, room, out _) && Clearance(pos + rightSide * OvertakeShift, fwd, 0f, room) >= room)
                Overtake(OvertakeShift);
            else
            {
                want = MathF.Min(want, MathF.Sqrt(2f * Braking * MathF.Max(0f, gap - 4f)));
                // Waiting behind something that does not move on (a car stopped for good): go round it on
                // whichever side is free.
                if (MathF.Abs(v) < 1f) _waiting += Runtime.Clock.DeltaTime; else _waiting = 0f;
                if (!_exact && _waiting > WaitBeforePassing)
                {
                    var leftSide = -rightSide;
                    if (Room(pos, fwd, -OvertakeShift) >= 10f) Overtake(-OvertakeShift);
                    else if (Room(pos, fwd, OvertakeShift) >= 10f) Overtake(OvertakeShift);
                    else BackOff(pos);
                    _waiting = 0f;
                }
            }
        }
        else _waiting = 0f;
        return want;
    }

    /// <summary>Metres of way after a bend whose further bends count as part of the same corner.</summary>
    private const float CornerWindow = 11f;

    /// <summary>The angle (radians) the way turns through at its point <paramref name="i"/> + 1.</summary>
    private float TurnAt(int i)
    {
        var a = Flat(_way[i + 1] - _way[i]);
        var b = Flat(_way[i + 2] - _way[i + 1]);
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
    }

    /// <summary>
    /// A body that moves (a car, a walker) ahead within reach, in the car's path shifted <paramref name="shiftRight"/>
    /// metres to the right: looked for from the middle and both sides of the car.
    /// </summary>
    private bool MovingAhead(Vector3 pos, Vector3 fwd, float shiftRight, float reach, out float gap)
    {
        gap = reach;
        bool found = false;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        for (int o = -1; o <= 1; o++)
        {
            var from = pos + new Vector3(0f, 0.8f, 0f) + fwd * 2.6f + right * (shiftRight + o * 0.85f);
            if (!_car.Scene.Physics.Raycast(from, fwd, reach, out var hit, _car.Body)) continue;
            if (hit.Collider is not { } c || c.AttachedRigidbody is null || IsTarget(c.Object)) continue;
            gap = MathF.Min(gap, hit.Distance);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Metres of free road from the car's bumper in a direction (forward or back), looking straight and where the
    /// wheels point, from the middle and both corners: to the nearest solid thing that is not ground, a body or the target.
    /// </summary>
    private float Clearance(Vector3 pos, Vector3 dir, float steer, float reach)
    {
        var physics = _car.Scene.Physics;
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float half = 2.4f, side = 0.85f;
        float angle = steer * _car.MaxSteerAngle * 0.5f * Mathx.Deg2Rad;
        var turned = Vector3.Normalize(dir * MathF.Cos(angle) + right * MathF.Sin(angle) * (Vector3.Dot(dir, FlatDir(_car.Transform.Forward)) >= 0f ? 1f : -1f));
        float best = reach;
        float climb = Climb();
        for (int d = 0; d < 2; d++)
        {
            var ray = Tilt(d == 0 ? dir : turned, climb);
            for (int o = -1; o <= 1; o++)
            {
                var from = pos + new Vector3(0f, 0.45f, 0f) + right * (o * side);
                if (!physics.Raycast(from, ray, reach + half, out var hit, _car.Body)) continue;
                if (hit.IsWalkable || hit.Collider is not { } c || c.AttachedRigidbody is not null || IsTarget(c.Object)) continue;
                if (IsGroundEdge(pos, hit, climb, 0.45f)) continue;
                best = MathF.Min(best, MathF.Max(0f, hit.Distance - half));
            }
        }
        return best;
    }

    /// <summary>Metres of free road along the arc the car is turning on, swept as wide as the car, up to <paramref name="reach"/>.</summary>
    private float ArcClearance(Vector3 pos, Vector3 fwd, float curvature, float reach)
    {
        const float step = 3f, radius = 1f, height = 1.2f;
        var physics = _car.Scene.Physics;
        var p = pos + new Vector3(0f, height, 0f) + fwd * 1.4f;
        var dir = fwd;
        float run = 0f;
        float turn = curvature * step;
        float climb = Climb();
        while (run < reach)
        {
            var tilted = Tilt(dir, climb);
            if (physics.SphereCast(p, radius, tilted, step, out var hit, _car.Body)
                && !hit.IsWalkable && hit.Collider is { } c && c.AttachedRigidbody is null && !IsTarget(c.Object)
                && !IsGroundEdge(pos, hit, climb, height))
                return MathF.Max(0f, run + hit.Distance - 1f);
            p += tilted * step;
            run += step;
            float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            dir = Vector3.Normalize(dir * cos + right * sin);
        }
        return reach;
    }

    /// <summary>
    /// A hit at the height of the ground ahead as the car's slope carries on (the top edge of a ramp, a kerb), not a
    /// wall: a look ahead <paramref name="height"/> above the road meets a wall at about that height, the road's
    /// own edges well below it.
    /// </summary>
    private bool IsGroundEdge(Vector3 pos, RaycastHit hit, float climb, float height)
    {
        float along = Flat(hit.Point - pos).Length();
        float ground = pos.Y - _car.RideHeight + climb * along;
        return hit.Point.Y < ground + height * 0.5f;
    }

    /// <summary>The car's slope, rise per metre forward: on a ramp the look ahead runs up it, not into it.</summary>
    private float Climb()
    {
        var f = _car.Transform.Forward;
        float flat = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        return flat > 1e-3f ? f.Y / flat : 0f;
    }

    private static Vector3 Tilt(Vector3 flatDir, float climb) => Vector3.Normalize(new Vector3(flatDir.X, climb, flatDir.Z));

    private bool IsTarget(SceneObject o)
    {
        if (_target is null) return false;
        for (var p = o; p is not null; p = p.Parent)
            if (p == _target.Object) return true;
        return false;
    }

    private (float Throttle, float Brake) Pedals(float v, float want)
    {
        float error = want - v;
        if (error > 0f) return (Math.Clamp(0.35f + error * 0.25f, 0f, 1f), 0f);
        // Brake only while rolling forward: held at a standstill the brake is reverse. The pedal asks for about
        // 7 m/s² of slowing for each m/s too fast, whatever the brakes and the road give.
        float brakes = MathF.Max(_car.BrakeDeceleration * _car.GripFactor, 1f);
        if (v > 0.5f && error < -0.4f) return (0f, Math.Clamp(-error * BrakeGain / brakes, 0.15f, 1f));
        return (0f, 0f);
    }

    // ---- the controls ----

    private void Hold(InputState input, float steer, float throttle, float brake, bool handbrake)
    {
        // The stick and triggers ignore small movements, as they do for a player; small corrections are held in
        // short pulses that add up to the same.
        input.SetAxis(GamepadAxis.LeftX, InputShaping.StickFor(steer));
        input.SetAxis(GamepadAxis.RightTrigger, Dither(throttle, ref _ditherThrottle));
        input.SetAxis(GamepadAxis.LeftTrigger, Dither(brake, ref _ditherBrake));
        var bindings = _runtime.Options.Bindings;
        if (bindings.TryGet(Bindings.Handbrake, out var b))
        {
            if (b.Pad is { } pad) input.SetButton(pad, handbrake);
            else input.SetKey(b.Primary, handbrake);
        }
    }

    private static float Dither(float want, ref float carry)
    {
        const float floor = InputShaping.PadDeadZone + 0.005f;
        if (MathF.Abs(want) >= floor || want == 0f)
        {
            carry = 0f;
            return want;
        }
        carry += want;
        if (MathF.Abs(carry) < floor) return 0f;
        float pulse = MathF.Sign(carry) * floor;
        carry -= pulse;
        return pulse;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlatDir(Vector3 v)
    {
        var f = Flat(v);
        float l = f.Length();
        return l > 1e-5f ? f / l : Vector3.UnitZ;
    }
}
