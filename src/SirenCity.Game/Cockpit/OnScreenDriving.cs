using SirenCity.Engine.Vehicles;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// The on-screen driving controls of the chosen scheme (0 arrow buttons, 1 tilt, 2 steering wheel, with the pedals
/// in every scheme), fed into the player car's touch input every frame.
/// </summary>
public sealed class OnScreenDriving : Component
{
    public VehicleInput? input;
    public SceneObject? arrows;
    public SceneObject? tilt;
    public SceneObject? wheel;
    public HoldControl? left;
    public HoldControl? right;
    public HoldControl? gas;
    public HoldControl? brake;
    public SteeringWheelControl? steeringWheel;

    protected override void Update()
    {
        int scheme = Runtime.Driving.MobileControlScheme;
        arrows?.SetActive(scheme == 0);
        tilt?.SetActive(scheme == 1);
        wheel?.SetActive(scheme == 2);
        if (input is null) return;
        // With tilt the car reads the device's tilt itself.
        input.SteerIsDigital = scheme != 2;
        input.Steer = scheme switch
        {
            1 => 0f,
            2 => steeringWheel?.Value ?? 0f,
            _ => (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f),
        };
        input.Throttle = Held(gas) ? 1f : 0f;
        input.Brake = Held(brake) ? 1f : 0f;
    }

    protected override void OnDisable() => input?.Release();

    private static bool Held(HoldControl? c) => c is { IsHeld: true, IsActiveAndEnabled: true };
}
