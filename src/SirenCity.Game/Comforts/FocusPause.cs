using SirenCity.Game.Flow;

namespace SirenCity.Game.Comforts;

/// <summary>
/// Pauses a drive when the window loses the focus (the game's own pause: time stopped, silent, its panel shown),
/// so a player who switches away comes back to a waiting game and resumes it with the panel's button.
/// </summary>
public sealed class FocusPause : Component
{
    public Genel? genel;
    public SceneObject? pausePanel;
    private bool _wasFocused = true;

    public int Pauses { get; private set; }

    protected override void Update()
    {
        bool focused = Runtime.Screen.Focused;
        if (_wasFocused && !focused && genel is not null && Time.TimeScale > 0f && pausePanel is { ActiveSelf: false })
        {
            genel.Pause();
            Pauses++;
        }
        _wasFocused = focused;
    }
}
