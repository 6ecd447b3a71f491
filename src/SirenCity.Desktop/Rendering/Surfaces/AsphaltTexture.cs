using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>Asphalt over 12 m: the grain of its stones with a pale chip here and there, and paler worn stretches beside darker fresh ones.</summary>
internal sealed class AsphaltTexture : SurfaceTexture
{
    public override string Name => "asphalt";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size)
    {
        var fine = new Noise(64, 12);
        var wear = new Layered(3, 13);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (u, v) = At(x, y, size);
                float stone = Hash(x, y, 11);
                float grain = (stone - 0.5f) * 0.14f + (fine.At(u, v) - 0.5f) * 0.08f;
                float k = 1f + grain + (wear.At(u, v) - 0.5f) * 0.24f;
                if (stone > 0.985f) k += 0.18f;
                texels[y * size + x] = Texel(k * 0.99f, k, k * 1.02f);
            }
    }
}
