using System.Numerics;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// Lays the rear-view mirror's picture over the mirror itself: each frame the mirror's box is projected through the
/// driver's eye and the mirror camera draws into that rectangle of the screen, so the glass shows what is behind.
/// </summary>
public sealed class MirrorFit : Component
{
    public Camera? eye;
    public Camera? mirror;
    /// <summary>Half the size of the mirror's glass, in its own frame.</summary>
    public Vector3 halfSize = new(0.13f, 0.04f, 0.015f);

    protected override void LateUpdate()
    {
        if (eye is null || mirror is null) return;
        if (!eye.IsActiveAndEnabled) return;
        float w = Screen.Width, h = Screen.Height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -halfSize.X : halfSize.X, (i & 2) == 0 ? -halfSize.Y : halfSize.Y, (i & 4) == 0 ? -halfSize.Z : halfSize.Z);
            var p = eye.WorldToScreenPoint(Transform.TransformPoint(local));
            if (p.Z <= 0f) { mirror.Enabled = false; return; }
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // A little inside the frame, so the mirror's rim shows round the glass.
        float insetX = (maxX - minX) * 0.06f, insetY = (maxY - minY) * 0.12f;
        mirror.Viewport = new Rect((minX + insetX) / w, (minY + insetY) / h, (maxX - minX - 2 * insetX) / w, (maxY - minY - 2 * insetY) / h);
        mirror.Enabled = mirror.Viewport.Width > 0.01f && mirror.Viewport.Height > 0.005f;
    }
}
