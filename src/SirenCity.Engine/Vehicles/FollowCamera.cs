namespace SirenCity.Engine.Vehicles;

/// <summary>The driving package's camera that follows the player's car. Placeholder surface.</summary>
public sealed class FollowCamera : Component
{
    public VehicleController? Target { get; set; }

    /// <summary>Point the camera looks at; the target's own position when null.</summary>
    public Transform? LookAtPoint { get; set; }

    /// <summary>Dragging the pointer or the right stick orbits the camera, springing back when released.</summary>
    public bool CanOrbit { get; set; } = true;

    public float Distance { get; set; } = 7f;
    public float Height { get; set; } = 2.5f;
}
