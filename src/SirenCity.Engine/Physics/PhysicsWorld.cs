using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine.Physics;

/// <summary>
/// The physics of one scene, on the Jitter2 solver. Each fixed step moves the dynamic bodies (contacts, friction,
/// continuous collision detection against thin walls), lets position-driven objects push them, and then reports
/// trigger enter, stay and exit and collision begin to the components of both objects (and of the objects
/// carrying their rigid bodies), pairs in the order their colliders were registered.
/// A hidden or destroyed collider stops reporting and sends no exit.
/// <para>
/// Static objects (<see cref="SceneObject.IsStatic"/>) are inserted once and never read again. Other colliders
/// without a rigid body, and kinematic bodies, follow their transforms: the solver moves them there over the step,
/// so what they run into is pushed along. Trigger volumes get no contact response; their overlaps are found
/// through the solver's tree and its exact convex test.
/// </para>
/// </summary>
public class PhysicsWorld : IDisposable
{
    /// <summary>Cosine of the steepest slope that still counts as ground (about 50 degrees).</summary>
    public const float WalkableNormalY = 0.64f;

    /// <summary>A position-driven body that jumps further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 4f;
    private const float FloorThickness = 2f;
    private const float FloorExtent = 40000f;
    private const float MinBoxSide = 0.01f;

    /// <summary>A contact that breaks and closes again within this many steps is the same collision (a car grinding along a wall).</summary>
    private const int ContactGraceSteps = 5;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly Dictionary<Collider, ShapeLink> _colliders = new();
    private readonly Dictionary<Rigidbody, BodyLink> _bodies = new();
    private readonly Dictionary<ulong, ShapeLink> _byShape = new();
    private readonly List<BodyLink> _moving = new();   // rigid bodies and position-driven lone colliders
    private readonly List<ShapeLink> _triggers = new();
    private readonly HashSet<Collider> _dirtyColliders = new();
    private readonly List<Collider> _dirtyOrder = new(); // registration order decides callback order
    private readonly HashSet<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _flushScratch = new();
    private int _nextId;
    private int _stepIndex;

    // Trigger pairs: what overlapped after the last step, and what overlaps now, in discovery order.
    private HashSet<(ShapeLink, ShapeLink)> _nowSet = new();
    private List<(ShapeLink, ShapeLink)> _nowList = new();
    private List<(ShapeLink, ShapeLink)> _prevList = new();
    private readonly List<(ShapeLink, ShapeLink)> _deliverScratch = new();
    private readonly List<(ShapeLink, ShapeLink)> _exits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(RigidBodyShape, RigidBodyShape)> _triggerCandidates = new();

    // Contacts: collider pairs touching (with the step they last touched). The contacts themselves are read
    // from the rigid bodies after each step: the solver drops and reuses them without telling (a shape taken
    // off, a body placed), so none is kept from one step to the next.
    private readonly Dictionary<(ShapeLink, ShapeLink), int> _contactPairs = new();
    private readonly List<(ShapeLink A, ShapeLink B, Vector3 Point, Vector3 Normal, Vector3 RelVel)> _begins = new();
    private readonly List<(ShapeLink, ShapeLink)> _staleScratch = new();

    private BodyLink? _floor;
    private float? _floorHeight;

