using System.Numerics;
using SirenCity.Engine.Input;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Characters;

/// <summary>
/// The character package's walker (the officer on foot). Each frame it takes its two move axes and its jump
/// request (set by the on-screen controls; WASD or the arrows and Space work too), walks relative to the main
/// camera's view, turns to face where it goes, stands on the highest walkable surface under it, steps up kerbs,
/// slides along walls and falls under gravity where there is no ground. It moves its object by position, so
/// its collider meets triggers (the get-in zone, traffic sensors) like any position-driven object.
/// </summary>
public sealed class ThirdPersonController : Component
{
    private float _vy;
    private bool _jumpWasRequested;
    private float _jumpBuffer;
    private Collider? _collider;
    private Animator? _animator;

    /// <summary>Sideways move axis -1..1 (right positive), set every frame by the input component.</summary>
    public float Horizontal { get; set; }

    /// <summary>Forward move axis -1..1, set every frame by the input component.</summary>
    public float Vertical { get; set; }

    /// <summary>The jump button is held.</summary>
    public bool Jump { get; set; }

    public float WalkSpeed { get; set; } = 2.2f;
    public float RunSpeed { get; set; } = 5f;
    /// <summary>Degrees a second the officer turns towards where they walk.</summary>
    public float TurnSpeed { get; set; } = 600f;
    public float JumpSpeed { get; set; } = 5f;
    public float Gravity { get; set; } = 20f;
    public float Radius { get; set; } = 0.35f;
    public float CharacterHeight { get; set; } = 1.8f;
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>Keyboard input walks at this share of full speed unless Shift is held.</summary>
    public float KeyboardWalkShare { get; set; } = 0.6f;

    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }

    protected internal override void Start()
    {
        _collider = GetComponent<Collider>();
        _animator = GetComponentInChildren<Animator>();
        if (GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true; // moved by position, never pushed
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var physics = Scene.Physics;
        var input = Input;

        // The axes set by the on-screen sticks, or the keyboard when they are centred.
        float h = Horizontal, v = Vertical;
        float kh = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float kv = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
        if (kh != 0f || kv != 0f)
        {
            float share = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? 1f : KeyboardWalkShare;
            if (MathF.Abs(kh * share) > MathF.Abs(h)) h = kh * share;
            if (MathF.Abs(kv * share) > MathF.Abs(v)) v = kv * share;
        }
        h = float.IsFinite(h) ? Math.Clamp(h, -1f, 1f) : 0f;
        v = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        bool jump = Jump || input.GetKey(Key.Space);
        if (jump && !_jumpWasRequested) _jumpBuffer = 0.2f;
        _jumpWasRequested = jump;
        _jumpBuffer -= dt;

        // Relative to what the player sees.
        var view = Rendering.Camera.Main(Scene)?.Transform;
        var camF = view?.Forward ?? Vector3.UnitZ;
        camF.Y = 0f;
        camF = camF.LengthSquared() > 1e-6f ? Vector3.Normalize(camF) : Vector3.UnitZ;
        var camR = new Vector3(camF.Z, 0f, -camF.X);
        var move = camR * h + camF * v;
        float amount = MathF.Min(1f, move.Length());
        var dir = amount > 1e-4f ? Vector3.Normalize(move) : Vector3.Zero;
        float speed = amount * (amount > 0.5f ? Mathx.Lerp(WalkSpeed, RunSpeed, (amount - 0.5f) * 2f) : WalkSpeed * amount * 2f);

        var pos = Transform.Position;
        var step = dir * (speed * dt);
        step = SlideAlongWalls(physics, pos, step);

        if (dir != Vector3.Zero)
        {
            float want = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
            float have = Transform.EulerAngles.Y;
            Transform.Rotation = Rotation.Euler(0f, Mathx.MoveTowardsAngle(have, want, TurnSpeed * dt), 0f);
        }

        // Stand, step up, jump or fall.
        var next = pos + step;
        bool ground = physics.TryGetGround(next.X, next.Z, next.Y + StepHeight, out var hit, StepHeight + MathF.Max(0.08f, -_vy * dt + 0.08f), null, _collider);
        if (IsGrounded && _jumpBuffer > 0f)
        {
            _vy = JumpSpeed;
            _jumpBuffer = 0f;
            IsGrounded = false;
        }
        else if (ground && _vy <= 0f)
        {
            next.Y = hit.Point.Y;
            _vy = 0f;
            IsGrounded = true;
        }
        else IsGrounded = false; // walked off an edge
        if (!IsGrounded || _vy > 0f)
        {
            _vy -= Gravity * dt;
            next.Y += _vy * dt;
            if (_vy <= 0f && physics.TryGetGround(next.X, next.Z, pos.Y + StepHeight, out var land, StepHeight + pos.Y - next.Y + 0.01f, null, _collider) && next.Y <= land.Point.Y)
            {
                next.Y = land.Point.Y;
                _vy = 0f;
                IsGrounded = true;
            }
            else IsGrounded = false;
        }
        if (!JitterSafe(next)) next = pos;
        Transform.Position = next;
        Velocity = (next - pos) / dt;

        if (_animator is not null)
        {
            _animator.SetFloat("Forward", speed / MathF.Max(RunSpeed, 0.1f));
            _animator.SetBool("OnGround", IsGrounded);
            if (_animator.HasState("Grounded") && IsGrounded) _animator.Play("Grounded");
            else if (_animator.HasState("Airborne") && !IsGrounded) _animator.Play("Airborne");
        }
    }

    private static bool JitterSafe(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    /// <summary>Shortens a step at a wall and lets what is left run along it.</summary>
    private Vector3 SlideAlongWalls(PhysicsWorld physics, Vector3 pos, Vector3 step)
    {
        float len = step.Length();
        if (len < 1e-6f) return step;
        var chest = pos + new Vector3(0f, MathF.Max(StepHeight + Radius, CharacterHeight * 0.5f), 0f);
        var rb = GetComponent<Rigidbody>();
        var dir = step / len;
        if (!Sweep(physics, chest, dir, len, rb, out float free, out var n)) return step;
        var done = dir * free;
        n.Y = 0f;
        if (n.LengthSquared() < 1e-6f) return done;
        n = Vector3.Normalize(n);
        var rest = step - done;
        rest -= n * Vector3.Dot(rest, n);
        float restLen = rest.Length();
        if (restLen < 1e-6f) return done;
        var restDir = rest / restLen;
        if (!Sweep(physics, chest + done, restDir, restLen, rb, out float free2, out _)) return done + rest;
        return done + restDir * free2;
    }

    /// <summary>
    /// How far the body's sphere may move along a direction before it meets something. The sweep starts a radius
    /// behind the body: a sweep that starts inside a shape sees nothing of it, and rising or landing beside an edge
    /// (a jump at a wall's top) can leave the sphere a little way into it, from where it would walk on through.
    /// </summary>
    private bool Sweep(PhysicsWorld physics, Vector3 from, Vector3 dir, float len, Rigidbody? rb, out float free, out Vector3 normal)
    {
        const float skin = 0.02f;
        free = len;
        normal = default;
        if (!physics.SphereCast(from - dir * Radius, Radius, dir, len + Radius + skin, out var hit, rb, _collider)) return false;
        free = Math.Clamp(hit.Distance - Radius - skin, 0f, len);
        normal = hit.Normal;
        return true;
    }
}
