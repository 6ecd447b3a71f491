namespace SirenCity.Engine.Rendering;

/// <summary>
/// Surface look shared by every renderer that uses it: main colour (alpha below 1 draws see-through, as window
/// tint does), emission for lamps, and named float properties such as a sky's "_Exposure".
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Light given off by the surface itself; lamps and lit windows glow with it at night.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 = matte, 1 = mirror-like highlight.</summary>
    public float Glossiness { get; set; } = 0.2f;

    /// <summary>The fine detail the renderer lays over the colour (none by default).</summary>
    public SurfaceDetail Detail { get; set; }

    /// <summary>Sets the detail and returns the material, for use where it is made.</summary>
    public Material WithDetail(SurfaceDetail detail)
    {
        Detail = detail;
        return this;
    }

    public bool IsTransparent => Color.A < 0.999f;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color) { Emission = Emission, Glossiness = Glossiness, Detail = Detail };
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => Color.ToString();
}
