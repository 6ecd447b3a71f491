using SirenCity.Engine;
using SirenCity.Engine.Rendering;

namespace SirenCity.Game.Scenes.Garage;

/// <summary>
/// Stops the turntable while the shop is open, so a close-up stays on its part of the car; it turns on from where
/// it stood once the player is back in the main menu.
/// </summary>
internal sealed class TurntableHold : Component
{
    public SceneObject? shop;
    public Animation? spin;

    protected override void Update()
    {
        if (shop is null || spin is null) return;
        spin.Enabled = !shop.ActiveInHierarchy;
    }
}
