using System.Numerics;
using SirenCity.Engine.Rendering;
using SirenCity.Game.Building;
using SirenCity.Game.Diag;
using SirenCity.Game.StreetLamps;
using SirenCity.Game.Weather;

namespace SirenCity.Game.Scenes.City;

/// <summary>
/// Builds a street lamp: a post with an arm over the road, a collider the police car can knock over, and a glow
/// with a point light that is lit at night and switched by the key P.
/// </summary>
public static class StreetLampBuilder
{
    public const float PostHeight = 7f;

    public static SceneObject Build(SceneObject parent, string name, Vector3 foot, Vector2 towardRoad, Materials mats, SceneObject nightDressing)
    {
        var lamp = parent.CreateChild(name);
        // Standing lamps are drawn merged with the street; a knocked lamp is let go of that (LampKnockDown).
        lamp.IsStatic = true;
        lamp.Transform.Position = foot;
        lamp.Transform.Rotation = Engine.Core.Rotation.LookRotation(new Vector3(towardRoad.X, 0, towardRoad.Y), Vector3.UnitY);
        var metal = mats.Get("LampPost", new Color(0.25f, 0.27f, 0.28f));
        Shapes.AddShape(lamp, Shape.Cylinder, metal, new(0, PostHeight * 0.5f, 0), new(0.22f, PostHeight, 0.22f));
        Shapes.AddShape(lamp, Shape.Box, metal, new(0, PostHeight - 0.1f, 0.9f), new(0.12f, 0.12f, 1.9f));
        Shapes.AddShape(lamp, Shape.Box, mats.Get("LampHead", new Color(0.85f, 0.85f, 0.8f)), new(0, PostHeight - 0.25f, 1.7f), new(0.4f, 0.18f, 0.7f));
        Shapes.AddBoxCollider(lamp, new Vector3(0.35f, PostHeight, 0.35f), new Vector3(0, PostHeight * 0.5f, 0));
        lamp.AddComponent<SokakLambasi>();
        lamp.AddComponent<LampKnockDown>();

        var glow = lamp.CreateChild("Glow");
        glow.IsStatic = true;
        // Every glow is lit and put out with the night: all of them are drawn apart from the street, as one group.
        glow.DrawGroup = parent;
        glow.Transform.LocalPosition = new Vector3(0, PostHeight - 0.4f, 1.7f);
        Shapes.AddShape(glow, Shape.Box, mats.Get("LampGlow", new Color(1f, 0.9f, 0.65f), new Color(1f, 0.85f, 0.55f)), Vector3.Zero, new(0.36f, 0.05f, 0.62f));
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.85f, 0.6f);
        light.Intensity = 1.4f;
        light.Range = 16f;
        glow.AddComponent<EnableLights>();
        var night = lamp.AddComponent<NightOnly>();
        night.dressing = nightDressing;
        night.target = glow;
        return lamp;
    }
}
