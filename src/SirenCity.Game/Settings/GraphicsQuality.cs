using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Settings;

/// <summary>
/// Applies the graphics settings to the city while it runs: draw distance (camera range, with the fog closing in
/// before it), the share of traffic cars and pedestrians about, rain drops and lit windows. A change in the
/// settings shows on the next frame; nothing needs a restart.
/// </summary>
public sealed class GraphicsQuality : Component
{
    public IReadOnlyList<SceneObject> trafficCars = [];
    public IReadOnlyList<SceneObject> pedestrians = [];
    /// <summary>The lit windows of the night dressing.</summary>
    public SceneObject? litWindows;
    /// <summary>Cameras whose range is not a view into the distance (the map, looking down from a fixed height).</summary>
    public HashSet<Camera> keepRange = new();

    private int _seen = -1;
    private readonly Dictionary<Camera, float> _farClips = new();
    private float _fogEnd = -1f, _fogStart;
    private readonly HashSet<SceneObject> _parkedByUs = new();

    /// <summary>How many of the traffic cars and pedestrians are about now.</summary>
    public int CarsAbout { get; private set; }
    public int PedestriansAbout { get; private set; }

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (Runtime.Options.Version != _seen) Apply();
    }

    public void Apply()
    {
        var o = Runtime.Options;
        _seen = o.Version;
        var render = Scene.Render;
        if (_fogEnd < 0f) { _fogEnd = render.FogEnd; _fogStart = render.FogStart; }
        float distance = o.DrawDistance;
        render.FogEnd = MathF.Min(_fogEnd, distance * 0.95f);
        render.FogStart = MathF.Min(_fogStart, render.FogEnd * 0.6f);
        render.Shadows = o.Shadows;
        foreach (var cam in Scene.FindComponents<Camera>(includeInactive: true))
        {
            if (keepRange.Contains(cam)) continue;
            if (!_farClips.TryGetValue(cam, out float far)) _farClips[cam] = far = cam.FarClip;
            cam.FarClip = MathF.Min(far, distance);
        }
        CarsAbout = Thin(trafficCars, o.TrafficDensity);
        PedestriansAbout = Thin(pedestrians, o.PedestrianDensity);
        foreach (var rain in Scene.FindComponents<ParticleSystem>(includeInactive: true))
            if (rain.Kind == ParticleKind.Rain) rain.Enabled = o.RainParticles;
        if (litWindows is not null && litWindows.ActiveSelf != o.LitWindows) litWindows.SetActive(o.LitWindows);
    }

    /// <summary>
    /// Keeps the first share of a list about and parks the rest, spread over the list so a thinner city is evenly
    /// thinner. Only what this component parked is brought back: a car the game itself took away stays away.
    /// </summary>
    private int Thin(IReadOnlyList<SceneObject> all, float share)
    {
        int keep = (int)MathF.Round(all.Count * Math.Clamp(share, 0f, 1f));
        int about = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            // Bresenham over the list: item i is kept when the running share crosses a whole number.
            bool wanted = (i + 1) * keep / Math.Max(1, all.Count) > i * keep / Math.Max(1, all.Count);
            if (wanted)
            {
                if (_parkedByUs.Remove(o)) o.SetActive(true);
                if (o.ActiveSelf) about++;
            }
            else if (o.ActiveSelf)
            {
                o.SetActive(false);
                _parkedByUs.Add(o);
            }
        }
        return about;
    }
}
