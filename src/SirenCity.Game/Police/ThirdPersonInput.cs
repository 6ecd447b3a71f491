using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Police;

/// <summary>
/// Feeds the officer's walker from the on-screen controls (left stick to walk, the jump button) and places the
/// main camera: orbiting the officer by the right stick's horizontal axis, looking at a point above their head.
/// </summary>
public class ThirdPersonInput : Component
{
    /// <summary>The camera looks at this point above the officer's feet.</summary>
    public const float LookHeight = 2f;

    public Joystick? LeftJoystick;
    public FixedButton? Button;
    public Joystick? RightJoyStick;
    protected ThirdPersonController? Control;
    protected float CameraAngle = 180f;
    protected float CameraAngleSpeed = 2f;
    public float xBu = 0f, yBu = 3.5f, zBu = 5.1f;

    /// <summary>The camera's orbit angle about the world up axis, degrees.</summary>
    public float Angle => CameraAngle;

    protected override void Start() => Control = GetComponent<ThirdPersonController>();

    protected override void Update()
    {
        if (Control is not null)
        {
            Control.Jump = Button is not null && Button.Pressed;
            Control.Horizontal = LeftJoystick?.Horizontal ?? 0f;
            Control.Vertical = LeftJoystick?.Vertical ?? 0f;
        }
        // Per frame, as the stick gives it: a full push turns by the speed every frame.
        CameraAngle += (RightJoyStick?.Horizontal ?? 0f) * CameraAngleSpeed;

        var view = Camera.Main(Scene)?.Transform;
        if (view is null) return;
        var at = Transform.Position;
        view.Position = at + Vector3.Transform(new Vector3(xBu, yBu, zBu), Engine.Core.Rotation.Euler(0f, CameraAngle, 0f));
        view.LookAt(at + new Vector3(0f, LookHeight, 0f), Vector3.UnitY);
    }
}
