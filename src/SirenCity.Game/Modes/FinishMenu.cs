namespace SirenCity.Game.Modes;

/// <summary>On a finish or fail panel: four seconds after the panel first shows, the game comes to rest behind it.</summary>
public sealed class FinishMenu : Component
{
    public const float FreezeDelaySeconds = 4f;

    protected override void Start() => StartSequence(Freeze());

    private IEnumerator<Wait> Freeze()
    {
        yield return Wait.For(FreezeDelaySeconds);
        Time.TimeScale = 0f;
    }
}
