/*
 * Starts each texel from a grey near 1 with hash grain and gravel noise, then multiplies in seams
 * that depend on u alone and damp that only darkens.
 */
using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>A flat roof over 8 m: gravel, sheets of membrane with lapped seams every 2 m, and damp stains.</summary>
internal sealed class RoofTexture : SurfaceTexture
{
    public override string Name => "roof";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size)
    {
        var gravel = new Noise(32, 52);
        var damp = new Layered(4, 53);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (u, v) = At(x, y, size);
                float k = 1f + (Hash(x, y, 51) - 0.5f) * 0.24f + (gravel.At(u, v) - 0.5f) * 0.1f;
                float seam = u * 4f - MathF.Floor(u * 4f);
                if (seam < 0.012f) k *= 1.12f;
                else if (seam < 0.022f) k *= 0.85f;
                // Damp noise of a third or more leaves the grey as it is; 0.2 gives 0.9 + 0.1 *
                // 0.6 = 0.96.
                k *= 0.9f + 0.1f * MathF.Min(1f, damp.At(u, v) * 3f);
                texels[y * size + x] = Texel(k);
            }
    }
}
