using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// A ground floor without a shop: taller windows over a stone plinth, and a cornice along its top. Its windows end
/// below 2.7 m, where a shop front laid over the floor reaches, so none peeks out above the shop's glass.
/// </summary>
internal sealed class StreetFloorTexture : FacadeTexture
{
    public override string Name => "street floor";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size) => Fill(texels, size, StoreyHeight, (x, y, mx, my) =>
    {
        float bx = mx % Bay;
        if (Window(bx, my, 0.7f, 2.3f, 0.85f, 2.6f) is { } w) return w;
        return Texel(Base(x, y, mx, my));
    });

    /// <summary>Plinth, wall and cornice of a ground floor, shared with the entrance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Base(int x, int y, float mx, float my)
    {
        if (my < 0.55f) return (0.78f + (Hash(x, y, 71) - 0.5f) * 0.14f) * (my > 0.5f ? 1.2f : 1f) * (MathF.Abs(mx % 1.5f) < 0.02f ? 0.7f : 1f);
        float k = Wall(x, y, mx / TileWidth, my / StoreyHeight, 72);
        if (my > 3.3f) k *= 1.18f;
        else if (my > 3.22f) k *= 0.72f;
        return k;
    }
}
