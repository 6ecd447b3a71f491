using SirenCity.Engine.Rendering;
using SirenCity.Engine.Vehicles;
using SirenCity.Game.Flow;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Police;

/// <summary>
/// What the get-out and get-in buttons do, as the city wires them. Out: the officer stands at the driver's door
/// with their sticks and jump button, the driver model and the driving controls go, the car ignores its controls
/// and the follow camera hands the main camera to the officer's input. In: the reverse, and the stored camera view
/// comes back. The car's can-control flag is never touched, so getting in does not undo a crash or a finish.
/// </summary>
public sealed class OnFootSwitch : Component
{
    public Genel? genel;
    public SceneObject? officer;
    public SceneObject? officerControls;
    public SceneObject? drivingControls;
    public SceneObject? getInButton;
    public VehicleController? vehicle;
    public FollowCamera? follow;
    public Camera? outsideCamera;
    public SceneObject? interiorCamera;
    public TorvelCamera? cameras;

    public bool OnFoot => officer is { ActiveSelf: true };

    public void GetOut()
    {
        if (OnFoot) return;
        // The officer leaves a car put in park: one still rolling would drive off empty and leave its door behind.
        if (vehicle?.GetComponent<Engine.Physics.Rigidbody>() is { IsKinematic: false } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        genel?.ArabadanIn();
        officer?.SetActive(true);
        officerControls?.SetActive(true);
        drivingControls?.SetActive(false);
        if (vehicle is not null) vehicle.InputBlocked = true;
        if (follow is not null) follow.Enabled = false;
        // The officer is seen from outside whatever the car's view was.
        if (outsideCamera is not null) outsideCamera.Enabled = true;
        interiorCamera?.SetActive(false);
        cameras?.CameraControl(); // with the officer out, this only hides the driver
    }

    public void GetIn()
    {
        if (!OnFoot) return;
        // A hidden officer sends the zone no exit: the button goes with them.
        officer?.SetActive(false);
        getInButton?.SetActive(false);
        officerControls?.SetActive(false);
        drivingControls?.SetActive(true);
        if (vehicle is not null) vehicle.InputBlocked = false;
        if (follow is not null)
        {
            follow.Enabled = true;
            follow.Snap();
        }
        cameras?.CameraControl();
    }
}
