using SirenCity.Engine.Rendering;

namespace SirenCity.Game.GarageShop;

/// <summary>
/// While the shop is open the turntable stands still, so a close-up stays on its part of the car, and whatever
/// stands beside the car for the main menu (the officer) steps out of the close-ups' way. Both come back as they
/// were once the player is back in the main menu.
/// </summary>
internal sealed class TurntableHold : Component
{
    public SceneObject? shop;
    public Animation? spin;

    /// <summary>Finds what is put away in the shop; looked up at start, since later builders place it.</summary>
    public Func<SceneObject?>? bystander;

    private SceneObject? _bystander;
    private bool _open;
    private bool _bystanderWasShown;

    protected override void Start() => _bystander = bystander?.Invoke();

    protected override void Update()
    {
        if (shop is null) return;
        bool open = shop.ActiveInHierarchy;
        if (spin is not null) spin.Enabled = !open;
        if (open == _open) return;
        _open = open;
        if (_bystander is null) return;
        if (open)
        {
            _bystanderWasShown = _bystander.ActiveSelf;
            _bystander.SetActive(false);
        }
        else if (_bystanderWasShown) _bystander.SetActive(true);
    }
}
