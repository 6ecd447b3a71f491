using System.Numerics;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// How one shape's surface looks, carried by its vertices so shapes of many materials draw in one call: base colour
/// (0..1), emission and glossiness. <see cref="Neutral"/> leaves it all to the material the mesh is drawn with.
/// </summary>
public readonly record struct SurfaceLook(Vector3 Albedo, Vector3 Emission, float Gloss, byte Detail = 0)
{
    /// <summary>The colour's alpha byte as a vertex carries it: solid shapes are opaque anyway, so it names the surface detail (255 = none).</summary>
    public byte AlphaByte => (byte)(255 - Detail);

    public static readonly SurfaceLook Neutral = new(Vector3.One, Vector3.Zero, 0f);

    /// <summary>The colour as a vertex carries it: bytes R, G, B, A from the low end, opaque.</summary>
    public uint Rgba => MeshBuilder.Byte(Albedo.X) | (uint)MeshBuilder.Byte(Albedo.Y) << 8 | (uint)MeshBuilder.Byte(Albedo.Z) << 16 | (uint)AlphaByte << 24;

    /// <summary>Emission and gloss as a vertex carries them (the tangent slot).</summary>
    public Vector4 Extra => new(Emission, Gloss);

    public static SurfaceLook Of(SirenCity.Engine.Rendering.Material m) =>
        new(new Vector3(Math.Clamp(m.Color.R, 0f, 1f), Math.Clamp(m.Color.G, 0f, 1f), Math.Clamp(m.Color.B, 0f, 1f)),
            new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), Math.Clamp(m.Glossiness, 0f, 1f), (byte)m.Detail);
}
