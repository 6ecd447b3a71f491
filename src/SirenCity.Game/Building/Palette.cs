/*
 * Holds the fixed colours that interface builders such as LoadingPanel read by name, so a value
 * changed here reaches each element built with it.
 */
namespace SirenCity.Game.Building;

/// <summary>The colours of the game's menus, so every panel and button of a scene agrees.</summary>
public static class Palette
{
    /// <summary>
    /// The fourth figure is opacity: 0.92 lets about 8% of the background through, while Dim at 0.6
    /// lets through 40%.
    /// </summary>
    public static readonly Color Navy = new(0.06f, 0.08f, 0.14f, 0.92f);
    public static readonly Color NavyLight = new(0.12f, 0.16f, 0.26f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PoliceBlue = new(0.13f, 0.38f, 0.85f);
    public static readonly Color SirenRed = new(0.86f, 0.16f, 0.2f);
    public static readonly Color Go = new(0.16f, 0.66f, 0.3f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Steel = new(0.3f, 0.34f, 0.42f);
    public static readonly Color Night = new(0.2f, 0.22f, 0.45f);
    public static readonly Color Rain = new(0.22f, 0.45f, 0.55f);
    public static readonly Color SoftText = new(0.8f, 0.85f, 0.95f);
}
