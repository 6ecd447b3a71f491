using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Building;

/// <summary>The materials of one scene by name, made once and shared by every shape that asks for the same name.</summary>
public sealed class Materials
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    public Material Get(string name, Color color, Color? emission = null)
    {
        if (_byName.TryGetValue(name, out var m)) return m;
        m = new Material(name, color);
        if (emission is { } e) m.Emission = e;
        _byName[name] = m;
        return m;
    }

    public Material? Find(string name) => _byName.GetValueOrDefault(name);

    public IEnumerable<Material> All => _byName.Values;
}
