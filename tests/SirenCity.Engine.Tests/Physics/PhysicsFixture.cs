/*
 * Gives the physics tests a running scene without a window and short ways to fill it. The
 * constructor registers a scene named T, loads it at once and runs the optional content during
 * that load. Tests then add boxes, bodies and recorders and call Step to advance whole frames.
 * Recorders made by Record share the one Log, so it shows the order of callbacks across objects.
 */
using System.Numerics;
using SirenCity.Engine.Physics;

namespace SirenCity.Engine.Tests.Physics;

/// <summary>A live scene stepped at the fixed physics rate, with helpers for boxes and bodies.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(Action<Scene>? content = null, float frameTime = 0.02f)
    {
        Host = new HeadlessHost(frameTime);
        // An error the runtime reports is thrown again with the original inside, so that it does
        // not pass as a mere count.
        Host.Runtime.Error += (c, what, e) => throw new InvalidOperationException($"{c} {what}", e);
        Host.Runtime.Scenes.Register("T", s => content?.Invoke(s));
        Host.Runtime.Scenes.LoadNow("T");
    }

    public HeadlessHost Host { get; }
    /// <summary>
    /// Read from the host on each use, so after a reload it gives the new scene.
    /// </summary>
    public Scene Scene => Host.Scene!;
    public PhysicsWorld World => Scene.Physics;
    public List<string> Log { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool isStatic = false, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.IsStatic = isStatic;
        // Position is in world space, even for a child: it is set after the parent is known, so
        // callers pass where the box should stand.
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public Rigidbody Body(SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public EventRecorder Record(SceneObject o, string? id = null)
    {
        var r = o.AddComponent<EventRecorder>();
        r.Lines = Log;
        r.Id = id ?? o.Name;
        return r;
    }
}

/// <summary>Writes every physics callback as "id.kind:other".</summary>
internal sealed class EventRecorder : Component
{
    /// <summary>
    /// Null until Record sets it, so add recorders through the fixture.
    /// </summary>
    public List<string> Lines = null!;
    public string Id = "";
    public List<Collision> Collisions { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Id}.enter:{other.Name}");
    protected internal override void OnTriggerStay(Collider other) => Lines.Add($"{Id}.stay:{other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Id}.exit:{other.Name}");
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Lines.Add($"{Id}.hit:{collision.Object.Name}");
    }
}
