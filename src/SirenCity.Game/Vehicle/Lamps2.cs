namespace SirenCity.Game.Vehicle;

/// <summary>
/// The roof light bar's flashing: red lamps chase 1 → 2 → 3 while blue ones chase 3 → 2 → 1, in steps of 0.1 s
/// of game time, restarting from the first step each time the bar is shown.
/// </summary>
public sealed class Lamps2 : Component
{
    public const float StepSeconds = 0.1f;

    public SceneObject? redLight1;
    public SceneObject? redLight2;
    public SceneObject? redLight3;
    public SceneObject? blueLight1;
    public SceneObject? blueLight2;
    public SceneObject? blueLight3;
    public SceneObject? redLightSmall;
    public SceneObject? blueLightSmall;

    protected override void OnEnable() => StartSequence(Flash());

    private IEnumerator<Wait> Flash()
    {
        Show(redLight3, false);
        Show(redLight1, true);
        Show(blueLight3, true);
        Show(blueLight1, false);
        Show(redLightSmall, false);
        Show(blueLightSmall, true);
        yield return Wait.For(StepSeconds);

        Show(redLight1, false);
        Show(redLight2, true);
        Show(blueLight2, true);
        Show(blueLight3, false);
        Show(blueLightSmall, false);
        Show(redLightSmall, true);
        yield return Wait.For(StepSeconds);

        // The small lamps keep the state of the step before.
        Show(redLight2, false);
        Show(redLight3, true);
        Show(blueLight1, true);
        Show(blueLight2, false);
        yield return Wait.For(StepSeconds);

        // A fresh run, whose first step runs at once; this one ends.
        StartSequence(Flash());
    }

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
}
