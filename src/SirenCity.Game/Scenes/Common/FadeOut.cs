using SirenCity.Engine;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Scenes.Common;

/// <summary>A full-screen cover that fades from its colour to clear each time it is shown, then hides itself.</summary>
public sealed class FadeOut : Component
{
    public float Seconds = 0.8f;

    private Image? _image;
    private Color _color;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _color = _image?.Color ?? Color.Black;
    }

    protected override void OnEnable() => StartSequence(Fade());

    private IEnumerator<Wait> Fade()
    {
        // Real time: the cover also lifts over a game that is still paused behind it.
        double start = Time.UnscaledTime;
        while (true)
        {
            float t = Seconds <= 0f ? 1f : (float)((Time.UnscaledTime - start) / Seconds);
            if (_image is not null) _image.Color = _color.WithAlpha(_color.A * (1f - Mathx.Clamp01(t)));
            if (t >= 1f) break;
            yield return Wait.Frame;
        }
        Object.SetActive(false);
        if (_image is not null) _image.Color = _color;
    }
}
