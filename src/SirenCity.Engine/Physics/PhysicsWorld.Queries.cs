using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    // ---- queries -------------------------------------------------------------------------------

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl)) return false;
        if (sl.IsTrigger && !_queryTriggers) return false;
        if (_queryIgnore is not null && sl.Body == _queryIgnore) return false;
        if (_queryIgnoreCollider is not null && sl.Collider == _queryIgnoreCollider) return false;
        return sl.Collider is null || sl.Collider.IsActiveAndEnabled;
    }

    /// <summary>
    /// The first surface along a ray within a distance, ignoring triggers (unless asked) and the colliders of
    /// <paramref name="ignore"/>. Shapes that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false, Collider? ignoreCollider = null)
    {
        hit = default;
        if (_disposed || !JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        _queryIgnore = ignore is not null && _bodies.TryGetValue(ignore, out var il) ? il : null;
        _queryTriggers = hitTriggers;
        _queryIgnoreCollider = ignoreCollider;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _queryIgnore = null;
        _queryIgnoreCollider = null;
        if (!found || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV(), lambda, sl.Collider);
        return true;
    }

    /// <summary>The first surface a sphere meets when swept along a direction (camera clearance, wide probes).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, Collider? ignoreCollider = null)
    {
        hit = default;
        if (_disposed || !JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        _queryIgnore = ignore is not null && _bodies.TryGetValue(ignore, out var il) ? il : null;
        _queryTriggers = false;
        _queryIgnoreCollider = ignoreCollider;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null;
        _queryIgnoreCollider = null;
        if (!found || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl)) return false;
        hit = new RaycastHit(pointB.ToV(), -normal.ToV(), lambda, sl.Collider);
        return true;
    }

    /// <summary>
    /// The highest walkable surface at (x, z) at or below <paramref name="fromY"/>, looking down at most
    /// <paramref name="maxDrop"/>: what a car or the officer would stand on. Steep faces are passed by.
    /// </summary>
    public bool TryGetGround(float x, float z, float fromY, out RaycastHit hit, float maxDrop = 500f, Rigidbody? ignore = null, Collider? ignoreCollider = null)
    {
        // A ray exactly along the shared edge of two triangles can slip between them: look twice, a hair apart.
        bool a = DownRay(x, z, fromY, out hit, maxDrop, ignore, ignoreCollider);
        bool b = DownRay(x + EdgeNudge, z + EdgeNudge * 0.61f, fromY, out var other, maxDrop, ignore, ignoreCollider);
        if (b && (!a || other.Point.Y > hit.Point.Y + 0.01f)) { hit = other; return true; }
        return a;
    }

    private const float EdgeNudge = 0.004f;

    private bool DownRay(float x, float z, float fromY, out RaycastHit hit, float maxDrop, Rigidbody? ignore, Collider? ignoreCollider)
    {
        var origin = new Vector3(x, fromY, z);
        float left = maxDrop;
        for (int i = 0; i < 8 && left > 0f; i++)
        {
            if (!Raycast(origin, -Vector3.UnitY, left, out hit, ignore, false, ignoreCollider)) return false;
            if (hit.IsWalkable)
            {
                hit = hit with { Distance = fromY - hit.Point.Y };
                return true;
            }
            // A steep face (a wall's edge): look on below it.
            float step = hit.Distance + 0.01f;
            origin.Y -= step;
            left -= step;
        }
        hit = default;
        return false;
    }

    /// <summary>Height of the highest walkable surface at (x, z) at or below <paramref name="fromY"/>, or null where there is none.</summary>
    public float? GroundHeight(float x, float z, float fromY, float maxDrop = 500f) =>
        TryGetGround(x, z, fromY, out var hit, maxDrop) ? hit.Point.Y : null;

    /// <summary>Colliders whose shapes overlap a box (centre, size, turn), triggers included when asked.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, bool includeTriggers = false)
    {
        var result = new List<Collider>();
        if (_disposed) return result;
        Flush();
        var probe = new BoxShape(Vector3.Max(Vector3.Abs(size), new Vector3(MinBoxSide)).ToJ());
        var ori = rotation.ToJ();
        var pos = center.ToJ();
        probe.CalculateBoundingBox(ori, pos, out var box);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl) || sl.Collider is null) continue;
            if (sl.IsTrigger && !includeTriggers) continue;
            if (result.Contains(sl.Collider)) continue;
            var b = s.RigidBody!;
            if (NarrowPhase.Overlap(probe, s, ori, b.Orientation, pos, b.Position)) result.Add(sl.Collider);
        }
        return result;
    }
}
