using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>One upper storey of two bays: a window in each, the floor slab's string course at its foot and rain streaks under the sills.</summary>
internal sealed class StoreyTexture : FacadeTexture
{
    public override string Name => "storeys";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size) => Fill(texels, size, StoreyHeight, (x, y, mx, my) =>
    {
        float bx = mx % Bay;
        if (Window(bx, my, 0.75f, 2.25f, 0.95f, 2.75f) is { } w) return w;
        float k = Wall(x, y, mx / TileWidth, my / StoreyHeight, 61);
        // The slab between storeys: a shadowed line under a pale course.
        if (my < 0.05f) k *= 0.78f;
        else if (my < 0.2f) k *= 1.08f;
        // Water running off the sill's ends leaves streaks down the wall.
        float streak = MathF.Min(MathF.Abs(bx - 0.75f), MathF.Abs(bx - 2.25f));
        if (streak < 0.06f && my < 0.88f) k *= 0.93f + my * 0.05f;
        return Texel(k);
    });
}
