/*
 * Tracks one banner's state in three flags that together decide whether it is visible; Ads creates
 * it, answers its load requests and picks the banner on screen from that result.
 */
namespace SirenCity.Engine.Platform;

/// <summary>A banner view: shows itself once loaded; hide and show keep it; destroy removes it for good.</summary>
public sealed class BannerAd
{
    private readonly Ads _owner;

    internal BannerAd(Ads owner, string unitId, AdSize size, AdPosition position)
    {
        _owner = owner;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

#pragma warning disable IDE0060 // the ad kit's shape: a house ad's request carries nothing yet
    public void LoadAd(AdRequest request)
#pragma warning restore IDE0060
    {
        if (IsDestroyed) return;
        // An unfilled request leaves IsLoaded as it was, so an ad loaded earlier stays.
        if (_owner.Request("banner", UnitId)) IsLoaded = true;
    }

    /// <summary>
    /// Separate from loading: a banner hidden before it loads stays invisible until Show.
    /// </summary>
    public void Hide() => IsHidden = true;
    public void Show() => IsHidden = false;

    public void Destroy()
    {
        // Never reset; Ads drops the banner from its list at the next CreateBanner.
        IsDestroyed = true;
        IsLoaded = false;
    }
}
