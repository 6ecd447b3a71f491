using System.Numerics;
using Jitter2.Dynamics;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    // ---- contacts ------------------------------------------------------------------------------

    private void FindContacts()
    {
        _begins.Clear();
        // Every contact has a rigid body on at least one side; one between two bodies is met twice and
        // counted once, by the step stamp below.
        for (int m = 0; m < _moving.Count; m++)
        {
            var link = _moving[m];
            if (link.Kind != LinkKind.Body) continue;
            foreach (var arb in link.Body.Contacts) FindContact(arb);
        }
        if (_stepIndex % 64 == 0 && _contactPairs.Count > 0)
        {
            _staleScratch.Clear();
            foreach (var (k, last) in _contactPairs) if (_stepIndex - last > 8) _staleScratch.Add(k);
            foreach (var k in _staleScratch) _contactPairs.Remove(k);
        }
    }

    private void FindContact(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        if (!_byShape.TryGetValue(cd.Key.Key1, out var s1) || !_byShape.TryGetValue(cd.Key.Key2, out var s2)) return;
        if (s1.Collider is null || s2.Collider is null) return; // the endless floor reports nothing
        var (a, b) = s1.Id < s2.Id ? (s1, s2) : (s2, s1);
        var key = (a, b);
        // Once a pair has touched, it stays in contact while the solver keeps its contact alive (resting
        // against a wall pushes nothing), and for a few steps after, so a grinding contact is one collision.
        if (_contactPairs.TryGetValue(key, out int last) && _stepIndex - last <= ContactGraceSteps)
        {
            _contactPairs[key] = _stepIndex;
            return;
        }
        if (!Touching(ref cd, out var point, out var normal)) return;
        _contactPairs[key] = _stepIndex;
        var bodyOfA = a.Body.Body;
        // The solver's normal points from body 1 into body 2; each side hears it pointing back at itself.
        var nA = bodyOfA == arb.Body1 ? -normal : normal;
        var rel = a.Body.PreStepVelocity - b.Body.PreStepVelocity;
        _begins.Add((a, b, point, nA, rel));
    }

    /// <summary>A pair touches when the solver pushed on one of its contacts (a predicted contact that never closed does not count).</summary>
    private static bool Touching(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = Vector3.UnitY;
        uint mask = cd.UsageMask;
        if (Check(ref cd.Contact0, mask, 0, cd.Body1, ref point, ref normal)) return true;
        if (Check(ref cd.Contact1, mask, 1, cd.Body1, ref point, ref normal)) return true;
        if (Check(ref cd.Contact2, mask, 2, cd.Body1, ref point, ref normal)) return true;
        return Check(ref cd.Contact3, mask, 3, cd.Body1, ref point, ref normal);
    }

    private static bool Check(ref ContactData.Contact c, uint mask, int slot, Jitter2.Unmanaged.JHandle<RigidBodyData> body1, ref Vector3 point, ref Vector3 normal)
    {
        uint used = (1u << slot) | (1u << (slot + 4));
        if ((mask & used) == 0 || c.Impulse <= 1e-6f) return false;
        point = (body1.Data.Position + c.RelativePosition1).ToV();
        normal = c.Normal.ToV();
        return true;
    }
}
