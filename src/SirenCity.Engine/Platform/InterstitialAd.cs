namespace SirenCity.Engine.Platform;

/// <summary>A full-screen ad: loads in the background, shows on demand over the game, closed by the player.</summary>
public sealed class InterstitialAd
{
    private readonly Ads _owner;

    internal InterstitialAd(Ads owner, string unitId)
    {
        _owner = owner;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing { get; private set; }
    public bool WasShown { get; private set; }

#pragma warning disable IDE0060 // the ad kit's shape: a house ad's request carries nothing yet
    public void LoadAd(AdRequest request)
#pragma warning restore IDE0060
    {
        if (_owner.Request("interstitial", UnitId)) IsLoaded = true;
    }

    /// <summary>Shows the ad if it has loaded; an ad is shown once, after which it is no longer loaded.</summary>
    public void Show()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        IsShowing = true;
        WasShown = true;
    }

    /// <summary>The player closed the ad.</summary>
    public void Close() => IsShowing = false;
}
