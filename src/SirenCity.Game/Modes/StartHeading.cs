using SirenCity.Engine.Physics;

namespace SirenCity.Game.Modes;

/// <summary>
/// Turns the player's car down the open street of its start when the object it sits on is set up (a mission's
/// level object, the race's root): the mode's own start step moves the car but leaves its heading alone.
/// </summary>
public sealed class StartHeading : Component
{
    public Transform? target;
    /// <summary>Degrees about the vertical axis; 0 faces +z, 90 faces +x.</summary>
    public float heading;

    protected override void Start()
    {
        if (target is null) return;
        target.Rotation = Rotation.Euler(0f, heading, 0f);
        if (target.Object.GetComponent<Rigidbody>() is { } body) body.Velocity = System.Numerics.Vector3.Zero;
    }
}
