using SirenCity.Game.Police;

namespace SirenCity.Game.Hud;

/// <summary>Puts the car of a traffic stop on the minimap while it waits for arrest or release.</summary>
public sealed class StoppedCarMarker : Component
{
    public TutuklanmaGenel? stop;
    public Color color = new(0.3f, 0.6f, 1f);

    private SceneObject? _marked;
    private MinimapMarker? _marker;

    protected override void LateUpdate()
    {
        var car = stop is { CarStopped: true } s && s.obje2 is { IsDestroyed: false } o ? o : null;
        if (car == _marked) return;
        if (_marker is not null && !_marker.IsDestroyed) Scene.Destroy(_marker);
        _marker = null;
        _marked = car;
        if (car is null) return;
        _marker = car.AddComponent<MinimapMarker>();
        _marker.color = color;
        _marker.size = 9f;
    }
}
