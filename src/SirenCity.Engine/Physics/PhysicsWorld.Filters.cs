using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    /// <summary>
    /// Pairs the solver's tree keeps track of at all: only those that can ever report or push. Two pieces of
    /// static geometry never meet, and without a trigger a contact needs a rigid body on one side, so traffic
    /// set by position costs nothing against the streets it drives on.
    /// </summary>
    private static bool KeepPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (sa.RigidBody?.Tag is not BodyLink la || sb.RigidBody?.Tag is not BodyLink lb) return true;
        if (la.IsStaticGeometry && lb.IsStaticGeometry) return false;
        if (la.Kind == LinkKind.Body || lb.Kind == LinkKind.Body) return true;
        if (la.Kind == LinkKind.Floor || lb.Kind == LinkKind.Floor) return false;
        return la.Kind == LinkKind.Trigger || lb.Kind == LinkKind.Trigger;
    }

    /// <summary>Contacts only where a dynamic body takes part, and never with a trigger volume.</summary>
    /// <summary>
    /// A body whose controller holds it on the ground (a car on its wheel probes) takes no contact from the
    /// ground under it, so its hull neither rubs nor snags on the street; walls and other bodies still push it.
    /// </summary>
    private sealed class GroundContactFilter(INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (inner is not null && !inner.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (MathF.Abs(normal.Y) < 0.7f) return true;
            return !(Held(a) && !Dynamic(b) || Held(b) && !Dynamic(a));
        }

        private static bool Held(RigidBodyShape s) => s.RigidBody?.Tag is BodyLink { Kind: LinkKind.Body } l && l.Rigidbody!.HeldOnGround;
        private static bool Dynamic(RigidBodyShape s) => s.RigidBody?.Tag is BodyLink l && l.IsDynamic;
    }

    /// <summary>
    /// Sees every pair whose boxes overlap, once a step, from the solver's incremental tree: pairs with a
    /// trigger become candidates for the overlap test and get no contact.
    /// </summary>
    private sealed class PairFilter(List<(RigidBodyShape, RigidBodyShape)> triggerCandidates) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
            if (sa.RigidBody?.Tag is not BodyLink la || sb.RigidBody?.Tag is not BodyLink lb) return false;
            if (la.Kind == LinkKind.Trigger || lb.Kind == LinkKind.Trigger)
            {
                triggerCandidates.Add((sa, sb));
                return false;
            }
            return la.IsDynamic || lb.IsDynamic;
        }
    }
}
