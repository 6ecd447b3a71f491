/*
 * Holds a scene object's local pose as the source of truth and derives its world pose from it on
 * demand. World setters convert their value into the parent's space and store it through the local
 * setters, which mark this transform and its descendants dirty. World reads go through Refresh,
 * which recomputes a dirty transform after first refreshing its ancestors. Parents and children
 * come from the owning SceneObject; no links are kept here.
 */
using System.Numerics;

namespace SirenCity.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object, local to its parent, with cached world values.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix so that directions and composed rotations stay free of scale.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Bumped whenever the world pose of this transform may have changed (renderers and physics compare it).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles read back are derived from it and need not equal
    /// those set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => Core.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Core.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            var p = Parent;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    /// <summary>
    /// World rotation is parent * local, so the setter multiplies by the parent's inverse on the
    /// left to isolate the local part.
    /// </summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var p = Parent;
            LocalRotation = p is null ? value : Quaternion.Inverse(p.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Core.Rotation.ToEuler(Rotation);
        set => Rotation = Core.Rotation.Euler(value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain, ignoring rotations between levels: (1,3,1)
    /// under (2,1,1) gives (2,3,1).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _world; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>
    /// Uses rotation only, so length is kept whatever the scale; TransformPoint applies scale and
    /// translation too.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Undoes translation, rotation and scale together: for an unrotated transform at (10,0,0) with
    /// scale 2, world (14,0,0) becomes (2,0,0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is in world units even for Self, because TransformDirection does not scale it.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Core.Rotation.Euler(eulerDegrees);
        // The right-hand quaternion acts first, so q on the right turns about own axes and q on
        // the left about world axes.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Core.Rotation.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Core.Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the pivot: 180 degrees about Y through the origin takes (3,0,0)
        // to (-3,0,0). The same turn then goes to the rotation, so the object keeps its facing
        // relative to the pivot.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation is
        // left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Core.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Finds a descendant by a relative path of child names separated by '/'.</summary>
    public Transform? Find(string relativePath) => Object.Find(relativePath)?.Transform;

    public int ChildCount => Object.Children.Count;
    public Transform GetChild(int index) => Object.Children[index].Transform;

    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        Object.SetParent(parent?.Object, worldPositionStays);

    internal void MarkDirty()
    {
        Version++;
        // Descendants of a dirty transform are already dirty, since Refresh cleans a child only
        // after its parent, so the walk can stop here. Version still rises on this transform, but
        // not on those below.
        if (_dirty) return;
        _dirty = true;
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the leftmost matrix acts first: scale, rotate, then translate.
        // Quaternions compose the other way round, hence the parent comes last in the matrix
        // product below but first in the rotation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        var p = Parent;
        if (p is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * p.LocalToWorld;
            _worldRotation = Quaternion.Normalize(p.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
