/*
 * Finds the slab under each texel, then darkens a tinted, grainy and stained brightness by the
 * distance to that slab's nearest edge.
 */
using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>Pavement slabs of 1.2 m, each row shifted by half a slab, over 4.8 m: joints, a tint for each slab and a few stains.</summary>
internal sealed class PavingTexture : SurfaceTexture
{
    /// <summary>
    /// Must stay even, or the alternating half-slab shift would not line up where the tile repeats
    /// vertically.
    /// </summary>
    private const int Slabs = 4;

    public override string Name => "paving";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size)
    {
        var stains = new Noise(6, 23);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (u, v) = At(x, y, size);
                float sy = v * Slabs;
                int row = (int)sy;
                float sx = u * Slabs + (row % 2) * 0.5f;
                // In a shifted row sx runs up to 4.5, so the half slab past 4 wraps to column 0
                // and shares its tint with the other half at the left edge.
                int col = (int)MathF.Floor(sx) % Slabs;
                float fx = sx - MathF.Floor(sx), fy = sy - row;
                float edge = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy));
                float joint = edge < 0.012f ? 0.62f : edge < 0.03f ? 0.92f : 1f;
                float tint = (Hash(col, row, 21) - 0.5f) * 0.12f;
                float grain = (Hash(x, y, 22) - 0.5f) * 0.08f;
                float stain = stains.At(u, v) < 0.12f ? -0.08f : 0f;
                float k = (1.02f + tint + grain + stain) * joint;
                texels[y * size + x] = Texel(k, k * 0.99f, k * 0.97f);
            }
    }
}
