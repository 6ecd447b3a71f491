using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// A shop front over its band's height, as a multiplier of its dark glass: a stone stall riser, tall panes between
/// light mullions every 1.5 m, a glazed door, and the fascia under the awning. At night its glass glows.
/// </summary>
internal sealed class ShopFrontTexture : FacadeTexture
{
    public override string Name => "shop front";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size) => Fill(texels, size, 1f, (x, y, mx, my) =>
    {
        const float riser = 0.16f, fascia = 0.9f;
        bool door = mx > 3.7f && mx < 4.6f;
        if (my > fascia) return Texel(0.6f + (Hash(x, y, 91) - 0.5f) * 0.06f);
        if (door)
        {
            if (mx < 3.76f || mx > 4.54f || my > fascia - 0.04f) return Texel(2f);
            if (MathF.Abs(my - 0.45f) < 0.02f) return Texel(1.8f);
            return Texel(1.25f, 1.3f, 1.35f, 1f);
        }
        if (my < riser) return Texel(1.3f + (Hash(x, y, 92) - 0.5f) * 0.2f, 1.25f, 1.2f);
        if (my < riser + 0.03f || my > fascia - 0.03f) return Texel(2f);
        float mullion = mx % 1.5f;
        if (mullion < 0.05f || mullion > 1.45f) return Texel(2f);
        // The panes mirror the street, paler towards their top.
        float up = (my - riser) / (fascia - riser);
        return Texel(1.05f + 0.45f * up, 1.1f + 0.4f * up, 1.15f + 0.35f * up, 1f);
    });
}
