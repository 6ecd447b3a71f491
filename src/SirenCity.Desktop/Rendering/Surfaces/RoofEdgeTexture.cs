using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// The top of a wall, up its whole height: a moulded cornice, the parapet and its metal coping. Laid over the
/// last metre of a facade, and over the sides of roof slabs and plant rooms.
/// </summary>
internal sealed class RoofEdgeTexture : FacadeTexture
{
    public override string Name => "roof edge";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size) => Fill(texels, size, 1f, (x, y, mx, my) =>
    {
        if (my < 0.1f) return Texel(0.7f);
        if (my < 0.26f) return Texel(1.22f - (0.26f - my));
        if (my < 0.3f) return Texel(0.8f);
        if (my > 0.88f) return Texel(my > 0.96f ? 0.95f : 0.68f, my > 0.96f ? 0.97f : 0.7f, my > 0.96f ? 1.02f : 0.74f);
        return Texel(Wall(x, y, mx / TileWidth, my, 81) * 1.04f);
    });
}
