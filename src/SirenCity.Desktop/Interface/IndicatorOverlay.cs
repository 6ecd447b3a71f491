using System.Numerics;
using Raylib_cs;
using SirenCity.Engine.UI;
using Color = Raylib_cs.Color;

namespace SirenCity.Desktop.Interface;

/// <summary>
/// Draws the engine's off-screen target arrows (a fleeing suspect, a mission's goal) at the screen edge, each
/// turned towards its target with the distance under it. The shown indicators are those the scene lists
/// (<see cref="EventSystem.Indicators"/>), so finding them walks nothing.
/// </summary>
public sealed class IndicatorOverlay
{
    private readonly FontSet _fonts;

    public IndicatorOverlay(FontSet fonts) => _fonts = fonts;

    public int ArrowsDrawn { get; private set; }

    public void Draw(Scene scene, int height)
    {
        ArrowsDrawn = 0;
        float size = MathF.Max(14f, height * 0.03f);
        var indicators = scene.UI.Indicators;
        for (int i = 0; i < indicators.Count; i++)
        {
            var ind = indicators[i];
            if (ind.IsDestroyed || !ind.IsActiveAndEnabled) continue;
            var c = ind.ArrowColor;
            var colour = new Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
            foreach (var a in ind.Arrows)
            {
                if (a.OnScreen) continue;
                // Engine arrows are in window pixels from the bottom left, angles counter-clockwise from the right.
                var at = new Vector2(a.ScreenPosition.X, height - a.ScreenPosition.Y);
                float rad = -a.AngleDegrees * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = at + dir * size;
                var left = at - dir * size * 0.6f + side * size * 0.7f;
                var right = at - dir * size * 0.6f - side * size * 0.7f;
                Raylib.DrawTriangle(tip + new Vector2(2, 2), right + new Vector2(2, 2), left + new Vector2(2, 2), new Color(0, 0, 0, 110));
                Raylib.DrawTriangle(tip, right, left, colour);
                Raylib.DrawTriangle(tip, left, right, colour);
                string label = a.Distance >= 1000f ? (a.Distance / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km"
                    : ((int)a.Distance).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
                float fs = size * 0.7f;
                var m = Raylib.MeasureTextEx(_fonts.Bold, label, fs, 0);
                var textAt = at - dir * size * 1.6f - m / 2f;
                Raylib.DrawTextEx(_fonts.Bold, label, textAt + new Vector2(1, 1), fs, 0, new Color(0, 0, 0, 160));
                Raylib.DrawTextEx(_fonts.Bold, label, textAt, fs, 0, colour);
                ArrowsDrawn++;
            }
        }
    }
}
