namespace SirenCity.Game.GarageShop;

/// <summary>Shows the shade while any of the shop's dialogs is open.</summary>
internal sealed class ModalShade : Component
{
    public SceneObject? shade;
    public SceneObject[] dialogs = [];

    public bool AnyOpen
    {
        get
        {
            foreach (var d in dialogs)
                if (d.ActiveSelf) return true;
            return false;
        }
    }

    protected override void Update()
    {
        if (shade is null) return;
        bool open = AnyOpen;
        if (shade.ActiveSelf != open) shade.SetActive(open);
    }
}
