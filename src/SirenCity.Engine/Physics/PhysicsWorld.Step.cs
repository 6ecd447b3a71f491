/*
 * Advances the physics world by one fixed step and carries state between game objects and the
 * solver. Step first copies transforms, velocities and body settings in, runs the solver, then
 * copies results back for dynamic bodies before contacts and triggers are looked up and callbacks
 * delivered. Each BodyLink remembers the last position, rotation and velocity exchanged, so a
 * difference at the next step means game code wrote a new value. Position-driven links go one way
 * only: their transform leads, and the solver gets a velocity that carries the body there.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    // ---- the step ------------------------------------------------------------------------------

    /// <summary>One fixed step of the world.</summary>
    public virtual void Step(float dt)
    {
        if (dt <= 0f || _disposed) return;
        Flush();
        _stepIndex++;
        // The pair filter built in the constructor holds this same list, so it is emptied before
        // the solver runs and read afterwards by FindTriggerPairs.
        _triggerCandidates.Clear();
        _world.Gravity = Gravity.ToJ();
        SyncBeforeStep(dt);
        _world.Step(dt, false);
        SyncAfterStep();
        FindContacts();
        FindTriggerPairs();
        // Callbacks run last, once every dynamic transform and velocity has been written back, so
        // a handler sees the finished step.
        DeliverTriggers();
        DeliverCollisions();
    }

    private void SyncBeforeStep(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            var t = link.Transform!;
            if (link.Kind == LinkKind.Body) SyncSettings(link, dt);
            var pos = t.Position;
            var rot = t.Rotation;
            // Exact comparison works because LastPos and LastRot are read back from the transform
            // after the solver's result is stored.
            bool moved = pos != link.LastPos || rot != link.LastRot;
            if (link.IsDynamic)
            {
                if (moved)
                {
                    // Game code placed the body (a spawn point, getting out of the car): take it there.
                    link.Body.Position = link.BodyPosition(pos, rot).ToJ();
                    link.Body.Orientation = rot.ToJ();
                    link.LastPos = pos;
                    link.LastRot = rot;
                }
                var rb = link.Rigidbody!;
                // Velocity is pushed only when game code changed it, or when the body is inactive
                // yet still has a nonzero velocity; otherwise the solver keeps its own value.
                if (rb.Velocity != link.LastVel || !link.Body.IsActive && rb.Velocity != Vector3.Zero)
                    link.Body.Velocity = Finite(rb.Velocity).ToJ();
                if (rb.AngularVelocity != link.LastAngVel)
                    link.Body.AngularVelocity = Finite(rb.AngularVelocity).ToJ();
                // Baseline for SolverChange, which SyncAfterStep computes as solved velocity minus
                // this one.
                link.PreStepVelocity = rb.Velocity;
                continue;
            }
            // Moving grants one more pass after the transform stops, so the body gets a velocity
            // for just the remaining gap instead of keeping the old one.
            if (!moved && !link.Moving) continue;
            var curRot = link.Body.Orientation.ToQ();
            // Measured from where the solver's body really is, not from LastPos, so an error left
            // by one step is made up in the next.
            var cur = link.ObjectPosition(link.Body.Position.ToV(), curRot);
            var d = pos - cur;
            var dq = Quaternion.Normalize(rot * Quaternion.Inverse(curRot));
            // q and -q are the same rotation; a positive W picks the shorter way. W = -0.5 would
            // mean 240 degrees, flipped it means 120.
            if (dq.W < 0f) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            // Compares squares: a 5 unit jump (25 > 16) is placed, while 3 units in 0.02 s are
            // swept at 150 units per second. The angle limit of 1.2 rad is about 69 degrees.
            if (d.LengthSquared() > TeleportDistance * TeleportDistance || angle > 1.2f || !JitterConvert.IsFinite(d))
            {
                link.Body.Position = link.BodyPosition(pos, rot).ToJ();
                link.Body.Orientation = rot.ToJ();
                link.Body.Velocity = JVector.Zero;
                link.Body.AngularVelocity = JVector.Zero;
                link.PreStepVelocity = Vector3.Zero;
                link.Moving = true; // settle the leftover next step
            }
            else
            {
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float s = axis.Length();
                // With almost no rotation the axis has no usable direction, so the spin is zero. A
                // turn of 0.1 rad in 0.02 s gives 5 rad/s.
                var w = s > 1e-7f ? axis / s * (angle * invDt) : Vector3.Zero;
                // The solver turns the body about its centre of mass; carry that centre to where the object's will be.
                var v = (link.BodyPosition(pos, rot) - link.BodyPosition(cur, curRot)) * invDt;
                link.Body.Velocity = v.ToJ();
                link.Body.AngularVelocity = w.ToJ();
                link.PreStepVelocity = v;
                link.Moving = moved;
            }
            link.LastPos = pos;
            link.LastRot = rot;
        }
    }

    private static Vector3 Finite(Vector3 v) => JitterConvert.IsFinite(v) ? v : Vector3.Zero;

    private static void SyncSettings(BodyLink link, float dt)
    {
        var rb = link.Rigidbody!;
        var body = link.Body;
        if (rb.IsKinematic != link.Kinematic)
        {
            link.Kinematic = rb.IsKinematic;
            body.MotionType = link.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (!link.Kinematic)
            {
                // Forces the mass block below to run even though the mass value is unchanged.
                link.MassDirty = true;
                body.Velocity = Finite(rb.Velocity).ToJ();
                body.SetActivationState(true);
            }
            else
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            link.LastVel = rb.Velocity;
            link.LastAngVel = rb.AngularVelocity;
        }
        if (link.MassDirty || rb.Mass != link.Mass)
        {
            link.Mass = rb.Mass;
            link.MassDirty = false;
            // Zero, negative or non-finite masses become 1e-3, while link.Mass keeps the raw value
            // for the comparison.
            float mass = float.IsFinite(rb.Mass) && rb.Mass > 1e-3f ? rb.Mass : 1e-3f;
            bool hasVolume = false;
            // Triangles enclose no volume to derive inertia from, so a body with nothing else gets
            // an identity matrix and the mass alone.
            foreach (var s in body.Shapes) if (s is not TriangleShape) { hasVolume = true; break; }
            if (hasVolume) body.SetMassInertia(mass);
            else body.SetMassInertia(JSymmetricMatrix.Identity, mass);
        }
        if (rb.UseGravity != link.Gravity) { link.Gravity = rb.UseGravity; body.AffectedByGravity = rb.UseGravity; }
        if (rb.FreezeTilt != link.Tilt)
        {
            link.Tilt = rb.FreezeTilt;
            body.AllowedMotion = rb.FreezeTilt ? MotionAxes.Linear | MotionAxes.AngularY : MotionAxes.All;
        }
        if (rb.Drag != link.Drag || rb.AngularDrag != link.AngularDrag)
        {
            link.Drag = rb.Drag;
            link.AngularDrag = rb.AngularDrag;
            body.Damping = (PerStep(rb.Drag, dt), PerStep(rb.AngularDrag, dt));
        }
    }

    /// <summary>Drag per second as the share of velocity lost in one step.</summary>
    private static float PerStep(float drag, float dt)
    {
        if (!float.IsFinite(drag) || drag <= 0f) return 0f;
        // Stays below 1 for large drag, so damping cannot reverse the motion: drag 1 at 0.02 s
        // gives about 0.0196, drag 50 gives 0.5.
        return Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
    }

    /// <summary>
    /// Folds where every moving body stands and how fast it goes into a running hash: a cheap fingerprint of the
    /// simulation, which a replay compares with the recorded one.
    /// </summary>
    internal ulong Digest(ulong hash)
    {
        // The hash depends on the order of _moving, so runs being compared must register their
        // bodies in the same order.
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.Removed || link.Transform is not { } t) continue;
            hash = Scripting.StateDigest.Add(hash, t.Position);
            hash = Scripting.StateDigest.Add(hash, link.LastVel);
        }
        return hash;
    }

    private void SyncAfterStep()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            // Position-driven links are skipped because their transform is the source, not the
            // result.
            if (!link.IsDynamic) continue;
            var rb = link.Rigidbody!;
            var t = rb.Transform;
            var rot = link.Body.Orientation.ToQ();
            var pos = link.ObjectPosition(link.Body.Position.ToV(), rot);
            // A non-finite result leaves the transform at its last good place.
            if (JitterConvert.IsFinite(pos))
            {
                t.SetPositionAndRotation(pos, rot);
                link.LastPos = t.Position;
                link.LastRot = t.Rotation;
            }
            var solved = link.Body.Velocity.ToV();
            // A body entering at -5 on y and leaving at 0 records +5.
            rb.SolverChange = solved - link.PreStepVelocity;
            rb.Velocity = rb.SolvedVelocity = link.LastVel = solved;
            rb.AngularVelocity = link.LastAngVel = link.Body.AngularVelocity.ToV();
        }
    }
}
