using System.Numerics;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Building;

/// <summary>Small helpers for the recurring pieces of 3D content: a shaped object, optionally with a box collider.</summary>
public static class Shapes
{
    /// <summary>An object with one shape of the given size at a local position.</summary>
    public static SceneObject Make(SceneObject parent, string name, Shape shape, Vector3 localPosition, Vector3 size, Material material, Quaternion? localRotation = null)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        AddShape(o, shape, material, Vector3.Zero, size);
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Material material, bool collider = false, Quaternion? localRotation = null)
    {
        var o = Make(parent, name, Shape.Box, localPosition, size, material, localRotation);
        if (collider) o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Adds one more shape to an existing object (a model built of several shapes).</summary>
    public static ShapeRenderer AddShape(SceneObject o, Shape shape, Material material, Vector3 offset, Vector3 size, Quaternion? rotation = null)
    {
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.Offset = offset;
        r.Size = size;
        if (rotation is { } q) r.LocalRotation = q;
        return r;
    }

    public static BoxCollider AddBoxCollider(SceneObject o, Vector3 size, Vector3? center = null, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center ?? Vector3.Zero;
        c.IsTrigger = trigger;
        return c;
    }
}
