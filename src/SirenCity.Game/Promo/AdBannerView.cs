namespace SirenCity.Game.Promo;

/// <summary>
/// Draws the stand-in banner: shows its object while the banner of <see cref="source"/> is visible and, when
/// <see cref="onlyWhile"/> is set, only while that holds (in the city: while a panel is up, never over the road).
/// </summary>
public sealed class AdBannerView : Component
{
    public BannerAdsNew? source;
    public SceneObject? banner;
    public Func<bool>? onlyWhile;

    protected override void Start() => Refresh();
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        bool visible = source?.Banner is { IsVisible: true } && (onlyWhile is null || onlyWhile());
        if (banner is not null && banner.ActiveSelf != visible) banner.SetActive(visible);
    }
}
