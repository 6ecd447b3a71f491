using System.Runtime.CompilerServices;

namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>A ground floor with a way in: a panelled door with a glazed fanlight under a canopy, and a window in the other bay.</summary>
internal sealed class EntranceTexture : FacadeTexture
{
    public override string Name => "entrance";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override void Paint(Span<uint> texels, int size) => Fill(texels, size, StoreyHeight, (x, y, mx, my) =>
    {
        if (mx >= Bay)
        {
            if (Window(mx - Bay, my, 0.7f, 2.3f, 0.85f, 2.6f) is { } w) return w;
            return Texel(StreetFloorTexture.Base(x, y, mx, my));
        }
        const float left = 0.85f, right = 2.15f, top = 2.35f, fanlight = 1.95f;
        // The canopy over the door and its shadow.
        if (mx > left - 0.25f && mx < right + 0.25f)
        {
            if (my > top + 0.12f && my < top + 0.28f) return Texel(0.55f);
            if (my > top && my <= top + 0.12f) return Texel(0.62f);
        }
        if (mx < left || mx > right || my > top) return Texel(StreetFloorTexture.Base(x, y, mx, my));
        const float frame = 0.08f;
        if (mx < left + frame || mx > right - frame || my > top - frame) return Texel(0.5f, 0.42f, 0.36f);
        // A step before the door.
        if (my < 0.16f) return Texel(1.25f);
        if (my > fanlight)
        {
            if (my < fanlight + 0.05f) return Texel(0.5f, 0.42f, 0.36f);
            var (r, g, b) = Glass(0.6f);
            return Texel(r, g, b, 1f);
        }
        // Two leaves, each with two sunk panels.
        float mid = (left + right) / 2f;
        if (MathF.Abs(mx - mid) < 0.025f) return Texel(0.3f, 0.24f, 0.2f);
        float leafX = mx < mid ? (mx - left - frame) / (mid - left - frame) : (mx - mid) / (right - frame - mid);
        float leafY = (my - 0.16f) / (fanlight - 0.16f);
        bool panel = leafX > 0.18f && leafX < 0.82f && ((leafY > 0.08f && leafY < 0.42f) || (leafY > 0.52f && leafY < 0.92f));
        float k = panel ? 0.4f : 0.47f;
        return Texel(k * 1.05f, k * 0.82f, k * 0.66f);
    });
}
