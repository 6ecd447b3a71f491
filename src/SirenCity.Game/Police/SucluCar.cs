using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Traffic;


namespace SirenCity.Game.Police;

/// <summary>
/// A fleeing suspect: cruises its route with the traffic cars' waypoint steps (slowing only for its turns), speeds up and runs
/// once the police car comes into its trigger, and is caught when the police car's rams use up <c>arabaHP</c>,
/// which plays the slow-motion busted scene with its own camera. Once caught it brakes to a stop towards the kerb,
/// and a moment after the busted scene it is taken away.
/// </summary>
public sealed class SucluCar : Component, IChaseTarget
{
    /// <summary>How fast the wheels spin while the car drives, degrees a second of game time.</summary>
    public const float WheelSpin = 250f;

    /// <summary>Length of the busted scene in game seconds (twice that in real time at half speed).</summary>
    public const float BustedSeconds = 2f;

    public const float BustedTimeScale = 0.5f;

    /// <summary>How hard a caught suspect brakes to a stop, m/s² of game time: busted, it pulls up where it was rammed.</summary>
    public const float BustedBrake = 8f;

    /// <summary>Game seconds after the busted scene before the caught car is taken away.</summary>
    public const float TakenAwayAfter = 1.5f;

    /// <summary>How far a caught suspect pulls over to its right while it stops, metres, so it does not block the lane.</summary>
    public const float PullOver = 3.6f;

    private float _pulledOver;

    /// <summary>The police car it ran into nose first, while it still stands in the way.</summary>
    private SceneObject? _blockedBy;

    public SceneObject?[] waypoints = [];
    private int current;
    public float speed;
    public float maxSpeed = 20f;
    private float hizArtis = 2f;
    private readonly float WPradius = 3f;
    public float DonusHizi = 3f;
    private bool tekerYeni;
    public Transform? teker1, teker2, teker3, teker4;
    public float maxKacOlsun;
    public float hizArtisKacOlsun;
    public float arabaHP = 1f;
    public SceneObject? arrow;
    public ParticleSystem? smoke;
    public SceneObject? cam1;
    public SceneObject? cam2;
    public SceneObject? canvasUI;
    public SceneObject? busted;

    private bool _bustedPlaying;

    internal int Current => current;
    internal float Acceleration => hizArtis;
    internal bool WheelsStopped => tekerYeni;

    /// <summary>The ram that used up <c>arabaHP</c> has come: the busted scene has started.</summary>
    public bool Caught { get; private set; }

    bool IChaseTarget.IsCaught => Caught;

    /// <summary>Rams by the police car so far, counted or not.</summary>
    public int Hits { get; private set; }

