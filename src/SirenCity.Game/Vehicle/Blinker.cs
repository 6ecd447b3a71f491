using SirenCity.Engine.Rendering;
using SirenCity.Engine.UI;

namespace SirenCity.Game.Vehicle;

/// <summary>
/// Blinks a lamp while its object is shown: its shapes, lights and flares (and any interface images or labels
/// below it) go on and off every half period of game time, so a paused game holds them.
/// </summary>
public sealed class Blinker : Component
{
    /// <summary>Seconds of one on-and-off cycle; the default keeps time with the indicator's tick-tock.</summary>
    public float Period = 0.8f;

    /// <summary>False starts dark, for lamps that alternate with another group.</summary>
    public bool StartLit = true;

    /// <summary>How much of its colour a dark interface element keeps.</summary>
    public float DarkAlpha = 0.15f;

    private readonly List<(Graphic g, Color lit)> _graphics = new();
    private List<ShapeRenderer> _shapes = new();
    private List<Light> _lights = new();
    private List<LensFlare> _flares = new();

    public bool IsLit { get; private set; }

    protected override void Awake()
    {
        _shapes = GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        _lights = GetComponentsInChildren<Light>(includeInactive: true);
        _flares = GetComponentsInChildren<LensFlare>(includeInactive: true);
        foreach (var g in GetComponentsInChildren<Graphic>(includeInactive: true)) _graphics.Add((g, g.Color));
    }

    protected override void OnEnable() => StartSequence(Blink());

    private IEnumerator<Wait> Blink()
    {
        bool lit = StartLit;
        while (true)
        {
            Apply(lit);
            yield return Wait.For(MathF.Max(Period, 0.02f) * 0.5f);
            lit = !lit;
        }
    }

    private void Apply(bool lit)
    {
        IsLit = lit;
        foreach (var s in _shapes) s.Visible = lit;
        foreach (var l in _lights) l.Enabled = lit;
        foreach (var f in _flares) f.Enabled = lit;
        foreach (var (g, c) in _graphics) g.Color = lit ? c : c.WithAlpha(c.A * DarkAlpha);
    }
}
