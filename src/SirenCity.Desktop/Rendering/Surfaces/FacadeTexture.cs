using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// What the facade layers share: a tile of two 3 m bays by one 3.5 m storey (or a band's height), plastered wall
/// and framed windows. Positions are in metres across the tile and up from its bottom.
/// </summary>
internal abstract class FacadeTexture : SurfaceTexture
{
    public const float TileWidth = 6f, StoreyHeight = 3.5f, Bay = 3f;

    /// <summary>Glass as a multiplier of the wall's colour: dark blue-grey, paler towards the top where it mirrors the sky.</summary>
    protected static (float R, float G, float B) Glass(float up) => (0.32f + 0.2f * up, 0.39f + 0.22f * up, 0.5f + 0.24f * up);

    private static readonly Noise Render = new(16, 60);

    /// <summary>The wall: render with a faint trowelled grain and cloudy weathering.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static float Wall(int x, int y, float u, float v, int seed) =>
        1f + (Hash(x, y, seed) - 0.5f) * 0.05f + (Render.At(u, v) - 0.5f) * 0.06f;

    /// <summary>
    /// A framed window between x0..x1 and y0..y1 (metres), with a mullion, a transom, a sill standing out below and
    /// the reveal's shadow inside the head. Null outside it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static uint? Window(float mx, float my, float x0, float x1, float y0, float y1, bool mullion = true)
    {
        const float frame = 0.07f, bar = 0.045f, sill = 0.07f, sillOut = 0.08f;
        // The sill, and its shadow on the wall under it.
        if (mx >= x0 - sillOut && mx <= x1 + sillOut)
        {
            if (my >= y0 - sill && my < y0) return Texel(1.32f);
            if (my >= y0 - sill - 0.05f && my < y0 - sill) return Texel(0.72f);
        }
        if (mx < x0 || mx > x1 || my < y0 || my > y1) return null;
        if (mx < x0 + frame || mx > x1 - frame || my < y0 + frame || my > y1 - frame) return Texel(1.3f);
        float w = x1 - x0, h = y1 - y0;
        if (mullion && MathF.Abs(mx - (x0 + w / 2f)) < bar / 2f) return Texel(1.22f);
        if (MathF.Abs(my - (y0 + h * 0.72f)) < bar / 2f) return Texel(1.22f);
        float up = (my - y0) / h;
        var (r, g, b) = Glass(up);
        // The head of the opening shades the top of the pane.
        float shade = my > y1 - frame - 0.12f ? 0.7f : mx < x0 + frame + 0.06f ? 0.85f : 1f;
        return Texel(r * shade, g * shade, b * shade, 1f);
    }

    /// <summary>Paints the tile from a function of (texel x, y, metres across, metres up).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected static void Fill(Span<uint> texels, int size, float height, Func<int, int, float, float, uint> paint)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texels[y * size + x] = paint(x, y, (x + 0.5f) / size * TileWidth, (y + 0.5f) / size * height);
    }
}