    /// <summary>The busted scene is on screen now.</summary>
    public bool BustedPlaying => _bustedPlaying;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!tekerYeni)
        {
            float turn = WheelSpin * dt;
            Spin(teker1, turn);
            Spin(teker2, turn);
            Spin(teker3, turn);
            Spin(teker4, turn);
        }
        // Caught, it stops where it was rammed instead of driving on with its wheels stood still.
        float was = speed;
        speed = Caught ? MathF.Max(0f, speed - BustedBrake * dt) : WaypointFollower.Accelerate(speed, maxSpeed, hizArtis, dt);
        // Into a turn no faster than a police car can follow it: over the corner's speed it slows as a car brakes.
        if (!Caught) speed = MathF.Min(speed, MathF.Max(CornerSpeedCap(), was - CornerBraking * dt));
        // Nose to nose with the police car it is stopped, as a car of its weight would be: it does not bulldoze the
        // police car back down the street. It drives on once the way is clear.
        if (_blockedBy is not null)
        {
            if (StillAhead(_blockedBy)) speed = 0f;
            else _blockedBy = null;
        }
        current = WaypointFollower.Follow(Transform, waypoints, current, speed, WPradius, DonusHizi, dt);
        if (Caught && speed > 0f && _pulledOver < PullOver)
        {
            // Towards the kerb while it rolls to a stop.
            float side = MathF.Min(PullOver - _pulledOver, MathF.Min(speed, 4f) * 0.5f * dt);
            var fwd = Transform.Forward;
            Transform.Position += new System.Numerics.Vector3(fwd.Z, 0f, -fwd.X) * side;
            _pulledOver += side;
        }
    }

    /// <summary>
    /// Sideways pull a suspect takes its turns at, m/s², on a line cut across the road's width
    /// (<see cref="CornerCut"/> metres): in the streets well under what the police car holds, so a driver that keeps
    /// to the roadway round a block can follow and close in on the straights (a 90° turn at about 7 m/s); on the open
    /// deck, where the police car can cut across, nearer to it (about 10 m/s). 0: it never slows for a turn.
    /// </summary>
    public const float StreetCornerGrip = 4.5f, OpenCornerGrip = 9f, CornerCut = 11f;

    /// <summary>This suspect's corner grip, m/s² (the builder sets it from the pace).</summary>
    public float cornerGrip = StreetCornerGrip;

    /// <summary>How hard a fleeing car slows for a turn, m/s².</summary>
    public const float CornerBraking = 6f;

    /// <summary>The fastest it may go now to take the turn at the waypoint it drives to (no cap on a straight).</summary>
    private float CornerSpeedCap()
    {
        if (!(cornerGrip > 0f) || waypoints.Length < 2 || (uint)current >= (uint)waypoints.Length) return float.MaxValue;
        var at = waypoints[current];
        var next = waypoints[(current + 1) % waypoints.Length];
        if (at is null || next is null || at.IsDestroyed || next.IsDestroyed) return float.MaxValue;
        var pos = Transform.Position;
        var a = Flat(at.Transform.Position - pos);
        var b = Flat(next.Transform.Position - at.Transform.Position);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-3f || lb < 1e-3f) return float.MaxValue;
        float turn = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(a / la, b / lb), -1f, 1f));
        if (turn < 0.15f) return float.MaxValue;
        float radius = CornerCut / MathF.Tan(MathF.Min(turn, 3f) * 0.5f);
        float corner = MathF.Sqrt(cornerGrip * radius);
        return MathF.Sqrt(corner * corner + 2f * CornerBraking * MathF.Max(0f, la - WPradius));
    }

    /// <summary>
    /// Whether the police car stands in front of this car's nose facing it, touching or all but: within 45° of
    /// straight ahead, turned at least 120° from this car's heading, and no further than a hull's length away.
    /// </summary>
    private bool StillAhead(SceneObject other)
    {
        if (other.IsDestroyed) return false;
        var to = Flat(other.Transform.Position - Transform.Position);
        float d = to.Length();
        if (d < 1e-3f || d > HeadOnReach) return false;
        var fwd = Flat(Transform.Forward);
        // Ahead of the nose and facing it: a car met head-on, not one it has caught up with or brushed past.
        return System.Numerics.Vector3.Dot(to / d, fwd) > 0.7f && System.Numerics.Vector3.Dot(Flat(other.Transform.Forward), fwd) < -0.5f;
    }

    /// <summary>Centre to centre, metres, within which a car in front still blocks the way (two hulls' length and a bit).</summary>
    private const float HeadOnReach = 5.5f;

    private static System.Numerics.Vector3 Flat(System.Numerics.Vector3 v) => new(v.X, 0f, v.Z);

    private static void Spin(Transform? wheel, float degrees)
    {
        if (wheel is null || wheel.Object.IsDestroyed) return;
        wheel.Rotate(System.Numerics.Vector3.UnitX, degrees, Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        maxSpeed = maxKacOlsun;
        hizArtis = hizArtisKacOlsun;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Object.CompareTag("Player")) return;
        if (StillAhead(collision.Object)) _blockedBy = collision.Object;
        Hits++;
        arabaHP -= 1f;
        if (arabaHP == 0f)
        {
            Caught = true;
            StartSequence(Busted());
        }
    }

    private IEnumerator<Wait> Busted()
    {
        smoke?.Play();
        arrow?.SetActive(false);
        tekerYeni = true;
        cam1?.SetActive(false);
        cam2?.SetActive(true);
        canvasUI?.SetActive(false);
        busted?.SetActive(true);
        Time.TimeScale = BustedTimeScale;
        _bustedPlaying = true;
        yield return Wait.For(BustedSeconds);
        EndBusted();
        // Then it is taken away, as an arrested car leaves the city: no wreck left standing in the lane.
        yield return Wait.For(TakenAwayAfter);
        Object.SetActive(false);
    }

    private void EndBusted()
    {
        _bustedPlaying = false;
        cam1?.SetActive(true);
        cam2?.SetActive(false);
        canvasUI?.SetActive(true);
        busted?.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// A suspect hidden or removed while its busted scene plays takes the scene's sequence with it; the player
    /// still gets the cameras, the interface and full speed back rather than a slow city seen from the circling camera.
    /// </summary>
    protected override void OnDisable()
    {
        if (_bustedPlaying) EndBusted();
    }
}
