using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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

    private readonly Scene _scene;
    private readonly World _world;
    private readonly Dictionary<Collider, ShapeLink> _colliders = new();
    private readonly Dictionary<Rigidbody, BodyLink> _bodies = new();
    private readonly Dictionary<ulong, ShapeLink> _byShape = new();
    private readonly List<BodyLink> _moving = new();   // rigid bodies and position-driven lone colliders
    private readonly List<ShapeLink> _triggers = new();
    private readonly HashSet<Collider> _dirtyColliders = new();
    private readonly HashSet<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _flushScratch = new();
    private int _nextId;
    private int _stepIndex;

    // Trigger pairs: what overlapped after the last step, and what overlaps now, in discovery order.
    private readonly HashSet<(ShapeLink, ShapeLink)> _touching = new();
    private readonly HashSet<(ShapeLink, ShapeLink)> _nowSet = new();
    private readonly List<(ShapeLink, ShapeLink)> _nowList = new();
    private readonly List<(ShapeLink, ShapeLink)> _exits = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Contacts: solver arbiters alive, and collider pairs touching (with the step they last touched).
    private readonly List<Arbiter> _arbiters = new();
    private readonly Dictionary<(ShapeLink, ShapeLink), int> _contactPairs = new();
    private readonly List<(ShapeLink A, ShapeLink B, Vector3 Point, Vector3 Normal, Vector3 RelVel)> _begins = new();
    private readonly List<(ShapeLink, ShapeLink)> _staleScratch = new();

    private BodyLink? _floor;
    private float? _floorHeight;

    // Query state, kept in fields so the filters are allocated once.
    private BodyLink? _queryIgnore;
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
            BroadPhaseFilter = new PairFilter(),
        };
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
            if (_floorHeight == value) return;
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

    internal virtual void OnComponentEnabled(Component c)
    {
        if (c is Collider col) _dirtyColliders.Add(col);
        else if (c is Rigidbody rb) { _dirtyBodies.Add(rb); MarkSubtree(rb.Object); }
    }

    internal virtual void OnComponentDisabled(Component c)
    {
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
        if (_colliders.ContainsKey(c) || _dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
    }

    private void MarkSubtree(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col && (_colliders.ContainsKey(col) || col.IsActiveAndEnabled)) _dirtyColliders.Add(col);
        foreach (var child in o.Children) MarkSubtree(child);
    }

    private void Flush()
    {
        if (_dirtyBodies.Count > 0)
        {
            foreach (var rb in _dirtyBodies)
                if (rb.IsActiveAndEnabled && !_bodies.ContainsKey(rb)) _bodies[rb] = CreateBodyLink(rb);
            _dirtyBodies.Clear();
        }
        if (_dirtyColliders.Count == 0) return;
        _flushScratch.Clear();
        _flushScratch.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        // Registration order decides callback order: keep it stable across runs.
        _flushScratch.Sort(static (a, b) => string.CompareOrdinal(a.Object.Path, b.Object.Path));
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
        body.BeginCollide += OnBeginCollide;
        body.EndCollide += OnEndCollide;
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
            BuildShapes(sl, c, owner.Body.Position.ToV(), owner.Body.Orientation.ToQ());
            foreach (var s in sl.Shapes) owner.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            sl.Body = owner;
            owner.Shapes.Add(sl);
            owner.MassDirty = true;
        }
        else
        {
            var kind = c.IsTrigger ? LinkKind.Trigger : LinkKind.Lone;
            var body = _world.CreateRigidBody();
            var link = new BodyLink(kind, body) { Collider = c, IsStaticGeometry = c.Object.IsStatic };
            body.Tag = link;
            var pos = c.Transform.Position;
            var rot = c.Transform.Rotation;
            BuildShapes(sl, c, pos, rot);
            foreach (var s in sl.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            body.Position = pos.ToJ();
            body.Orientation = rot.ToJ();
            body.MotionType = link.IsStaticGeometry ? MotionType.Static : MotionType.Kinematic;
            body.Friction = 0.6f;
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
    private static void BuildShapes(ShapeLink sl, Collider c, Vector3 bodyPos, Quaternion bodyRot)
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
                if (offset.LengthSquared() > 1e-12f || turned)
                    shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
                sl.Shapes.Add(shape);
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

    private void Unlink(Collider c)
    {
        if (_colliders.TryGetValue(c, out var sl)) UnlinkShape(sl);
    }

    private void UnlinkShape(ShapeLink sl)
    {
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
            owner.MassDirty = true;
            ForgetArbiters(sl);
        }
        else RemoveBody(owner);
    }

    private void RemoveBody(BodyLink link)
    {
        if (link.Removed) return;
        link.Removed = true;
        _moving.Remove(link);
        for (int i = _arbiters.Count - 1; i >= 0; i--)
            if (_arbiters[i].Body1 == link.Body || _arbiters[i].Body2 == link.Body) _arbiters.RemoveAt(i);
        if (link.Kind == LinkKind.Body)
        {
            link.Body.BeginCollide -= OnBeginCollide;
            link.Body.EndCollide -= OnEndCollide;
        }
        _world.Remove(link.Body);
    }

    /// <summary>Drops the pairs of a collider that went away: no exit, no further stay.</summary>
    private void ForgetPairs(ShapeLink sl)
    {
        _touching.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl);
        _nowSet.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl);
        _staleScratch.Clear();
        foreach (var p in _contactPairs.Keys)
            if (p.Item1 == sl || p.Item2 == sl) _staleScratch.Add(p);
        foreach (var p in _staleScratch) _contactPairs.Remove(p);
    }

    private void ForgetArbiters(ShapeLink sl)
    {
        for (int i = _arbiters.Count - 1; i >= 0; i--)
        {
            ref var cd = ref _arbiters[i].Handle.Data;
            if (_byShape.ContainsKey(cd.Key.Key1) && _byShape.ContainsKey(cd.Key.Key2)) continue;
            _arbiters.RemoveAt(i);
        }
    }

    private void OnBeginCollide(Arbiter a)
    {
        if (!_arbiters.Contains(a)) _arbiters.Add(a);
    }

    private void OnEndCollide(Arbiter a) => _arbiters.Remove(a);

    // ---- the step ------------------------------------------------------------------------------

    /// <summary>One fixed step of the world.</summary>
    public virtual void Step(float dt)
    {
        if (dt <= 0f) return;
        Flush();
        _stepIndex++;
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
                    link.Body.Position = pos.ToJ();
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
            var cur = link.Body.Position.ToV();
            var curRot = link.Body.Orientation.ToQ();
            var d = pos - cur;
            var dq = Quaternion.Normalize(rot * Quaternion.Inverse(curRot));
            if (dq.W < 0f) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            if (d.LengthSquared() > TeleportDistance * TeleportDistance || angle > 1.2f || !JitterConvert.IsFinite(d))
            {
                link.Body.Position = pos.ToJ();
                link.Body.Orientation = rot.ToJ();
                link.Body.Velocity = JVector.Zero;
                link.Body.AngularVelocity = JVector.Zero;
                link.PreStepVelocity = Vector3.Zero;
                link.Moving = true; // settle the leftover next step
            }
            else
            {
                var v = d * invDt;
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                float s = axis.Length();
                var w = s > 1e-7f ? axis / s * (angle * invDt) : Vector3.Zero;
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
            var pos = link.Body.Position.ToV();
            var rot = link.Body.Orientation.ToQ();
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
        for (int i = 0; i < _arbiters.Count; i++)
        {
            var arb = _arbiters[i];
            ref var cd = ref arb.Handle.Data;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var s1) || !_byShape.TryGetValue(cd.Key.Key2, out var s2)) continue;
            if (s1.Collider is null || s2.Collider is null) continue; // the endless floor reports nothing
            if (!Touching(ref cd, out var point, out var normal)) continue;
            // Normal points from body 2 towards body 1.
            var (a, b) = s1.Id < s2.Id ? (s1, s2) : (s2, s1);
            var key = (a, b);
            bool isNew = !_contactPairs.TryGetValue(key, out int last) || _stepIndex - last > 2;
            _contactPairs[key] = _stepIndex;
            if (!isNew) continue;
            var bodyOfA = a == s1 ? arb.Body1 : arb.Body2;
            var nA = bodyOfA == arb.Body1 ? normal : -normal;
            var rel = a.Body.PreStepVelocity - b.Body.PreStepVelocity;
            _begins.Add((a, b, point, nA, rel));
        }
        if (_stepIndex % 64 == 0 && _contactPairs.Count > 0)
        {
            _staleScratch.Clear();
            foreach (var (k, last) in _contactPairs) if (_stepIndex - last > 8) _staleScratch.Add(k);
            foreach (var k in _staleScratch) _contactPairs.Remove(k);
        }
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
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var tc = trig.Collider!;
            if (!tc.IsActiveAndEnabled) continue;
            foreach (var shape in trig.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || !_byShape.TryGetValue(other.ShapeId, out var ol)) continue;
                    if (ol == trig || ol.Collider is null) continue;
                    // Two triggers find each other: keep the pair once, from the earlier one.
                    if (ol.IsTrigger && ol.Id < trig.Id) continue;
                    if (trig.Body.IsStaticGeometry && ol.Body.IsStaticGeometry) continue;
                    if (!ol.Collider.IsActiveAndEnabled) continue;
                    var key = trig.Id < ol.Id ? (trig, ol) : (ol, trig);
                    if (_nowSet.Contains(key)) continue;
                    if (SameBody(tc, ol)) continue;
                    if (!Overlap(shape, other)) continue;
                    _nowSet.Add(key);
                    _nowList.Add(key);
                }
            }
        }
        // Report pairs in a stable order: by the earlier collider, then the later.
        _nowList.Sort(static (x, y) => x.Item1.Id != y.Item1.Id ? x.Item1.Id.CompareTo(y.Item1.Id) : x.Item2.Id.CompareTo(y.Item2.Id));
    }

    private static bool SameBody(Collider trigger, ShapeLink other)
    {
        var rb = trigger.AttachedRigidbody;
        return rb is not null && other.Body.Kind == LinkKind.Body && other.Body.Rigidbody == rb
            || rb is not null && other.Collider!.AttachedRigidbody == rb;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    private void DeliverTriggers()
    {
        _exits.Clear();
        foreach (var p in _touching)
            if (!_nowSet.Contains(p)) _exits.Add(p);
        _exits.Sort(static (x, y) => x.Item1.Id != y.Item1.Id ? x.Item1.Id.CompareTo(y.Item1.Id) : x.Item2.Id.CompareTo(y.Item2.Id));
        _touching.Clear();
        foreach (var p in _nowList) _touching.Add(p);

        foreach (var (a, b) in _nowList)
        {
            if (!Live(a) || !Live(b)) continue;
            bool stay = _previous.Contains((a, b));
            var ca = a.Collider!;
            var cb = b.Collider!;
            if (stay) { Deliver(ca, x => x.OnTriggerStay(cb)); Deliver(cb, x => x.OnTriggerStay(ca)); }
            else { Deliver(ca, x => x.OnTriggerEnter(cb)); Deliver(cb, x => x.OnTriggerEnter(ca)); }
        }
        foreach (var (a, b) in _exits)
        {
            if (!Live(a) || !Live(b)) continue;
            var ca = a.Collider!;
            var cb = b.Collider!;
            Deliver(ca, x => x.OnTriggerExit(cb));
            Deliver(cb, x => x.OnTriggerExit(ca));
        }
        _previous.Clear();
        foreach (var p in _touching) _previous.Add(p);
    }

    private readonly HashSet<(ShapeLink, ShapeLink)> _previous = new();

    /// <summary>Still in the world and shown: a collider hidden by an earlier callback of this step reports nothing more.</summary>
    private bool Live(ShapeLink s) => s.Collider is { } c && c.IsActiveAndEnabled && _colliders.TryGetValue(c, out var cur) && cur == s;

    private void DeliverCollisions()
    {
        foreach (var (a, b, point, normal, rel) in _begins)
        {
            if (!Live(a) || !Live(b)) continue;
            var ca = a.Collider!;
            var cb = b.Collider!;
            Deliver(ca, x => x.OnCollisionEnter(new Collision(cb, point, normal, rel)));
            if (!Live(b)) continue;
            Deliver(cb, x => x.OnCollisionEnter(new Collision(ca, point, -normal, -rel)));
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
        return sl.Collider is null || sl.Collider.IsActiveAndEnabled;
    }

    /// <summary>
    /// The first surface along a ray within a distance, ignoring triggers (unless asked) and the colliders of
    /// <paramref name="ignore"/>. Shapes that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        _queryIgnore = ignore is not null && _bodies.TryGetValue(ignore, out var il) ? il : null;
        _queryTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV(), lambda, sl.Collider);
        return true;
    }

    /// <summary>The first surface a sphere meets when swept along a direction (camera clearance, wide probes).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Flush();
        var dir = Vector3.Normalize(direction);
        _queryIgnore = ignore is not null && _bodies.TryGetValue(ignore, out var il) ? il : null;
        _queryTriggers = false;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !_byShape.TryGetValue(s.ShapeId, out var sl)) return false;
        hit = new RaycastHit(pointB.ToV(), -normal.ToV(), lambda, sl.Collider);
        return true;
    }

    /// <summary>
    /// The highest walkable surface at (x, z) at or below <paramref name="fromY"/>, looking down at most
    /// <paramref name="maxDrop"/>: what a car or the officer would stand on. Steep faces are passed by.
    /// </summary>
    public bool TryGetGround(float x, float z, float fromY, out RaycastHit hit, float maxDrop = 500f, Rigidbody? ignore = null)
    {
        var origin = new Vector3(x, fromY, z);
        float left = maxDrop;
        for (int i = 0; i < 8 && left > 0f; i++)
        {
            if (!Raycast(origin, -Vector3.UnitY, left, out hit, ignore)) return false;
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
        Flush();
        var result = new List<Collider>();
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

    public virtual void Dispose()
    {
        _colliders.Clear();
        _bodies.Clear();
        _byShape.Clear();
        _moving.Clear();
        _triggers.Clear();
        _arbiters.Clear();
        if (!_world.IsDisposed) _world.Dispose();
    }

    /// <summary>Contacts only where a dynamic body takes part, and never with a trigger volume.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
            if (sa.RigidBody?.Tag is not BodyLink la || sb.RigidBody?.Tag is not BodyLink lb) return false;
            if (la.Kind == LinkKind.Trigger || lb.Kind == LinkKind.Trigger) return false;
            return la.IsDynamic || lb.IsDynamic;
        }
    }
}
