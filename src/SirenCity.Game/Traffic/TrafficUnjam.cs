using System.Numerics;

namespace SirenCity.Game.Traffic;

/// <summary>
/// Keeps the traffic flowing: a traffic car that has stood for more than <see cref="StuckSeconds"/> held by
/// anything other than a red light or the player's traffic stop (another car, a wreck, the police car parked across
/// it) is moved on along its loop, to a free waypoint ahead, at a moment when no camera sees it or where it lands.
/// So a crossing never locks up for the rest of a drive.
/// </summary>
public sealed class TrafficUnjam : Component
{
    public const float StuckSeconds = 20f;
    public const float StandingSpeed = 0.3f;
    /// <summary>A red light's stop zone this close ahead means the car is waiting for the light.</summary>
    public const float LightReach = 45f;
    public const float FreeRadius = 9f;
    public const float CheckSeconds = 0.5f;

    public IReadOnlyList<Waypoints> cars = [];

    private readonly Dictionary<Waypoints, float> _standing = new();
    private readonly List<SceneObject> _stopZones = new();
    private float _sinceCheck;

    /// <summary>Cars moved on since the city started.</summary>
    public int MovedOn { get; private set; }

    protected override void Start()
    {
        foreach (var root in Scene.Roots) CollectStopZones(root);
    }

    private void CollectStopZones(SceneObject o)
    {
        if (o.CompareTag("TrafikDur")) _stopZones.Add(o);
        foreach (var child in o.Children) CollectStopZones(child);
    }

    protected override void Update()
    {
        _sinceCheck += Time.DeltaTime;
        if (_sinceCheck < CheckSeconds) return;
        float step = _sinceCheck;
        _sinceCheck = 0f;
        foreach (var car in cars)
        {
            if (car.IsDestroyed || !car.IsActiveAndEnabled) { _standing.Remove(car); continue; }
            bool held = car.speed < StandingSpeed && car.maxSpeed > 0f && !AtRedLight(car);
            if (!held) { _standing.Remove(car); continue; }
            float t = _standing.GetValueOrDefault(car) + step;
            _standing[car] = t;
            if (t > StuckSeconds && TryMoveOn(car)) _standing.Remove(car);
        }
    }

    private bool AtRedLight(Waypoints car)
    {
        var p = car.Transform.Position;
        var ahead = car.Transform.Forward;
        foreach (var zone in _stopZones)
        {
            if (!zone.ActiveInHierarchy) continue;
            var d = zone.Transform.Position - p;
            if (d.LengthSquared() < LightReach * LightReach && Vector3.Dot(d, ahead) > -3f) return true;
        }
        return false;
    }

    private bool TryMoveOn(Waypoints car)
    {
        if (Seen(car.Transform.Position)) return false;
        int n = car.waypoints.Length;
        for (int k = 1; k < n; k++)
        {
            int index = car.Current + k;
            if (car.waypoints[index % n] is not { } wp) continue;
            var at = wp.Transform.Position;
            if (Seen(at) || !Free(at, car)) continue;
            car.MoveOnTo(index);
            MovedOn++;
            return true;
        }
        return false;
    }

    private bool Free(Vector3 at, Waypoints self)
    {
        foreach (var other in cars)
            if (other != self && !other.IsDestroyed && Vector3.DistanceSquared(other.Transform.Position, at) < FreeRadius * FreeRadius) return false;
        return true;
    }

    /// <summary>Whether any shown camera has the point in its picture (or close enough to notice).</summary>
    private bool Seen(Vector3 p)
    {
        foreach (var cam in Scene.Render.Cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            var c = cam.Transform.Position;
            if (Vector3.DistanceSquared(c, p) < 25f * 25f) return true;
            var s = cam.WorldToScreenPoint(p);
            float w = Runtime.Screen.Width, h = Runtime.Screen.Height, mx = 0.1f * w, my = 0.1f * h;
            if (s.Z > 0f && s.Z < cam.FarClip && s.X >= -mx && s.X <= w + mx && s.Y >= -my && s.Y <= h + my) return true;
        }
        return false;
    }
}
