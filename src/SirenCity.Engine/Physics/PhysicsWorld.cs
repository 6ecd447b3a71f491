using System.Numerics;

namespace SirenCity.Engine.Physics;

/// <summary>
/// The physics of one scene. Each fixed step moves the dynamic bodies and reports trigger enter, stay and exit
/// and collision begin to the components of both objects (and of the objects carrying their rigid bodies).
/// A hidden or destroyed collider stops reporting and sends no exit.
/// </summary>
public class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<(Collider, Collider)> _touching = new();
    private readonly HashSet<(Collider, Collider)> _now = new();
    private readonly List<(Collider, Collider)> _scratch = new();

    public PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal virtual void OnComponentEnabled(Component c)
    {
        if (c is Collider col && !_colliders.Contains(col)) _colliders.Add(col);
    }

    internal virtual void OnComponentDisabled(Component c)
    {
        if (c is Collider col) Forget(col);
    }

    internal virtual void OnComponentDestroyed(Component c)
    {
        if (c is Collider col) Forget(col);
    }

    internal virtual void OnActiveChanged(SceneObject root, bool isActive) { }

    private void Forget(Collider col)
    {
        _colliders.Remove(col);
        _touching.RemoveWhere(p => p.Item1 == col || p.Item2 == col);
    }

    /// <summary>One fixed step of the world.</summary>
    public virtual void Step(float dt)
    {
        foreach (var c in _colliders)
        {
            if (c is not { IsActiveAndEnabled: true }) continue;
            if (c.GetComponent<Rigidbody>() is { IsKinematic: false, IsActiveAndEnabled: true } rb)
            {
                if (rb.UseGravity) rb.Velocity += Gravity * dt;
                rb.Transform.Position += rb.Velocity * dt;
            }
        }
        _now.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsActiveAndEnabled) continue;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (!b.IsActiveAndEnabled) continue;
                if (a.AttachedRigidbody is { } ra && ra == b.AttachedRigidbody) continue;
                if (!a.WorldBounds.Intersects(b.WorldBounds)) continue;
                if (a is BoxCollider ba && b is BoxCollider bb && !Overlap(ba, bb)) continue;
                _now.Add((a, b));
            }
        }
        _scratch.Clear();
        _scratch.AddRange(_now);
        foreach (var (a, b) in _scratch)
        {
            bool trigger = a.IsTrigger || b.IsTrigger;
            bool isNew = !_touching.Contains((a, b));
            if (trigger)
            {
                if (isNew) { SendTrigger(a, b, TriggerPhase.Enter); }
                else SendTrigger(a, b, TriggerPhase.Stay);
            }
            else if (isNew && (a.AttachedRigidbody is not null || b.AttachedRigidbody is not null))
            {
                var rel = (a.AttachedRigidbody?.Velocity ?? default) - (b.AttachedRigidbody?.Velocity ?? default);
                var point = (a.WorldBounds.Center + b.WorldBounds.Center) * 0.5f;
                Deliver(a, x => x.OnCollisionEnter(new Collision(b, point, Vector3.UnitY, rel)));
                Deliver(b, x => x.OnCollisionEnter(new Collision(a, point, Vector3.UnitY, -rel)));
            }
        }
        _scratch.Clear();
        foreach (var p in _touching)
            if (!_now.Contains(p)) _scratch.Add(p);
        foreach (var (a, b) in _scratch)
            if ((a.IsTrigger || b.IsTrigger) && a.IsActiveAndEnabled && b.IsActiveAndEnabled) SendTrigger(a, b, TriggerPhase.Exit);
        _touching.Clear();
        foreach (var p in _now) _touching.Add(p);
    }

    private enum TriggerPhase { Enter, Stay, Exit }

    private void SendTrigger(Collider a, Collider b, TriggerPhase phase)
    {
        switch (phase)
        {
            case TriggerPhase.Enter:
                Deliver(a, x => x.OnTriggerEnter(b)); Deliver(b, x => x.OnTriggerEnter(a)); break;
            case TriggerPhase.Stay:
                Deliver(a, x => x.OnTriggerStay(b)); Deliver(b, x => x.OnTriggerStay(a)); break;
            default:
                Deliver(a, x => x.OnTriggerExit(b)); Deliver(b, x => x.OnTriggerExit(a)); break;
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

    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        var ca = a.WorldCenter; var cb = b.WorldCenter;
        var ha = a.WorldHalfExtents; var hb = b.WorldHalfExtents;
        var ra = a.Transform.Rotation; var rbq = b.Transform.Rotation;
        Span<Vector3> axA = [Vector3.Transform(Vector3.UnitX, ra), Vector3.Transform(Vector3.UnitY, ra), Vector3.Transform(Vector3.UnitZ, ra)];
        Span<Vector3> axB = [Vector3.Transform(Vector3.UnitX, rbq), Vector3.Transform(Vector3.UnitY, rbq), Vector3.Transform(Vector3.UnitZ, rbq)];
        var d = cb - ca;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = axA[i];
        for (int i = 0; i < 3; i++) axes[n++] = axB[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(axA[i], axB[j]);
                if (c.LengthSquared() > 1e-8f) axes[n++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            float pa = ha.X * MathF.Abs(Vector3.Dot(axA[0], ax)) + ha.Y * MathF.Abs(Vector3.Dot(axA[1], ax)) + ha.Z * MathF.Abs(Vector3.Dot(axA[2], ax));
            float pb = hb.X * MathF.Abs(Vector3.Dot(axB[0], ax)) + hb.Y * MathF.Abs(Vector3.Dot(axB[1], ax)) + hb.Z * MathF.Abs(Vector3.Dot(axB[2], ax));
            if (MathF.Abs(Vector3.Dot(d, ax)) > pa + pb) return false;
        }
        return true;
    }

    public virtual void Dispose() => _colliders.Clear();
}
