using SirenCity.Engine.UI;

namespace SirenCity.Game.Modes;

/// <summary>
/// The lock over a level button in the garage's list: while it shows, the button under it takes no click, no
/// shortcut and no scripted press; hiding the lock gives the button back.
/// </summary>
public sealed class LevelLock : Component
{
    public Button? button;

    protected override void OnEnable()
    {
        if (button is not null) button.Interactable = false;
    }

    protected override void OnDisable()
    {
        if (button is not null) button.Interactable = true;
    }
}
