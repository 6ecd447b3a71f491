/*
 * Picks a house advert by the clock and paints it over the game, as a strip at the top or as a
 * large panel on a dimmed window. HandleInput closes the panel and tells the caller whether it
 * covers the game; Draw paints what Ads reports as showing. Both take the button's place from
 * CloseButton, so they need the same window size for the circle and its clickable area to match.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine.Platform;
using SirenCity.Engine.UI;

namespace SirenCity.Desktop.Interface;

/// <summary>Draws the house adverts the advertising stand-in shows: the banner at the top and the interstitial with its close button.</summary>
public sealed class AdsOverlay
{
    /// <summary>
    /// Draw indexes these modulo the length, so entries can be added but the array must not be
    /// empty. Letters and signs in the texts have to be among FontSet.Codepoints, as the bullet and
    /// Turkish letters here are.
    /// </summary>
    private static readonly (string Title, string Line, Color Back)[] HouseAdverts =
    {
        ("SirenCity Garage", "New paints, wheels and light bars  •  Yeni boyalar ve jantlar", new Color(22, 60, 140, 255)),
        ("Night Patrol", "Drive the city by night with sirens on  •  Gece devriyesi", new Color(30, 24, 64, 255)),
        ("Checkpoint Race", "Beat the clock and earn coins  •  Zamana karşı yarış", new Color(140, 40, 30, 255)),
    };

    private readonly FontSet _fonts;

    public AdsOverlay(FontSet fonts) => _fonts = fonts;

    /// <summary>The close button of the interstitial, in window pixels (top left origin).</summary>
    public static Rectangle CloseButton(int width, int height)
    {
        // Eight percent of the shorter side but at least 36 pixels: 1280 x 720 gives 57.6, while a
        // 400 pixel side gives 32 and is raised to 36.
        float s = MathF.Max(36f, MathF.Min(width, height) * 0.08f);
        return new Rectangle(width - s * 1.4f, s * 0.4f, s, s);
    }

    /// <summary>The banner's rectangle in window pixels: its canvas size scaled, centred at the top.</summary>
    public static Rectangle BannerRect(int width, int height)
    {
        var size = BannerAd.CanvasSize * Canvas.ScaleFor(width, height);
        return new Rectangle((width - size.X) / 2f, 0, size.X, size.Y);
    }

    /// <summary>Closes the interstitial when its close button is clicked (or Escape pressed). True while it covers the game.</summary>
    public bool HandleInput(Ads ads, int width, int height)
    {
        if (ads.Showing is not { } shown) return false;
        // The target is the button's whole square plus 8 pixels on each side, not just the circle
        // drawn inside it.
        bool clicked = Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), Inflate(CloseButton(width, height), 8));
        if (clicked || Raylib.IsKeyReleased(KeyboardKey.Escape)) shown.Close();
        // Still true on the frame that closes the advert, so a caller that holds back game input
        // on true does not also act on that click.
        return true;
    }

    private static Rectangle Inflate(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public void Draw(Ads ads, int width, int height, double time)
    {
        // Each advert holds for 8 seconds. At time 17 the banner index is 2 and the interstitial,
        // one ahead, wraps to 0. Time must not run below zero, or the index can turn negative.
        int which = (int)(time / 8.0) % HouseAdverts.Length;
        if (ads.VisibleBanner is not null && ads.Showing is null) DrawBanner(BannerRect(width, height), HouseAdverts[which]);
        if (ads.Showing is not null) DrawInterstitial(width, height, HouseAdverts[(which + 1) % HouseAdverts.Length], time);
    }

    private void DrawBanner(Rectangle r, (string Title, string Line, Color Back) ad)
    {
        Raylib.DrawRectangleRec(r, ad.Back);
        Raylib.DrawRectangleLinesEx(r, 1, new Color(255, 255, 255, 90));
        // Text sizes and insets are shares of the banner's height, so the layout keeps its
        // proportions at each canvas scale; the width only places the tag.
        float title = r.Height * 0.36f, line = r.Height * 0.22f;
        Raylib.DrawTextEx(_fonts.Bold, ad.Title, new Vector2(r.X + r.Height * 0.3f, r.Y + r.Height * 0.12f), title, 0, Color.White);
        Raylib.DrawTextEx(_fonts.Regular, ad.Line, new Vector2(r.X + r.Height * 0.3f, r.Y + r.Height * 0.58f), line, 0, new Color(220, 228, 255, 255));
        var tag = new Rectangle(r.X + r.Width - r.Height * 0.55f, r.Y + 2, r.Height * 0.5f, r.Height * 0.3f);
        Raylib.DrawRectangleRec(tag, new Color(255, 200, 40, 255));
        Raylib.DrawTextEx(_fonts.Bold, "AD", new Vector2(tag.X + tag.Width * 0.18f, tag.Y + tag.Height * 0.08f), tag.Height * 0.85f, 0, new Color(30, 30, 30, 255));
    }

    private void DrawInterstitial(int width, int height, (string Title, string Line, Color Back) ad, double time)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 200));
        var panel = new Rectangle(width * 0.12f, height * 0.12f, width * 0.76f, height * 0.76f);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, ad.Back);
        // A sweeping light bar across the panel: red and blue, as on the car's roof.
        float phase = (float)(time * 2.0 % 1.0);
        // The phase runs from 0 to 1 twice a second, so each lamp is bright for a quarter second
        // in turn: at time 10.3 it is 0.6 and blue is lit.
        Raylib.DrawRectangleRounded(new Rectangle(panel.X + panel.Width * 0.3f, panel.Y + panel.Height * 0.2f, panel.Width * 0.2f, panel.Height * 0.08f), 0.5f, 6, phase < 0.5f ? new Color(230, 40, 40, 255) : new Color(120, 20, 20, 255));
        Raylib.DrawRectangleRounded(new Rectangle(panel.X + panel.Width * 0.5f, panel.Y + panel.Height * 0.2f, panel.Width * 0.2f, panel.Height * 0.08f), 0.5f, 6, phase >= 0.5f ? new Color(40, 90, 240, 255) : new Color(20, 40, 120, 255));
        float title = panel.Height * 0.12f, line = panel.Height * 0.055f;
        var tm = Raylib.MeasureTextEx(_fonts.Bold, ad.Title, title, 0);
        Raylib.DrawTextEx(_fonts.Bold, ad.Title, new Vector2(panel.X + (panel.Width - tm.X) / 2, panel.Y + panel.Height * 0.4f), title, 0, Color.White);
        var lm = Raylib.MeasureTextEx(_fonts.Regular, ad.Line, line, 0);
        Raylib.DrawTextEx(_fonts.Regular, ad.Line, new Vector2(panel.X + (panel.Width - lm.X) / 2, panel.Y + panel.Height * 0.6f), line, 0, new Color(225, 230, 255, 255));
        var close = CloseButton(width, height);
        Raylib.DrawCircleV(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2), close.Width / 2, new Color(250, 250, 250, 240));
        Icons.Draw("close", new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2), close.Width * 0.6f, new Color(30, 30, 30, 255));
    }
}