    // Query state, kept in fields so the filters are allocated once.
    private BodyLink? _queryIgnore;
    private Collider? _queryIgnoreCollider;
    private bool _queryTriggers;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;

    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            SubstepCount = 2,
            SolverIterations = (6, 2),
            BroadPhaseFilter = new PairFilter(_triggerCandidates),
        };
        _world.NarrowPhaseFilter = new GroundContactFilter(_world.NarrowPhaseFilter);
        _world.DynamicTree.Filter = KeepPair;
        _world.Gravity = Gravity.ToJ();
        _rayPre = AcceptProxy;
        _rayPost = r => r.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = r => r.Lambda > 0f;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Height of an endless level floor under the whole scene (the city's street level), or null for none.
    /// Rays and the ground query meet it with a null collider; bodies rest on it.
    /// </summary>
    public float? FloorHeight
    {
        get => _floorHeight;
        set
        {
            if (_floorHeight == value || _disposed) return;
            _floorHeight = value;
            if (_floor is not null) { RemoveBody(_floor); _floor = null; }
            if (value is { } y) _floor = CreateFloor(y);
        }
    }

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _stepIndex;

    /// <summary>Colliders currently in the world (diagnostics and benchmarks).</summary>
    public int ColliderCount => _colliders.Count + _dirtyColliders.Count;

    // ---- registration, driven by the scene's lifecycle ----------------------------------------

    private bool _disposed;

    internal virtual void OnComponentEnabled(Component c)
    {
        if (_disposed) return;
        if (c is Collider col) MarkDirty(col);
        else if (c is Rigidbody rb) { _dirtyBodies.Add(rb); MarkSubtree(rb.Object); }
    }

    internal virtual void OnComponentDisabled(Component c)
    {
        if (_disposed) return;
        if (c is Collider col) { _dirtyColliders.Remove(col); Unlink(col); }
        else if (c is Rigidbody rb)
        {
            _dirtyBodies.Remove(rb);
            if (_bodies.Remove(rb, out var link))
            {
                foreach (var s in link.Shapes.ToArray()) UnlinkShape(s);
                RemoveBody(link);
            }
            MarkSubtree(rb.Object);
        }
    }

    internal virtual void OnComponentDestroyed(Component c) => OnComponentDisabled(c);

    internal virtual void OnActiveChanged(SceneObject root, bool isActive) { }

    /// <summary>A collider's size, centre, trigger flag or triangles changed: rebuild it before the next step.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (_disposed) return;
        if (_colliders.ContainsKey(c) || _dirtyColliders.Contains(c)) MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        if (_dirtyColliders.Add(c)) _dirtyOrder.Add(c);
    }

    private void MarkSubtree(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col && (_colliders.ContainsKey(col) || col.IsActiveAndEnabled)) MarkDirty(col);
        foreach (var child in o.Children) MarkSubtree(child);
    }

    private void Flush()
    {
        if (_disposed) return;
        if (_dirtyBodies.Count > 0)
        {
            foreach (var rb in _dirtyBodies)
                if (rb.IsActiveAndEnabled && !_bodies.ContainsKey(rb)) _bodies[rb] = CreateBodyLink(rb);
            _dirtyBodies.Clear();
        }
        if (_dirtyOrder.Count == 0) return;
        _flushScratch.Clear();
        foreach (var c in _dirtyOrder)
            if (_dirtyColliders.Contains(c)) _flushScratch.Add(c);
        _dirtyOrder.Clear();
        _dirtyColliders.Clear();
        foreach (var c in _flushScratch)
        {
            Unlink(c);
            if (c.IsActiveAndEnabled) Link(c);
        }
    }

    private BodyLink CreateBodyLink(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        var link = new BodyLink(LinkKind.Body, body) { Rigidbody = rb };
        body.Tag = link;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.EnableCcd = true;
        body.Friction = 0.4f;
        link.LastPos = rb.Transform.Position;
        link.LastRot = rb.Transform.Rotation;
        _moving.Add(link);
        return link;
    }

    private BodyLink CreateFloor(float y)
    {
        var body = _world.CreateRigidBody();
        var link = new BodyLink(LinkKind.Floor, body) { IsStaticGeometry = true };
        body.Tag = link;
        var shape = new BoxShape(FloorExtent, FloorThickness, FloorExtent);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = new JVector(0f, y - FloorThickness * 0.5f, 0f);
        body.MotionType = MotionType.Static;
        body.Friction = 0.8f;
        var sl = new ShapeLink(null, -1) { Body = link };
        sl.Shapes.Add(shape);
        link.Shapes.Add(sl);
        _byShape[shape.ShapeId] = sl;
        return link;
    }

    private void Link(Collider c)
    {
        var sl = new ShapeLink(c, _nextId++);
        var rb = c.IsTrigger ? null : c.AttachedRigidbody;
        if (rb is not null && rb.IsActiveAndEnabled)
        {
            if (!_bodies.TryGetValue(rb, out var owner)) _bodies[rb] = owner = CreateBodyLink(rb);
            if (c is MeshCollider)
            {
                _scene.Runtime.Log.Write($"physics: the mesh collider on '{c.Object.Path}' is ignored on a rigid body; give the body boxes");
                return;
            }
            BuildShapes(sl, c, rb.Transform.Position, rb.Transform.Rotation, placed: true);
            sl.Body = owner;
            owner.Shapes.Add(sl);
            foreach (var s in sl.Shapes) owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            Recentre(owner);
        }
        else
        {
            var kind = c.IsTrigger ? LinkKind.Trigger : LinkKind.Lone;
            var body = _world.CreateRigidBody();
            var link = new BodyLink(kind, body) { Collider = c, IsStaticGeometry = c.Object.IsStatic };
            body.Tag = link;
            var pos = c.Transform.Position;
            var rot = c.Transform.Rotation;
            // Place the body before its shapes go in, so each shape enters the tree once, where it belongs.
            body.MotionType = link.IsStaticGeometry ? MotionType.Static : MotionType.Kinematic;
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
            BuildShapes(sl, c, pos, rot);
            foreach (var s in sl.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            // A car standing still in a stop zone must go on reporting: position-driven bodies never sleep.
            if (!link.IsStaticGeometry) body.DeactivationTime = TimeSpan.MaxValue;
            body.Friction = 0.3f; // walls let a car slide along them rather than grab it
            link.LastPos = pos;
            link.LastRot = rot;
            sl.Body = link;
            link.Shapes.Add(sl);
            if (!link.IsStaticGeometry) _moving.Add(link);
        }
        if (sl.Shapes.Count == 0 && sl.Body.Kind != LinkKind.Body) { RemoveBody(sl.Body); return; }
        _colliders[c] = sl;
        foreach (var s in sl.Shapes) _byShape[s.ShapeId] = sl;
        if (sl.IsTrigger) _triggers.Add(sl);
    }

    /// <summary>Makes the solver shapes of a collider, placed relative to the body pose they will ride on.</summary>
    private static void BuildShapes(ShapeLink sl, Collider c, Vector3 bodyPos, Quaternion bodyRot, bool placed = false)
    {
        var inv = Quaternion.Inverse(bodyRot);
        var scale = Vector3.Abs(c.Transform.LossyScale);
        switch (c)
        {
            case BoxCollider box:
                {
                    var size = Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(MinBoxSide));
                    var offset = Vector3.Transform(box.WorldCenter - bodyPos, inv);
                    var localRot = Quaternion.Normalize(inv * c.Transform.Rotation);
                    RigidBodyShape shape = new BoxShape(size.ToJ());
                    bool turned = MathF.Abs(MathF.Abs(localRot.W) - 1f) > 1e-6f;
                    if (placed || offset.LengthSquared() > 1e-12f || turned)
                        shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
                    sl.Shapes.Add(shape);
                    sl.Placement.Add((offset, size.X * size.Y * size.Z));
                    break;
                }
            case MeshCollider mesh when mesh.Indices.Count >= 3:
                {
                    var m = c.Transform.LocalToWorld;
                    var verts = new JVector[mesh.Vertices.Count];
                    for (int i = 0; i < verts.Length; i++)
                    {
                        var world = Vector3.Transform(mesh.Vertices[i] + mesh.Center, m);
                        verts[i] = Vector3.Transform(world - bodyPos, inv).ToJ();
                    }
                    var idx = new int[mesh.Indices.Count];
                    for (int i = 0; i < idx.Length; i++) idx[i] = mesh.Indices[i];
                    var tm = new TriangleMesh(verts, idx, true);
                    foreach (var t in TriangleShape.CreateAllShapes(tm)) sl.Shapes.Add(t);
                    break;
                }
        }
    }

    /// <summary>Puts the solver body at the centre of mass of its boxes, keeping the object where it is.</summary>
    private void Recentre(BodyLink owner)
    {
        var body = owner.Body;
        var rb = owner.Rigidbody!;
        var pos = owner.ObjectPosition(body.Position.ToV(), body.Orientation.ToQ());
        var rot = body.Orientation.ToQ();
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var sl in owner.Shapes)
            foreach (var (offset, v) in sl.Placement) { sum += offset * v; volume += v; }
        var com = volume > 0f ? sum / volume : Vector3.Zero;
        var shapes = body.Shapes.ToArray();
        foreach (var s in shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var sl in owner.Shapes)
            for (int i = 0; i < sl.Shapes.Count; i++)
                if (sl.Shapes[i] is TransformedShape ts) ts.Translation = (sl.Placement[i].Offset - com).ToJ();
        foreach (var s in shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        owner.Com = com;
        body.Position = owner.BodyPosition(pos, rot).ToJ();
        owner.MassDirty = true;
        _ = rb;
    }

    private void Unlink(Collider c)
    {
        if (_colliders.TryGetValue(c, out var sl)) UnlinkShape(sl);
    }

    private void UnlinkShape(ShapeLink sl)
    {
        sl.Removed = true;
        if (sl.Collider is not null) _colliders.Remove(sl.Collider);
        foreach (var s in sl.Shapes) _byShape.Remove(s.ShapeId);
        if (sl.IsTrigger) _triggers.Remove(sl);
        ForgetPairs(sl);
        var owner = sl.Body;
        if (owner is null) return;
        owner.Shapes.Remove(sl);
        if (owner.Kind == LinkKind.Body)
        {
            foreach (var s in sl.Shapes) owner.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            if (!owner.Removed) Recentre(owner);
        }
        else RemoveBody(owner);
    }

    private void RemoveBody(BodyLink link)
    {
        if (link.Removed) return;
        link.Removed = true;
        _moving.Remove(link);
        _world.Remove(link.Body);
    }

    /// <summary>Drops the pairs of a collider that went away: no exit, no further stay.</summary>
    private void ForgetPairs(ShapeLink sl)
    {
        if (_previous.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl) > 0) _prevList.RemoveAll(p => p.Item1 == sl || p.Item2 == sl);
        if (_nowSet.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl) > 0) _nowList.RemoveAll(p => p.Item1 == sl || p.Item2 == sl);
        _staleScratch.Clear();
        foreach (var p in _contactPairs.Keys)
            if (p.Item1 == sl || p.Item2 == sl) _staleScratch.Add(p);
        foreach (var p in _staleScratch) _contactPairs.Remove(p);
    }

    // ---- the step ------------------------------------------------------------------------------

    /// <summary>One fixed step of the world.</summary>
    public virtual void Step(float dt)
    {
        if (dt <= 0f || _disposed) return;
        Flush();
        _stepIndex++;
        _triggerCandidates.Clear();
        _world.Gravity = Gravity.ToJ();
        SyncBeforeStep(dt);
        _world.Step(dt, false);
        SyncAfterStep();
        FindContacts();
        FindTriggerPairs();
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
                if (rb.Velocity != link.LastVel || !link.Body.IsActive && rb.Velocity != Vector3.Zero)
                    link.Body.Velocity = Finite(rb.Velocity).ToJ();
                if (rb.AngularVelocity != link.LastAngVel)
                    link.Body.AngularVelocity = Finite(rb.AngularVelocity).ToJ();
                link.PreStepVelocity = rb.Velocity;
                continue;
            }
            if (!moved && !link.Moving) continue;
            var curRot = link.Body.Orientation.ToQ();
            var cur = link.ObjectPosition(link.Body.Position.ToV(), curRot);
            var d = pos - cur;
            var dq = Quaternion.Normalize(rot * Quaternion.Inverse(curRot));
            if (dq.W < 0f) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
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
            float mass = float.IsFinite(rb.Mass) && rb.Mass > 1e-3f ? rb.Mass : 1e-3f;
            bool hasVolume = false;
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
        return Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
    }

    private void SyncAfterStep()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (!link.IsDynamic) continue;
            var rb = link.Rigidbody!;
            var t = rb.Transform;
            var rot = link.Body.Orientation.ToQ();
            var pos = link.ObjectPosition(link.Body.Position.ToV(), rot);
            if (JitterConvert.IsFinite(pos))
            {
                t.SetPositionAndRotation(pos, rot);
                link.LastPos = t.Position;
                link.LastRot = t.Rotation;
            }
            rb.Velocity = link.LastVel = link.Body.Velocity.ToV();
            rb.AngularVelocity = link.LastAngVel = link.Body.AngularVelocity.ToV();
        }
    }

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

    /// <summary>Calls the components of the collider's object and, if different, of its rigid body's object.</summary>
    protected void Deliver(Collider self, Action<Component> call)
    {
        if (!self.IsActiveAndEnabled) return;
        Send(self.Object, call);
        var rb = self.AttachedRigidbody;
        if (rb is not null && rb.Object != self.Object) Send(rb.Object, call);
    }

    private void Send(SceneObject o, Action<Component> call)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !c.Callbacks.Triggers && !c.Callbacks.Collisions) continue;
            _scene.Invoke(c, call, "physics callback");
        }
    }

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

    /// <summary>Ends the world; a scene unloading calls this before hiding its objects, so nothing is taken out one by one.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _colliders.Clear();
        _bodies.Clear();
        _byShape.Clear();
        _moving.Clear();
        _triggers.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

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
