using SirenCity.Engine.Vehicles;
using SirenCity.Game.Vehicle;

namespace SirenCity.Game.Cockpit;

/// <summary>
/// Ties the cockpit to the car as the scene wires it: the interior wheel turns with the steering, the city
/// ambience drops inside the car and its own lamps stop glaring into the driver's view, the rear-view mirror
/// follows the driver's eye, and the car takes dents.
/// </summary>
public sealed class CockpitLinks : Component
{
    /// <summary>How far the steering must go before the wheel's turn clip plays.</summary>
    public const float SteerThreshold = 0.3f;

    public TorvelCamera? cameras;
    public VehicleController? vehicle;
    public VehicleInput? touch;
    public Mirror? mirror;

    /// <summary>The player's car: from the driver's seat its own lamps light the road but do not glare into the view.</summary>
    public SceneObject? car;

    private int _steerSide;
    private bool? _inside;
    private readonly List<(Engine.Rendering.LensFlare Flare, float Brightness)> _ownFlares = [];

    protected override void Start()
    {
        vehicle?.DamageKullan();
        // Dimmed rather than switched off: the blinking lamps switch their own glows on and off.
        if (car is not null)
            foreach (var f in car.GetComponentsInChildren<Engine.Rendering.LensFlare>(includeInactive: true)) _ownFlares.Add((f, f.Brightness));
    }

    protected override void Update()
    {
        if (cameras is null) return;
        float steer = vehicle?.Steer ?? 0f;
        if (touch is not null && MathF.Abs(touch.Steer) > MathF.Abs(steer)) steer = touch.Steer;
        int side = steer <= -SteerThreshold ? -1 : steer >= SteerThreshold ? 1 : 0;
        if (side != _steerSide)
        {
            if (_steerSide < 0) cameras.DireksiyonSolButonBirak();
            else if (_steerSide > 0) cameras.DireksiyonSagButonBirak();
            if (side < 0) cameras.DireksiyonSolButon();
            else if (side > 0) cameras.DireksiyonSagButon();
            _steerSide = side;
        }

        bool inside = cameras.Camera2 is { ActiveInHierarchy: true };
        if (inside != _inside)
        {
            if (inside) cameras.CitySesAzalt();
            else cameras.CitySesNormal();
            foreach (var (f, brightness) in _ownFlares) f.Brightness = inside ? 0f : brightness;
            _inside = inside;
        }
    }

    protected override void LateUpdate()
    {
        if (mirror is { IsActiveAndEnabled: true }) mirror.CalculateRotation();
    }
}
