namespace SirenCity.Engine.Platform;

/// <summary>
/// The advertising stand-in: banners and interstitials with no network behind them. A request is filled at once
/// while <see cref="Fill"/> is on; the game draws what is visible itself. Survives scene loads.
/// </summary>
public sealed class Ads
{
    private readonly Diagnostics.GameLog _log;
    private readonly Func<GameSettings> _settings;
    private readonly List<BannerAd> _banners = new();
    private readonly List<InterstitialAd> _interstitials = new();

    internal Ads(Diagnostics.GameLog log, Func<GameSettings> settings)
    {
        _log = log;
        _settings = settings;
    }

    /// <summary>False when the build settings switch adverts off; every request then goes unfilled.</summary>
    public bool Enabled => !string.Equals(_settings().Get(SettingKeys.AdsEnabled, "true").Trim(), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether requests get an ad; off behaves like an ad network with nothing to show (a failed load is silent).</summary>
    public bool Fill { get; set; } = true;

    public IReadOnlyList<BannerAd> Banners => _banners;
    public IReadOnlyList<InterstitialAd> Interstitials => _interstitials;

    /// <summary>Requests made since the game started, banners and interstitials alike.</summary>
    public int RequestCount { get; private set; }

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        _banners.RemoveAll(b => b.IsDestroyed);
        var b = new BannerAd(this, unitId, size, position);
        _banners.Add(b);
        return b;
    }

    public InterstitialAd CreateInterstitial(string unitId)
    {
        _interstitials.RemoveAll(i => !i.IsShowing);
        var i = new InterstitialAd(this, unitId);
        _interstitials.Add(i);
        return i;
    }

    /// <summary>The banner currently on screen, if any (the last one created that is loaded and not hidden).</summary>
    public BannerAd? VisibleBanner => _banners.LastOrDefault(b => b.IsVisible);

    /// <summary>The interstitial currently covering the game, if any.</summary>
    public InterstitialAd? ShowingInterstitial => _interstitials.LastOrDefault(i => i.IsShowing);

    internal bool Request(string kind, string unitId)
    {
        RequestCount++;
        bool filled = Fill && Enabled;
        _log.Write($"ads: {kind} request ({(string.IsNullOrEmpty(unitId) ? "no unit id" : unitId)}): {(filled ? "filled" : Enabled ? "no fill" : "adverts are off")}");
        return filled;
    }

    /// <summary>Forgets every ad of a scene that went away (the game calls nothing; the hosts may).</summary>
    public void Clear()
    {
        _banners.Clear();
        _interstitials.Clear();
    }
}

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard 320 x 50 banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom }

/// <summary>A default ad request: no targeting, no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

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

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        if (_owner.Request("banner", UnitId)) IsLoaded = true;
    }

    public void Hide() => IsHidden = true;
    public void Show() => IsHidden = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}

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

    public void LoadAd(AdRequest request)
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
