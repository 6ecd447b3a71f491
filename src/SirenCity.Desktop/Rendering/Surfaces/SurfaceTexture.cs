using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// One layer of the surfaces' textures, painted in code when the renderer starts. A texel holds a multiplier of
/// the surface's own colour in red, green and blue (128 is the colour as it is, 255 about twice as bright), so one
/// facade texture serves every facade colour; alpha marks glass, which lit windows glow through at night.
/// The painting must be the same every run and repeat seamlessly across the tile's edges. Painting runs once, as
/// the game starts: its loops are compiled optimised straight away rather than first in the quick, slow tier.
/// </summary>
internal abstract class SurfaceTexture
{
    /// <summary>What the layer shows, for the log.</summary>
    public abstract string Name { get; }

    /// <summary>Paints a square tile of <paramref name="size"/> texels a side, row by row from its bottom (v = 0).</summary>
    public abstract void Paint(Span<uint> texels, int size);

    /// <summary>A texel from a multiplier per channel (0 to 2) and how much of it is glass (0 to 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static uint Texel(float r, float g, float b, float glass = 0f) =>
        Half(r) | (uint)Half(g) << 8 | (uint)Half(b) << 16 | (uint)MeshBuilder.Byte(glass) << 24;

    protected static uint Texel(float grey) => Texel(grey, grey, grey);

    private static byte Half(float v) => MeshBuilder.Byte(v * 0.5f);

    /// <summary>A number in [0, 1) from integer coordinates and a seed: plain integer mixing, the same everywhere.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)seed * 0xcb1ab31fu;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xffffff) / 16777216f;
    }

    /// <summary>
    /// Smooth value noise in [0, 1) over a lattice of <c>period</c> cells across the tile (u, v in 0..1), repeating
    /// at its edges. The lattice's values are worked out once, so a sample is four reads and a blend.
    /// </summary>
    protected sealed class Noise
    {
        private readonly float[] _values;
        private readonly int _period;

        public Noise(int period, int seed)
        {
            _period = period;
            _values = new float[period * period];
            for (int y = 0; y < period; y++)
                for (int x = 0; x < period; x++) _values[y * period + x] = Hash(x, y, seed);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public float At(float u, float v)
        {
            float x = u * _period, y = v * _period;
            int x0 = (int)x, y0 = (int)y;
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            x0 %= _period; y0 %= _period;
            int x1 = x0 + 1 == _period ? 0 : x0 + 1, y1 = y0 + 1 == _period ? 0 : y0 + 1;
            float a = _values[y0 * _period + x0], b = _values[y0 * _period + x1], c = _values[y1 * _period + x0], d = _values[y1 * _period + x1];
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }
    }

    /// <summary>Noise of two octaves, the second twice as fine and half as strong, in [0, 1).</summary>
    protected sealed class Layered(int period, int seed)
    {
        private readonly Noise _coarse = new(period, seed), _fine = new(period * 2, seed + 101);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public float At(float u, float v) => (_coarse.At(u, v) + 0.5f * _fine.At(u, v)) / 1.5f;
    }

    /// <summary>1 inside [from, to], falling to 0 over <paramref name="soft"/> outside it.</summary>
    protected static float Band(float x, float from, float to, float soft = 0f)
    {
        if (x >= from && x <= to) return 1f;
        if (soft <= 0f) return 0f;
        float d = x < from ? from - x : x - to;
        return MathF.Max(0f, 1f - d / soft);
    }

    /// <summary>1 inside the rectangle [u0, u1] x [v0, v1], else 0.</summary>
    protected static bool Inside(float u, float v, float u0, float u1, float v0, float v1) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    /// <summary>The texel's centre in tile coordinates.</summary>
    protected static (float U, float V) At(int x, int y, int size) => ((x + 0.5f) / size, (y + 0.5f) / size);
}
