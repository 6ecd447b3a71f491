using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    // ---- triggers ------------------------------------------------------------------------------

    private void FindTriggerPairs()
    {
        _nowList.Clear();
        _nowSet.Clear();
        foreach (var (sa, sb) in _triggerCandidates)
        {
            if (!_byShape.TryGetValue(sa.ShapeId, out var la) || !_byShape.TryGetValue(sb.ShapeId, out var lb)) continue;
            if (la == lb || la.Collider is null || lb.Collider is null) continue;
            if (la.Body.IsStaticGeometry && lb.Body.IsStaticGeometry) continue;
            var key = la.Id < lb.Id ? (la, lb) : (lb, la);
            if (_nowSet.Contains(key)) continue;
            if (!la.Collider.IsActiveAndEnabled || !lb.Collider.IsActiveAndEnabled) continue;
            if (SameBody(la, lb) || !Overlap(sa, sb)) continue;
            _nowSet.Add(key);
            _nowList.Add(key);
        }
        _triggerCandidates.Clear();
        // The solver's pair set is walked in an order fixed by how the scene was built, so the callbacks come
        // in the same order on every run; no sort needed.
    }

    /// <summary>A car's own sensor does not report the car's own hull, nor two parts of one body each other.</summary>
    private static bool SameBody(ShapeLink a, ShapeLink b)
    {
        var ra = a.Body.Kind == LinkKind.Body ? a.Body.Rigidbody : a.Collider!.AttachedRigidbody;
        if (ra is null) return false;
        var rb = b.Body.Kind == LinkKind.Body ? b.Body.Rigidbody : b.Collider!.AttachedRigidbody;
        return ra == rb;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void DeliverTriggers()
    {
        // Exits in the order the pairs were reported last step; then this step becomes the last.
        _exits.Clear();
        foreach (var p in _prevList)
            if (!_nowSet.Contains(p)) _exits.Add(p);
        (_previous, _nowSet) = (_nowSet, _previous);
        (_prevList, _nowList) = (_nowList, _prevList);
        var prior = _nowSet; // last step's pairs
        // A callback may hide a collider, which drops its pairs from these lists: walk a copy.
        _deliverScratch.Clear();
        _deliverScratch.AddRange(_prevList);
        foreach (var (a, b) in _deliverScratch)
        {
            if (!Live(a) || !Live(b)) continue;
            var kind = prior.Contains((a, b)) ? Callback.Stay : Callback.Enter;
            Deliver(a.Collider!, kind, b.Collider!, null);
            if (Live(b) && Live(a)) Deliver(b.Collider!, kind, a.Collider!, null);
        }
        foreach (var (a, b) in _exits)
        {
            if (!Live(a) || !Live(b)) continue;
            Deliver(a.Collider!, Callback.Exit, b.Collider!, null);
            if (Live(b) && Live(a)) Deliver(b.Collider!, Callback.Exit, a.Collider!, null);
        }
    }

    private HashSet<(ShapeLink, ShapeLink)> _previous = new(); // the pairs overlapping after the last step

    /// <summary>Still in the world and shown: a collider hidden by an earlier callback of this step reports nothing more.</summary>
    private static bool Live(ShapeLink s) => !s.Removed && s.Collider is { } c && c.IsActiveAndEnabled;

    private void DeliverCollisions()
    {
        foreach (var (a, b, point, normal, rel) in _begins)
        {
            if (!Live(a) || !Live(b)) continue;
            var ca = a.Collider!;
            var cb = b.Collider!;
            Deliver(ca, Callback.Collision, cb, new Collision(cb, point, normal, rel));
            if (!Live(b) || !Live(a)) continue;
            Deliver(cb, Callback.Collision, ca, new Collision(ca, point, -normal, -rel));
        }
    }

    private enum Callback { Enter, Stay, Exit, Collision }

    private void Deliver(Collider self, Callback kind, Collider other, Collision? collision)
    {
        if (!self.IsActiveAndEnabled) return;
        Send(self.Object, kind, other, collision);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.Object != self.Object) Send(rb.Object, kind, other, collision);
    }

    private void Send(SceneObject o, Callback kind, Collider other, Collision? collision)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (kind == Callback.Collision ? !c.Callbacks.Collisions : !c.Callbacks.Triggers) continue;
            try
            {
                switch (kind)
                {
                    case Callback.Enter: c.OnTriggerEnter(other); break;
                    case Callback.Stay: c.OnTriggerStay(other); break;
                    case Callback.Exit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception e) { _scene.Runtime.ReportError(c, "physics callback", e); }
        }
    }
}
