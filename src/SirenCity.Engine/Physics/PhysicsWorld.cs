using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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
public partial class PhysicsWorld : IDisposable
{
    /// <summary>The pull of the earth, m/s².</summary>
    public const float StandardGravity = 9.81f;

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

    public Vector3 Gravity { get; set; } = new(0f, -StandardGravity, 0f);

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

}
