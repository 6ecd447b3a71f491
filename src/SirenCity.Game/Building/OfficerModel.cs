/*
 * Assembles an officer from boxes, spheres and cylinders under one new child object, coloured by
 * an OfficerLook. Build places torso, head and headwear directly on that object, while Limb gives
 * each leg and arm a joint object of its own. The origin is on the ground between the feet, with
 * the face towards +z. Materials come from the scene's shared set, so recolouring one changes each
 * officer that uses it.
 */
using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Building;

/// <summary>
/// The four police officers of shapes, used by the garage's picker and by the officer on foot in the city. Limbs
/// hang from their joints ("LegL", "LegR", "ArmL", "ArmR"), so turning a joint swings the limb.
/// </summary>
public static class OfficerModel
{
    /// <summary>
    /// Build does not read this figure, so changing it leaves the model's size alone; the cap's top
    /// reaches 1.85 and the hair's 1.81.
    /// </summary>
    public const float Height = 1.8f;

    public static readonly IReadOnlyList<OfficerLook> Looks =
    [
        new("Officer1", new Color(0.1f, 0.16f, 0.34f), new Color(0.86f, 0.68f, 0.54f), new Color(0.15f, 0.1f, 0.06f), Cap: true),
        new("Officer2", new Color(0.1f, 0.16f, 0.34f), new Color(0.62f, 0.44f, 0.3f), new Color(0.05f, 0.04f, 0.03f), Cap: false),
        new("Officer3", new Color(0.2f, 0.24f, 0.3f), new Color(0.93f, 0.78f, 0.66f), new Color(0.72f, 0.55f, 0.25f), Cap: true),
        new("Officer4", new Color(0.2f, 0.24f, 0.3f), new Color(0.4f, 0.27f, 0.18f), new Color(0.1f, 0.07f, 0.05f), Cap: false),
    ];

    public static SceneObject Build(SceneObject parent, string name, OfficerLook look, Materials mats)
    {
        var man = parent.CreateChild(name);
        // The colour is part of the name because Materials.Get ignores the colour once a name
        // exists; under one fixed name, later officers would wear the first one's uniform.
        var uniform = mats.Get($"Uniform{look.Uniform}", look.Uniform);
        var shirt = mats.Get("OfficerShirt", new Color(0.55f, 0.7f, 0.9f));
        var skin = mats.Get($"Skin{look.Skin}", look.Skin);
        var hair = mats.Get($"Hair{look.Hair}", look.Hair);
        var boots = mats.Get("OfficerBoots", new Color(0.05f, 0.05f, 0.05f));
        var badge = mats.Get("OfficerBadge", new Color(1f, 0.82f, 0.2f), new Color(0.4f, 0.3f, 0.05f));

        Shapes.AddShape(man, Shape.Box, shirt, new(0f, 1.22f, 0f), new(0.46f, 0.6f, 0.26f));
        // Wider and deeper than the shirt by 0.02 but shorter, so the shirt shows above and below
        // it.
        Shapes.AddShape(man, Shape.Box, uniform, new(0f, 1.22f, 0f), new(0.48f, 0.36f, 0.28f)); // vest
        Shapes.AddShape(man, Shape.Box, boots, new(0f, 0.94f, 0f), new(0.48f, 0.07f, 0.28f)); // belt
        Shapes.AddShape(man, Shape.Box, badge, new(-0.12f, 1.32f, 0.145f), new(0.07f, 0.08f, 0.02f));
        Shapes.AddShape(man, Shape.Sphere, skin, new(0f, 1.65f, 0f), new(0.26f, 0.28f, 0.26f));
        Shapes.AddShape(man, Shape.Sphere, hair, new(0f, 1.7f, -0.02f), new(0.27f, 0.22f, 0.27f));
        if (look.Cap)
        {
            Shapes.AddShape(man, Shape.Cylinder, uniform, new(0f, 1.8f, 0f), new(0.3f, 0.1f, 0.3f));
            Shapes.AddShape(man, Shape.Box, boots, new(0f, 1.76f, 0.15f), new(0.24f, 0.02f, 0.12f));
        }
        else Shapes.AddShape(man, Shape.Sphere, hair, new(0f, 1.68f, -0.16f), new(0.12f, 0.12f, 0.12f)); // bun

        Limb(man, "LegL", new(-0.12f, 0.92f, 0f), uniform, new(0.17f, 0.9f, 0.2f), boots);
        Limb(man, "LegR", new(0.12f, 0.92f, 0f), uniform, new(0.17f, 0.9f, 0.2f), boots);
        Limb(man, "ArmL", new(-0.3f, 1.5f, 0f), shirt, new(0.12f, 0.62f, 0.14f), skin);
        Limb(man, "ArmR", new(0.3f, 1.5f, 0f), shirt, new(0.12f, 0.62f, 0.14f), skin);
        return man;
    }

    /// <summary>
    /// The shapes hang below the joint, which keeps the pivot at hip or shoulder. A leg 0.9 long
    /// from a joint at 0.92 ends at 0.02, just clear of the ground.
    /// </summary>
    private static void Limb(SceneObject man, string name, Vector3 joint, Material mat, Vector3 size, Material end)
    {
        var o = man.CreateChild(name);
        o.Transform.LocalPosition = joint;
        Shapes.AddShape(o, Shape.Box, mat, new(0f, -size.Y * 0.5f, 0f), size);
        // The 0.05 is half the boot's or hand's height, which sets its underside level with the
        // limb's end.
        Shapes.AddShape(o, Shape.Box, end, new(0f, -size.Y + 0.05f, 0.02f), new(size.X * 1.05f, 0.1f, size.Z * 1.2f));
    }
}
