namespace SirenCity.Game.Weather;

/// <summary>
/// Shows its target (headlights, a lamp's glow) only when the night dressing of the city is shown. The weather
/// is chosen when the city wakes, so looking once when this starts is enough.
/// </summary>
public sealed class NightOnly : Component
{
    public SceneObject? dressing;
    public SceneObject? target;

    protected override void Start()
    {
        if (target is null || target.IsDestroyed) return;
        target.SetActive(dressing is { IsDestroyed: false, ActiveSelf: true });
    }
}
