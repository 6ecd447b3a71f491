namespace SirenCity.Engine.Rendering;

/// <summary>Scene-wide look: sky, ambient light, fog and the sun.</summary>
public sealed class RenderSettings
{
    private readonly List<Camera> _cameras = new();

    /// <summary>Sky material; its "_Exposure" float sets the sky's brightness (1 = full day).</summary>
    public Material Skybox { get; set; } = NewSky();

    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.5f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.78f, 0.85f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 600f;

    /// <summary>Whether the renderer draws the soft shadows under moving bodies (a graphics setting).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>The directional light that lights the scene; hidden means night.</summary>
    public Light? Sun { get; set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    private static Material NewSky()
    {
        var m = new Material("Sky", new Color(0.45f, 0.65f, 0.9f));
        m.SetFloat("_Exposure", 1f);
        return m;
    }
}
