/*
 * Keeps the solver's bodies and shapes matched to the scene's colliders and rigid bodies. Enabling
 * or changing a component only queues it, while disabling takes it out of the solver at once.
 * Flush works the queues off before a query looks at the world, bodies first and then colliders;
 * LinkPending does part of that work early, for fixed geometry. A linked collider has one
 * ShapeLink, found by collider in _colliders and by solver shape id in _byShape, so Link and
 * UnlinkShape must keep both maps in agreement.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Engine.Physics;

public partial class PhysicsWorld
{
    // ---- registration, driven by the scene's lifecycle ----------------------------------------

    private bool _disposed;

    internal virtual void OnComponentEnabled(Component c)
    {
        if (_disposed) return;
        // Colliders below a new body may so far stand alone or belong to a body further up, so all
        // that are linked or active are queued to find their owner again.
        if (c is Collider col) MarkDirty(col);
        else if (c is Rigidbody rb) { _dirtyBodies.Add(rb); MarkSubtree(rb.Object); }
    }

    internal virtual void OnComponentDisabled(Component c)
    {
        if (_disposed) return;
        // The entry in _dirtyOrder stays behind; Flush and LinkPending skip entries that are no
        // longer in the set.
        if (c is Collider col) { _dirtyColliders.Remove(col); Unlink(col); }
        else if (c is Rigidbody rb)
        {
            _dirtyBodies.Remove(rb);
            if (_bodies.Remove(rb, out var link))
            {
                // Loops over a copy, because UnlinkShape takes each shape link out of link.Shapes.
                foreach (var s in link.Shapes.ToArray()) UnlinkShape(s);
                RemoveBody(link);
            }
            // The colliders outlive their body: the next flush links them to a body further up, or
            // each on its own.
            MarkSubtree(rb.Object);
        }
    }

    internal virtual void OnComponentDestroyed(Component c) => OnComponentDisabled(c);

    internal virtual void OnActiveChanged(SceneObject root, bool isActive) { }

    /// <summary>A collider's size, centre, trigger flag or triangles changed: rebuild it before the next step.</summary>
    internal void OnColliderChanged(Collider c)
    {
        if (_disposed) return;
        // A collider that is neither linked nor queued needs no entry here, since Link reads its
        // current values when its turn comes.
        if (_colliders.ContainsKey(c) || _dirtyColliders.Contains(c)) MarkDirty(c);
    }

    private void MarkDirty(Collider c)
    {
        // The set answers membership and the list keeps the order. Three size changes before a
        // flush add one entry and cost one rebuild.
        if (_dirtyColliders.Add(c)) _dirtyOrder.Add(c);
    }

    private void MarkSubtree(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Collider col && (_colliders.ContainsKey(col) || col.IsActiveAndEnabled)) MarkDirty(col);
        foreach (var child in o.Children) MarkSubtree(child);
    }

    /// <summary>
    /// Links the fixed geometry registered so far (static, bodiless, solid colliders). A scene calls it when it goes
    /// live, so linking a whole city's walls and roads happens in the frame that switches to it (still behind the
    /// loading panel) rather than in its first query.
    /// </summary>
    internal void LinkPending()
    {
        if (_disposed || _dirtyOrder.Count == 0) return;
        // Only the fixed world: bodies, triggers and whatever a start may still move are linked at the first query,
        // in the order they came, as before.
        _flushScratch.Clear();
        // AttachedRigidbody looks at ancestors too, so a static collider under a rigid body also
        // waits for Flush.
        foreach (var c in _dirtyOrder)
            if (_dirtyColliders.Contains(c) && c.IsActiveAndEnabled && !c.IsTrigger && c.Object.IsStatic && c.AttachedRigidbody is null && !_colliders.ContainsKey(c))
                _flushScratch.Add(c);
        if (_flushScratch.Count == 0) return;
        foreach (var c in _flushScratch)
        {
            _dirtyColliders.Remove(c);
            Link(c);
            _linkedEarly.Add((c, c.Transform.Position, c.Transform.Rotation));
        }
        // Keeps the waiting colliders in their order, and drops those just linked along with any
        // disabled since they were queued.
        _dirtyOrder.RemoveAll(c => !_dirtyColliders.Contains(c));
    }

    // Fixed geometry linked when the scene went live, where it stood then: a start may still place it, so the first
    // query relinks whatever has moved since.
    private readonly List<(Collider Collider, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)> _linkedEarly = new();

    private void RelinkMovedEarly()
    {
        // Compares exactly, so the slightest move counts. A collider unlinked in the meantime is
        // passed over.
        foreach (var (c, pos, rot) in _linkedEarly)
            if (_colliders.ContainsKey(c) && (c.Transform.Position != pos || c.Transform.Rotation != rot)) MarkDirty(c);
        _linkedEarly.Clear();
    }

    private void Flush()
    {
        if (_disposed) return;
        // Must run before the queue is tested for being empty, because it may add to that queue.
        if (_linkedEarly.Count > 0) RelinkMovedEarly();
        if (_dirtyBodies.Count > 0)
        {
            // Gives a body without colliders its solver body too; Link would only create one for a
            // body that owns a collider.
            foreach (var rb in _dirtyBodies)
                if (rb.IsActiveAndEnabled && !_bodies.ContainsKey(rb)) _bodies[rb] = CreateBodyLink(rb);
            _dirtyBodies.Clear();
        }
        if (_dirtyOrder.Count == 0) return;
        _flushScratch.Clear();
        // Works from a copy with both queues already emptied, so anything marked while linking
        // waits for the next flush instead of disturbing this loop.
        foreach (var c in _dirtyOrder)
            if (_dirtyColliders.Contains(c)) _flushScratch.Add(c);
        _dirtyOrder.Clear();
        _dirtyColliders.Clear();
        foreach (var c in _flushScratch)
        {
            // Unlinking first makes a rebuild and a first link the same path; for a collider not
            // yet linked it does nothing. One that is now inactive simply stays out.
            Unlink(c);
            if (c.IsActiveAndEnabled) Link(c);
        }
    }

    private BodyLink CreateBodyLink(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        var link = new BodyLink(LinkKind.Body, body) { Rigidbody = rb };
        // The pair filters get from a solver body back to its link through the tag; PairFilter
        // refuses contacts to a body without one.
        body.Tag = link;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.EnableCcd = true;
        body.Friction = 0.4f;
        link.LastPos = rb.Transform.Position;
        link.LastRot = rb.Transform.Rotation;
        // FindContacts walks this list, so a rigid body missing from it would report no
        // collisions.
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
        // Sinks the box by half its thickness so that its top face lies at y: with y = 2 and a
        // thickness of 4, the centre is at 0.
        body.Position = new JVector(0f, y - FloorThickness * 0.5f, 0f);
        body.MotionType = MotionType.Static;
        body.Friction = 0.8f;
        // Without a collider the floor never enters _colliders; rays can still hit it through
        // _byShape, with a null collider in the hit.
        var sl = new ShapeLink(null, -1) { Body = link };
        sl.Shapes.Add(shape);
        link.Shapes.Add(sl);
        _byShape[shape.ShapeId] = sl;
        return link;
    }

    private void Link(Collider c)
    {
        var sl = new ShapeLink(c, _nextId++);
        // A trigger gets a solver body of its own even beneath a rigid body, so it adds neither
        // shape nor weight to that body.
        var rb = c.IsTrigger ? null : c.AttachedRigidbody;
        if (rb is not null && rb.IsActiveAndEnabled)
        {
            if (!_bodies.TryGetValue(rb, out var owner)) _bodies[rb] = owner = CreateBodyLink(rb);
            if (c is MeshCollider)
            {
                _scene.Runtime.Log.Write($"physics: the mesh collider on '{c.Object.Path}' is ignored on a rigid body; give the body boxes");
                return;
            }
            // Offsets are measured from the object's pose, not from the solver body, which may
            // already sit at a centre of mass. Asking for placed shapes makes every box movable by
            // Recentre.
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
        // A mesh without a full triangle yields no shapes, so its empty body is removed and the
        // collider is not registered.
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
                    // Absolute values undo mirroring by a negative scale, and the minimum keeps a
                    // flat box solid: a height of 0 becomes MinBoxSide.
                    var size = Vector3.Max(Vector3.Abs(box.Size) * scale, new Vector3(MinBoxSide));
                    // Expresses the box centre in the body's space: for an unturned body at (10,
                    // 0, 0), a centre at (12, 1, 0) gives (2, 1, 0).
                    var offset = Vector3.Transform(box.WorldCenter - bodyPos, inv);
                    var localRot = Quaternion.Normalize(inv * c.Transform.Rotation);
                    RigidBodyShape shape = new BoxShape(size.ToJ());
                    // W of 1 and of -1 both mean no turn, hence the double absolute value.
                    bool turned = MathF.Abs(MathF.Abs(localRot.W) - 1f) > 1e-6f;
                    if (placed || offset.LengthSquared() > 1e-12f || turned)
                        shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(localRot.ToJ()));
                    sl.Shapes.Add(shape);
                    // Stays index for index with sl.Shapes, which Recentre relies on; the volume
                    // is the box's weight in the centre of mass.
                    sl.Placement.Add((offset, size.X * size.Y * size.Z));
                    break;
                }
            case MeshCollider mesh when mesh.Indices.Count >= 3:
                {
                    var m = c.Transform.LocalToWorld;
                    var verts = new JVector[mesh.Vertices.Count];
                    for (int i = 0; i < verts.Length; i++)
                    {
                        // The full matrix bakes scale into the vertices before they are brought
                        // into the body's space.
                        var world = Vector3.Transform(mesh.Vertices[i] + mesh.Center, m);
                        verts[i] = Vector3.Transform(world - bodyPos, inv).ToJ();
                    }
                    var idx = new int[mesh.Indices.Count];
                    for (int i = 0; i < idx.Length; i++) idx[i] = mesh.Indices[i];
                    var tm = new TriangleMesh(verts, idx, true);
                    // Triangles become separate solver shapes that share one ShapeLink, so a hit
                    // on one leads back to the same collider.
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
        // Read with the old Com, before it is replaced below; otherwise the object would jump by
        // the difference.
        var pos = owner.ObjectPosition(body.Position.ToV(), body.Orientation.ToQ());
        var rot = body.Orientation.ToQ();
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        foreach (var sl in owner.Shapes)
            foreach (var (offset, v) in sl.Placement) { sum += offset * v; volume += v; }
        // Mean of the box offsets weighted by volume: volume 1 at x = 0 and volume 3 at x = 4 give
        // 12 / 4 = 3. With no boxes left it falls back to the object's origin.
        var com = volume > 0f ? sum / volume : Vector3.Zero;
        var shapes = body.Shapes.ToArray();
        foreach (var s in shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        // Starts from the stored offset each time, so repeated calls do not add up. In the example
        // above the boxes end at -3 and 1.
        foreach (var sl in owner.Shapes)
            for (int i = 0; i < sl.Shapes.Count; i++)
                if (sl.Shapes[i] is TransformedShape ts) ts.Translation = (sl.Placement[i].Offset - com).ToJ();
        foreach (var s in shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        owner.Com = com;
        // Moves the body by the turned centre: an unturned object at x = 10 with its centre at 3
        // puts the body at 13.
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
        // A rigid body lives on with its remaining shapes and a new centre, while a lone collider
        // or trigger takes its solver body with it.
        if (owner.Kind == LinkKind.Body)
        {
            foreach (var s in sl.Shapes) owner.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            if (!owner.Removed) Recentre(owner);
        }
        else RemoveBody(owner);
    }

    private void RemoveBody(BodyLink link)
    {
        // The flag makes a second call harmless, so the solver is asked to remove a body only
        // once.
        if (link.Removed) return;
        link.Removed = true;
        _moving.Remove(link);
        _world.Remove(link.Body);
    }

    /// <summary>Drops the pairs of a collider that went away: no exit, no further stay.</summary>
    private void ForgetPairs(ShapeLink sl)
    {
        // Each set has a list holding the same pairs; the list is searched only if the set lost
        // something.
        if (_previous.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl) > 0) _prevList.RemoveAll(p => p.Item1 == sl || p.Item2 == sl);
        if (_nowSet.RemoveWhere(p => p.Item1 == sl || p.Item2 == sl) > 0) _nowList.RemoveAll(p => p.Item1 == sl || p.Item2 == sl);
        // Keys are gathered first and removed afterwards. A relinked collider returns as a new
        // ShapeLink, so old keys would never match again.
        _staleScratch.Clear();
        foreach (var p in _contactPairs.Keys)
            if (p.Item1 == sl || p.Item2 == sl) _staleScratch.Add(p);
        foreach (var p in _staleScratch) _contactPairs.Remove(p);
    }
}
