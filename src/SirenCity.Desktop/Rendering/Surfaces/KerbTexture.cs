using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>The face of a kerb over 2 m of its length and its whole height: stones of 1 m, a pale rounded edge on top and road dirt along the foot.</summary>
internal sealed class KerbTexture : SurfaceTexture
{
    public override string Name => "kerb";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (u, v) = At(x, y, size);
                float stone = u * 2f;
                float f = stone - MathF.Floor(stone);
                float joint = MathF.Min(f, 1f - f) < 0.006f ? 0.6f : 1f;
                float k = 1.05f + (Hash(x, y, 31) - 0.5f) * 0.1f + (Hash((int)stone, 0, 32) - 0.5f) * 0.08f;
                if (v > 0.8f) k *= 1.18f;
                else if (v < 0.22f) k *= 0.72f + v;
                k *= joint;
                texels[y * size + x] = Texel(k);
            }
    }
}
