/*
 * Turns an icon name into a few raylib shapes placed around a centre point, in one colour and a
 * darker shade of it. Draw scales each offset from half the icon's size and picks the shapes by
 * name; later shapes cover earlier ones, so their order matters. Star builds the one outline that
 * needs computed points, and Darken supplies the shade for details such as the keyhole and door.
 * No state is kept, but raylib must be in its drawing phase when Draw is called.
 */
using System.Numerics;
using Raylib_cs;

namespace SirenCity.Desktop.Interface;

/// <summary>Small interface icons drawn from shapes, so the game ships no image files. Each fills a square given by its centre and size.</summary>
public static class Icons
{
    /// <summary>
    /// Draw does not read this list; it has its own case for each name, so a new icon has to be
    /// added in both places.
    /// </summary>
    public static readonly string[] Names =
    {
        "lock", "coin", "arrow", "pause", "play", "camera", "siren", "check", "star", "gear", "close", "home", "sound", "mute", "music",
    };

    /// <summary>Draws the named icon; false for a name it does not know (nothing is drawn).</summary>
    public static bool Draw(string name, Vector2 c, float size, Color col)
    {
        // Half the size, so offsets run from -1 to 1 times s across the square, with y growing
        // downwards.
        float s = size / 2f;
        // Strokes stay at least 1.5 pixels wide so small icons remain visible: size 16 would give
        // 1.44, size 32 gives 2.88.
        float line = MathF.Max(1.5f, size * 0.09f);
        switch (name)
        {
            case "lock":
                // With y downwards, 180 to 360 degrees is the upper half of the ring. The two legs
                // below sit half a stroke outside the inner radius, which lines them up with the
                // ring's band.
                Raylib.DrawRing(c + new Vector2(0, -s * 0.15f), s * 0.32f, s * 0.32f + line, 180f, 360f, 16, col);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.32f - line / 2, -s * 0.15f), c + new Vector2(-s * 0.32f - line / 2, s * 0.05f), line, col);
                Raylib.DrawLineEx(c + new Vector2(s * 0.32f + line / 2, -s * 0.15f), c + new Vector2(s * 0.32f + line / 2, s * 0.05f), line, col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.6f, c.Y, s * 1.2f, s * 0.85f), 0.25f, 6, col);
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.38f), s * 0.12f, Darken(col));
                return true;
            case "coin":
                // The darker disc goes first and is larger, so 0.14 of s shows around the bright
                // one as a rim.
                Raylib.DrawCircleV(c, s * 0.9f, Darken(col));
                Raylib.DrawCircleV(c, s * 0.76f, col);
                Raylib.DrawRing(c, s * 0.5f, s * 0.58f, 0, 360, 24, Darken(col));
                Raylib.DrawRectangleRec(new Rectangle(c.X - line / 2, c.Y - s * 0.32f, line, s * 0.64f), Darken(col));
                return true;
            case "arrow":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.75f, c.Y - s * 0.16f, s * 0.9f, s * 0.32f), col);
                // Corners go counter-clockwise on screen, as raylib needs; reversed, the triangle
                // is culled. The head starts at 0.1 and the shaft ends at 0.15, so no seam shows.
                Raylib.DrawTriangle(c + new Vector2(s * 0.1f, -s * 0.6f), c + new Vector2(s * 0.1f, s * 0.6f), c + new Vector2(s * 0.85f, 0), col);
                return true;
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.55f, c.Y - s * 0.7f, s * 0.38f, s * 1.4f), 0.3f, 4, col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.17f, c.Y - s * 0.7f, s * 0.38f, s * 1.4f), 0.3f, 4, col);
                return true;
            case "play":
                Raylib.DrawTriangle(c + new Vector2(-s * 0.5f, -s * 0.7f), c + new Vector2(-s * 0.5f, s * 0.7f), c + new Vector2(s * 0.7f, 0), col);
                return true;
            case "camera":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.85f, c.Y - s * 0.45f, s * 1.7f, s * 1.1f), 0.25f, 6, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.35f, c.Y - s * 0.65f, s * 0.7f, s * 0.25f), col);
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.1f), s * 0.38f, Darken(col));
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.1f), s * 0.24f, col);
                return true;
            case "siren":
                Raylib.DrawCircleSector(c + new Vector2(0, s * 0.35f), s * 0.55f, 180f, 360f, 20, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.75f, c.Y + s * 0.38f, s * 1.5f, s * 0.3f), col);
                for (int i = -2; i <= 2; i++)
                {
                    // Five rays 32 degrees apart around straight up (-90): -154, -122, -90, -58
                    // and -26. Each runs from 0.68 to 0.93 of s, clear of the dome.
                    float a = (-90f + i * 32f) * MathF.PI / 180f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var from = c + new Vector2(0, s * 0.2f) + dir * s * 0.68f;
                    Raylib.DrawLineEx(from, from + dir * s * 0.25f, line, col);
                }
                return true;
            case "check":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.65f, 0), c + new Vector2(-s * 0.2f, s * 0.5f), line * 1.6f, col);
                // Starts slightly left of where the first stroke ends, so the two overlap at the
                // corner.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.25f, s * 0.5f), c + new Vector2(s * 0.7f, -s * 0.55f), line * 1.6f, col);
                return true;
            case "star":
                Star(c, s * 0.95f, s * 0.4f, col);
                return true;
            case "gear":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // The origin is the bar's middle, so it turns about the icon's centre and
                    // sticks out 0.2 of s beyond the ring at both ends.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.38f, s * 1.8f), new Vector2(s * 0.19f, s * 0.9f), a, col);
                }
                Raylib.DrawRing(c, s * 0.28f, s * 0.7f, 0, 360, 24, col);
                return true;
            case "close":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.55f, -s * 0.55f), c + new Vector2(s * 0.55f, s * 0.55f), line * 1.5f, col);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.55f, s * 0.55f), c + new Vector2(s * 0.55f, -s * 0.55f), line * 1.5f, col);
                return true;
            case "home":
                Raylib.DrawTriangle(c + new Vector2(0, -s * 0.8f), c + new Vector2(-s * 0.85f, -s * 0.05f), c + new Vector2(s * 0.85f, -s * 0.05f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.6f, c.Y - s * 0.1f, s * 1.2f, s * 0.85f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.16f, c.Y + s * 0.3f, s * 0.32f, s * 0.45f), Darken(col));
                return true;
            case "sound":
            case "mute":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.8f, c.Y - s * 0.25f, s * 0.35f, s * 0.5f), col);
                Raylib.DrawTriangle(c + new Vector2(-s * 0.5f, -s * 0.25f), c + new Vector2(-s * 0.5f, s * 0.25f), c + new Vector2(s * 0.05f, s * 0.7f), col);
                // With the triangle above it, this fills the speaker's cone, a four-sided shape
                // split along a diagonal; both halves keep the counter-clockwise order.
                Raylib.DrawTriangle(c + new Vector2(-s * 0.5f, -s * 0.25f), c + new Vector2(s * 0.05f, s * 0.7f), c + new Vector2(s * 0.05f, -s * 0.7f), col);
                if (name == "sound")
                {
                    Raylib.DrawRing(c + new Vector2(s * 0.05f, 0), s * 0.35f, s * 0.35f + line, -50f, 50f, 12, col);
                    Raylib.DrawRing(c + new Vector2(s * 0.05f, 0), s * 0.65f, s * 0.65f + line, -50f, 50f, 12, col);
                }
                else
                {
                    Raylib.DrawLineEx(c + new Vector2(s * 0.3f, -s * 0.3f), c + new Vector2(s * 0.85f, s * 0.3f), line, col);
                    Raylib.DrawLineEx(c + new Vector2(s * 0.3f, s * 0.3f), c + new Vector2(s * 0.85f, -s * 0.3f), line, col);
                }
                return true;
            case "music":
                Raylib.DrawCircleV(c + new Vector2(-s * 0.4f, s * 0.5f), s * 0.25f, col);
                Raylib.DrawCircleV(c + new Vector2(s * 0.5f, s * 0.35f), s * 0.25f, col);
                // The stem stands 0.23 from the note head's centre, just inside its 0.25 radius,
                // so the two join.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.17f, s * 0.5f), c + new Vector2(-s * 0.17f, -s * 0.7f), line, col);
                Raylib.DrawLineEx(c + new Vector2(s * 0.73f, s * 0.35f), c + new Vector2(s * 0.73f, -s * 0.85f), line, col);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.17f, -s * 0.7f), c + new Vector2(s * 0.73f, -s * 0.85f), line * 1.6f, col);
                return true;
            default:
                // Names match by exact case, and a null name also ends here.
                return false;
        }
    }

    private static void Star(Vector2 c, float outer, float inner, Color col)
    {
        // The centre plus 11 rim points: ten alternate between outer and inner radius, and the
        // last (i = 10) repeats the first to close the outline. A different number of tips changes
        // this size, the 36 degree step and the count given to the fan.
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = c;
        for (int i = 0; i <= 10; i++)
        {
            // Counter-clockwise on screen, as raylib's fan wants.
            float a = (-90f - i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        unsafe
        {
            fixed (Vector2* p = pts) Raylib.DrawTriangleFan(p, 12, col);
        }
    }

    /// <summary>
    /// Scales the colour to 60 percent and keeps alpha, so a faded icon's details fade with it: 200
    /// becomes 120.
    /// </summary>
    private static Color Darken(Color c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
}
