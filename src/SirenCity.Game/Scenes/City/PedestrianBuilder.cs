using System.Numerics;
using SirenCity.Engine.Characters;
using SirenCity.Engine.Physics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Traffic;

namespace SirenCity.Game.Scenes.City;

/// <summary>Builds a pedestrian: a figure of shapes with arms and legs that swing with its steps, tagged "Human", on its loop.</summary>
public static class PedestrianBuilder
{
    public const float Height = 1.8f;

    public static HumanWaypoint Build(SceneObject parent, string name, Materials mats, SceneObject?[] loop, Vector3 position,
        Quaternion rotation, float walkSpeed, Color shirt, Color trousers, Color skin)
    {
        var man = parent.CreateChild(name);
        man.Tag = "Human";
        man.Transform.Position = position;
        man.Transform.Rotation = rotation;
        var body = man.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Shapes.AddBoxCollider(man, new Vector3(0.6f, Height, 0.5f), new Vector3(0, Height * 0.5f, 0));

        var shirtMat = mats.Get($"Shirt{shirt}", shirt);
        var legMat = mats.Get($"Trousers{trousers}", trousers);
        var skinMat = mats.Get($"Skin{skin}", skin);
        Shapes.AddShape(man, Shape.Box, shirtMat, new(0, 1.22f, 0), new(0.46f, 0.6f, 0.26f));
        Shapes.AddShape(man, Shape.Sphere, skinMat, new(0, 1.65f, 0), new(0.26f, 0.28f, 0.26f));

        var shoes = mats.Get("Shoes", new Color(0.08f, 0.07f, 0.07f));
        var legL = Limb(man, "LegL", new(-0.12f, 0.92f, 0), legMat, new(0.17f, 0.9f, 0.2f), shoes);
        var legR = Limb(man, "LegR", new(0.12f, 0.92f, 0), legMat, new(0.17f, 0.9f, 0.2f), shoes);
        var armL = Limb(man, "ArmL", new(-0.3f, 1.5f, 0), shirtMat, new(0.12f, 0.62f, 0.14f), skinMat);
        var armR = Limb(man, "ArmR", new(0.3f, 1.5f, 0), shirtMat, new(0.12f, 0.62f, 0.14f), skinMat);

        // The legs follow the ground the walker covers, so its feet stay put while they are down.
        var legs = man.AddComponent<StrideLimbs>();
        (legs.LegL, legs.LegR, legs.ArmL, legs.ArmR) = (legL.Transform, legR.Transform, armL.Transform, armR.Transform);

        var walker = man.AddComponent<HumanWaypoint>();
        walker.waypoints = loop;
        walker.maxSpeed = walkSpeed;
        walker.speed = walkSpeed;
        return walker;
    }

    /// <summary>A limb hung from its joint, so turning the joint swings it, ending in a shoe or a hand.</summary>
    private static SceneObject Limb(SceneObject man, string name, Vector3 joint, Material mat, Vector3 size, Material end)
    {
        var o = man.CreateChild(name);
        o.Transform.LocalPosition = joint;
        Shapes.AddShape(o, Shape.Box, mat, new(0, -size.Y * 0.5f, 0), size);
        Shapes.AddShape(o, Shape.Box, end, new(0, -size.Y + 0.05f, 0.02f), new(size.X * 1.05f, 0.1f, size.Z * 1.2f));
        return o;
    }
}
