namespace SirenCity.Game.Weather;

/// <summary>
/// The haze over the city, matched to the weather once it is chosen: a light haze by day, a dark one at night
/// (so the far streets sink into the night sky rather than glowing), a close grey one in rain. The weather is
/// applied when the city wakes; this looks at the dressings when it starts. Fog weather and any index that
/// shows neither dressing keep what the weather set.
/// </summary>
public sealed class CityAtmosphere : Component
{
    public SceneObject? day;
    public SceneObject? night;
    public SceneObject? rain;

    public Color dayFog = new(0.74f, 0.8f, 0.87f);
    public Color nightFog = new(0.035f, 0.045f, 0.08f);
    public Color rainFog = new(0.45f, 0.48f, 0.52f);
    public float dayFogStart = 90f, dayFogEnd = 340f;
    public float nightFogStart = 60f, nightFogEnd = 260f;
    public float rainFogStart = 40f, rainFogEnd = 220f;

    protected override void Start()
    {
        var r = Scene.Render;
        if (Shown(rain) && Shown(day)) Set(r, rainFog, rainFogStart, rainFogEnd);
        else if (Shown(night)) Set(r, nightFog, nightFogStart, nightFogEnd);
        else if (Shown(day)) Set(r, dayFog, dayFogStart, dayFogEnd);
    }

    private static void Set(Engine.Rendering.RenderSettings r, Color colour, float start, float end)
    {
        r.Fog = true;
        r.FogColor = colour;
        r.FogStart = start;
        r.FogEnd = end;
    }

    private static bool Shown(SceneObject? o) => o is { IsDestroyed: false, ActiveSelf: true };
}
