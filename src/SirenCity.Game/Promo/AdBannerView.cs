namespace SirenCity.Game.Promo;

/// <summary>Draws the stand-in banner: shows its object while the banner of <see cref="source"/> is visible.</summary>
public sealed class AdBannerView : Component
{
    public BannerAdsNew? source;
    public SceneObject? banner;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        bool visible = source?.Banner is { IsVisible: true };
        if (banner is not null && banner.ActiveSelf != visible) banner.SetActive(visible);
    }
}
