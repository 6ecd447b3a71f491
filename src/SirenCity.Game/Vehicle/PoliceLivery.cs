using SirenCity.Engine.Rendering;
using SirenCity.Game.Locale;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// Keeps the police car's livery readable on whatever paint the garage sold: on a light paint the door band is
/// dark blue with white letters, on a dark one it turns white with dark blue letters. The doors say "POLİS" to a
/// Turkish player and "POLICE" to everyone else.
/// </summary>
public sealed class PoliceLivery : Component
{
    /// <summary>Paint at or above this brightness (0 black .. 1 white) gets the dark band.</summary>
    public const float LightPaint = 0.4f;

    public static readonly Color DarkBand = new(0.04f, 0.14f, 0.5f);
    public static readonly Color LightBand = new(0.96f, 0.97f, 0.98f);

    public Material? paint;
    public Material? band;
    public Material? ink;
    public SceneObject[] english = [];
    public SceneObject[] turkish = [];

    private Color _seenPaint = new(-1f, -1f, -1f);
    private int _seenLanguage = -1;

    /// <summary>How bright a colour looks, 0 black .. 1 white.</summary>
    public static float Brightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (paint is not null && !paint.Color.Equals(_seenPaint))
        {
            _seenPaint = paint.Color;
            bool light = Brightness(paint.Color) >= LightPaint;
            if (band is not null) band.Color = light ? DarkBand : LightBand;
            if (ink is not null) ink.Color = light ? LightBand : DarkBand;
        }
        int language = Prefs.GetInt(Languages.ChoiceKey);
        if (language == _seenLanguage) return;
        _seenLanguage = language;
        bool tr = language == Languages.Turkish;
        foreach (var o in english) o.SetActive(!tr);
        foreach (var o in turkish) o.SetActive(tr);
    }
}
