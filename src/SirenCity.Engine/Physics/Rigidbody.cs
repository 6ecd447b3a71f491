using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>A body moved by the physics world. A kinematic body ignores forces and is not pushed.</summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The velocity the last physics step left, and how much that step changed it (contacts, gravity).</summary>
    internal Vector3 SolvedVelocity, SolverChange;
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the body upright: no rotation about the x and z axes.</summary>
    public bool FreezeTilt { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
            KinematicChanged?.Invoke(this);
        }
    }

    internal event Action<Rigidbody>? KinematicChanged;

    /// <summary>Set by a controller that keeps the body on the ground itself (a car): the ground under it gives no contact.</summary>
    internal bool HeldOnGround { get; set; }

    /// <summary>Speed in metres per second.</summary>
    public float Speed => Velocity.Length();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float dt = GameClock.FixedDeltaTime;
        Velocity += mode switch
        {
            ForceMode.Force => force / MathF.Max(Mass, 1e-4f) * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / MathF.Max(Mass, 1e-4f),
            _ => force,
        };
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
}
