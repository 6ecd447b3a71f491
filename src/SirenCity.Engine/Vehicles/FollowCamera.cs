using System.Numerics;
using SirenCity.Engine.Input;

namespace SirenCity.Engine.Vehicles;

/// <summary>
/// The driving package's camera that follows the player's car. Each late step it swings behind the car's
/// heading at <see cref="Distance"/> and <see cref="Height"/>, smoothed, and faces the look-at point. With
/// <see cref="CanOrbit"/> the player drags the pointer (where no interface element took it) or pushes the right
/// stick to swing round the car; on release it springs back behind. A ray and sphere sweep from the look-at
/// point keep it in front of walls, and it never sinks under the ground. It moves its own object; the camera
/// that draws is a <see cref="Rendering.Camera"/> on the same object, and another camera object (the interior
/// view) can be shown in its place.
/// </summary>
public sealed class FollowCamera : Component
{
    private float _yaw = float.NaN;
    private float _orbitYaw, _orbitPitch;
    private float _sinceOrbitInput = 99f;
    private bool _dragging;
    private Vector3 _position;
    private bool _placed;

    public VehicleController? Target { get; set; }

    /// <summary>The player's car object the camera was bound to (the target's object unless the scene set another).</summary>
    public SceneObject? Car { get; set; }

    /// <summary>Point the camera looks at; a point above the target's origin when null.</summary>
    public Transform? LookAtPoint { get; set; }

    /// <summary>Dragging the pointer or the right stick orbits the camera, springing back when released.</summary>
    public bool CanOrbit { get; set; } = true;

    public float Distance { get; set; } = 7f;
    public float Height { get; set; } = 2.5f;

    /// <summary>How quickly the camera closes on where it should be, per second.</summary>
    public float PositionSharpness { get; set; } = 9f;

    /// <summary>How quickly it swings round behind a turning car, per second.</summary>
    public float HeadingSharpness { get; set; } = 4f;

    /// <summary>Degrees of orbit a pixel of drag gives; the stick gives <see cref="StickOrbitSpeed"/> degrees a second.</summary>
    public float DragDegreesPerPixel { get; set; } = 0.3f;
    public float StickOrbitSpeed { get; set; } = 140f;

    /// <summary>After this long without orbit input the view springs back behind the car.</summary>
    public float SpringBackDelay { get; set; } = 0.6f;
    public float SpringBackSharpness { get; set; } = 3f;

    /// <summary>Clearance kept from walls and the ground, metres.</summary>
    public float Clearance { get; set; } = 0.3f;

    /// <summary>Orbit angle off the car's heading now, degrees (0 when behind).</summary>
    public float OrbitYaw => _orbitYaw;

    /// <summary>Runs when the camera wakes, before any component starts: the scene binds its car here.</summary>
    public Action<FollowCamera>? Binding { get; set; }

    protected internal override void Awake() => Binding?.Invoke(this);

    /// <summary>Jumps straight to the resting place behind the target (after a spawn or a view change).</summary>
    public void Snap()
    {
        _placed = false;
        _yaw = float.NaN;
        _orbitYaw = _orbitPitch = 0f;
    }

    protected internal override void LateUpdate()
    {
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        float dt = Time.DeltaTime; // held still while the game is paused
        var car = target.Transform;
        var pivot = LookAtPoint is { } look && !look.Object.IsDestroyed ? look.Position : car.Position + new Vector3(0f, 1.2f, 0f);

        var fwd = car.Forward;
        fwd.Y = 0f;
        float heading = fwd.LengthSquared() > 1e-6f ? MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg : _yaw;
        if (float.IsNaN(_yaw) || !_placed) _yaw = heading;
        else _yaw = Mathx.LerpAngle(_yaw, heading, 1f - MathF.Exp(-HeadingSharpness * dt));

        ReadOrbit(dt);

        float yawRad = (_yaw + _orbitYaw) * Mathx.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yawRad), 0f, -MathF.Cos(yawRad));
        float pitchRad = _orbitPitch * Mathx.Deg2Rad;
        var offset = back * (Distance * MathF.Cos(pitchRad)) + new Vector3(0f, Height + Distance * MathF.Sin(pitchRad), 0f);
        var desired = pivot + offset;

        if (!_placed) { _position = desired; _placed = true; }
        else _position = Vector3.Lerp(_position, desired, 1f - MathF.Exp(-PositionSharpness * dt));

        _position = KeepClear(pivot, _position, target.Body);
        Transform.Position = _position;
        Transform.LookAt(pivot);
    }

    private void ReadOrbit(float dt)
    {
        var input = Input;
        bool orbiting = false;
        if (CanOrbit)
        {
            if (input.PointerPressed) _dragging = !Scene.UI.PointerOverUI;
            if (!input.PointerHeld) _dragging = false;
            // The press itself may jump the pointer (a touch lands anywhere): only movement while held orbits.
            if (_dragging && !input.PointerPressed && input.PointerDelta != Vector2.Zero)
            {
                _orbitYaw += input.PointerDelta.X * DragDegreesPerPixel;
                _orbitPitch = Math.Clamp(_orbitPitch - input.PointerDelta.Y * DragDegreesPerPixel * 0.5f, -10f, 40f);
                orbiting = true;
            }
            if (input.GamepadConnected)
            {
                float rx = input.GetAxis(GamepadAxis.RightX), ry = input.GetAxis(GamepadAxis.RightY);
                if (MathF.Abs(rx) > 0.15f) { _orbitYaw += rx * StickOrbitSpeed * dt; orbiting = true; }
                if (MathF.Abs(ry) > 0.15f) { _orbitPitch = Math.Clamp(_orbitPitch + ry * StickOrbitSpeed * 0.5f * dt, -10f, 40f); orbiting = true; }
            }
            orbiting |= _dragging;
        }
        else _dragging = false;

        _orbitYaw = Mathx.DeltaAngle(0f, _orbitYaw);
        _sinceOrbitInput = orbiting ? 0f : _sinceOrbitInput + dt;
        if (!CanOrbit || _sinceOrbitInput >= SpringBackDelay)
        {
            float k = 1f - MathF.Exp(-SpringBackSharpness * dt);
            _orbitYaw -= _orbitYaw * k;
            _orbitPitch -= _orbitPitch * k;
            if (MathF.Abs(_orbitYaw) < 0.01f) _orbitYaw = 0f;
            if (MathF.Abs(_orbitPitch) < 0.01f) _orbitPitch = 0f;
        }
    }

    /// <summary>Pulls the camera in front of any wall between it and the look-at point, and lifts it above the ground.</summary>
    private Vector3 KeepClear(Vector3 pivot, Vector3 position, Physics.Rigidbody? ignore)
    {
        var physics = Scene.Physics;
        var d = position - pivot;
        float len = d.Length();
        if (len > 1e-3f)
        {
            var dir = d / len;
            if (physics.SphereCast(pivot, Clearance, dir, len, out var hit, ignore) ||
                physics.Raycast(pivot, dir, len + Clearance, out hit, ignore))
            {
                float keep = MathF.Max(0.2f, hit.Distance - Clearance);
                if (keep < len) position = pivot + dir * keep;
            }
        }
        if (physics.TryGetGround(position.X, position.Z, MathF.Max(position.Y, pivot.Y) + 0.5f, out var ground, 50f, ignore))
        {
            float minY = ground.Point.Y + Clearance + 0.2f;
            if (position.Y < minY && ground.Point.Y <= pivot.Y) position.Y = minY;
        }
        return position;
    }
}
