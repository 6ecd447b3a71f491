/*
 * Works out a brightness from fine hash grain, tuft noise and clumps, and multiplies it into a
 * colour blended by a separate, broader dryness noise.
 */
using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>Grass over 6 m: tufts, drier yellow patches beside lusher ones, and a few darker clumps.</summary>
internal sealed class GrassTexture : SurfaceTexture
{
    public override string Name => "grass";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size)
    {
        var tufts = new Noise(48, 42);
        var dryness = new Layered(3, 43);
        var clumps = new Noise(12, 44);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (u, v) = At(x, y, size);
                float tuft = (Hash(x, y, 41) - 0.5f) * 0.22f + (tufts.At(u, v) - 0.5f) * 0.16f;
                float dry = dryness.At(u, v);
                // Red gains 0.32 from lush to dry but blue only 0.08, which turns the dry patches
                // yellow.
                float r = 0.82f + (1.14f - 0.82f) * dry, g = 0.92f + (1.06f - 0.92f) * dry, b = 0.78f + (0.86f - 0.78f) * dry;
                // Only clump noise under 0.25 darkens: 0.1 gives 0.86 + 0.14 * 0.4 = 0.916.
                float k = (1f + tuft) * (0.86f + 0.14f * MathF.Min(1f, clumps.At(u, v) * 4f));
                texels[y * size + x] = Texel(r * k, g * k, b * k);
            }
    }
}
