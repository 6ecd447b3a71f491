using SirenCity.Engine.Input;

namespace SirenCity.Game.Diag;

/// <summary>F3 shows and hides the frame-rate label (the object carrying <see cref="fpsShow"/>).</summary>
public sealed class FpsToggle : Component
{
    public const Key ToggleKey = Key.F3;

    public SceneObject? label;

    protected override void Update()
    {
        if (label is not null && Input.GetKeyUp(ToggleKey)) label.SetActive(!label.ActiveSelf);
    }
}
