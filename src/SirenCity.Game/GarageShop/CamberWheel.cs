using System.Numerics;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// One wheel of a wheel set, tilted as its axle's camber hub is: a left wheel copies the hub's turn, a right
/// wheel mirrors it, so both lean the same way relative to the car. Any set shown follows the hub at once.
/// </summary>
public sealed class CamberWheel : Component
{
    public Transform? hub;
    public bool mirrored;

    /// <summary>On a driven car, the model's own wheel whose spin and steering this wheel takes on (its shapes are hidden).</summary>
    public Transform? drive;

    private Quaternion _rest = Quaternion.Identity;
    private bool _hasRest;

    protected override void Awake() => CaptureRest();

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (hub is null) return;
        CaptureRest();
        var turn = hub.LocalRotation;
        var camber = _rest * (mirrored ? Quaternion.Inverse(turn) : turn);
        Transform.LocalRotation = drive is null ? camber : drive.LocalRotation * camber;
    }

    private void CaptureRest()
    {
        if (_hasRest) return;
        _rest = Transform.LocalRotation;
        _hasRest = true;
    }
}
