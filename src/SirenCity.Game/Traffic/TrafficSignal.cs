using System.Numerics;

namespace SirenCity.Game.Traffic;

/// <summary>
/// What both traffic lights share: two signal heads of three lamps each, the stop zone that follows the colour,
/// and one timed cycle between a first colour (the scene's state) and a second one, with yellow in between.
/// </summary>
public abstract class TrafficSignal : Component
{
    /// <summary>Local z of the stop zone while red: in the approach lane, where the cars' sensors find it.</summary>
    public const float StopZoneRed = 2.64f;

    /// <summary>Local z of the stop zone while green: out of reach of every sensor.</summary>
    public const float StopZoneGreen = 7.37f;

    /// <summary>How long red and green last, in seconds of game time.</summary>
    public const float MainPhase = 10f;

    public const float YellowPhase = 2f;

    public SceneObject? red;
    public SceneObject? red2;
    public SceneObject? yellow;
    public SceneObject? yellow2;
    public SceneObject? green;
    public SceneObject? green2;
    public SceneObject? TrafikDur;

    /// <summary>The colour the scene places the light in, and the one it changes to after the first yellow.</summary>
    private protected abstract (Lamp First, Lamp Second) Phases { get; }

    private protected enum Lamp { Red, Green }

    protected override void Start() => StartSequence(Cycle());

    private IEnumerator<Wait> Cycle()
    {
        var (first, second) = Phases;
        yield return Wait.For(MainPhase);
        Set(first, false); SetYellow(true);
        yield return Wait.For(YellowPhase);
        SetYellow(false); Set(second, true); MoveZone(second);
        yield return Wait.For(MainPhase);
        Set(second, false); SetYellow(true);
        yield return Wait.For(YellowPhase);
        SetYellow(false); Set(first, true); MoveZone(first);
        StartSequence(Cycle());
    }

    private void Set(Lamp lamp, bool lit)
    {
        if (lamp == Lamp.Red) { Show(red, lit); Show(red2, lit); }
        else { Show(green, lit); Show(green2, lit); }
    }

    private void SetYellow(bool lit)
    {
        Show(yellow, lit);
        Show(yellow2, lit);
    }

    private void MoveZone(Lamp lamp)
    {
        if (TrafikDur is null || TrafikDur.IsDestroyed) return;
        var p = TrafikDur.Transform.LocalPosition;
        TrafikDur.Transform.LocalPosition = new Vector3(p.X, p.Y, lamp == Lamp.Red ? StopZoneRed : StopZoneGreen);
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is not null && !o.IsDestroyed) o.SetActive(shown);
    }
}
