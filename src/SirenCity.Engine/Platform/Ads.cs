namespace SirenCity.Engine.Platform;

/// <summary>
/// The advertising stand-in: a banner view and an interstitial, filled with the game's own house adverts and no
/// network. The game talks to it the way it would to an advertising SDK; the desktop draws what it shows.
/// </summary>
public sealed class Ads
{
    /// <summary>The standard banner, in density-independent pixels.</summary>
    public const float BannerWidthDp = 320f, BannerHeightDp = 50f;

    /// <summary>Canvas units per density-independent pixel: at 1280 x 720 the banner is 320 x 50 pixels.</summary>
    public const float CanvasUnitsPerDp = 2f;

    private readonly Diagnostics.GameLog _log;
    private readonly Func<GameSettings> _settings;
    private readonly List<BannerAd> _banners = new();

    internal Ads(Diagnostics.GameLog log, Func<GameSettings> settings)
    {
        _log = log;
        _settings = settings;
    }

    public string BannerUnitId => _settings().Get(SettingKeys.BannerAdUnit);
    public string InterstitialUnitId => _settings().Get(SettingKeys.InterstitialAdUnit);

    /// <summary>False when the settings switch adverts off: every load then fails quietly, as a load with no network would.</summary>
    public bool Enabled => !string.Equals(_settings().Get(SettingKeys.AdsEnabled, "true"), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>The banners that exist (created and not destroyed).</summary>
    public IReadOnlyList<BannerAd> Banners => _banners;

    /// <summary>The interstitial over the game, if one is shown.</summary>
    public InterstitialAd? Showing { get; internal set; }

    /// <summary>The first banner that is loaded and shown, which the desktop draws.</summary>
    public BannerAd? VisibleBanner => _banners.Find(b => b.IsLoaded && b.IsVisible);

    public BannerAd CreateBanner(string unitId)
    {
        var b = new BannerAd(this, unitId);
        _banners.Add(b);
        return b;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    internal void Remove(BannerAd b) => _banners.Remove(b);
    internal void Log(string line) => _log.Write(line);

    /// <summary>Forgets every advert of the scene that unloads: a banner lives only as long as its scene.</summary>
    public void Clear()
    {
        _banners.Clear();
        Showing = null;
    }
}

/// <summary>A banner at the top of the screen; it shows itself once loaded and can be hidden and shown again without a new request.</summary>
public sealed class BannerAd
{
    private readonly Ads _ads;

    internal BannerAd(Ads ads, string unitId)
    {
        _ads = ads;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible { get; private set; } = true;
    public bool IsDestroyed { get; private set; }
    public int Requests { get; private set; }

    /// <summary>Width and height in canvas units.</summary>
    public static System.Numerics.Vector2 CanvasSize => new(Ads.BannerWidthDp * Ads.CanvasUnitsPerDp, Ads.BannerHeightDp * Ads.CanvasUnitsPerDp);

    public void Load()
    {
        if (IsDestroyed) return;
        Requests++;
        IsLoaded = _ads.Enabled;
        _ads.Log(IsLoaded ? $"banner loaded ({UnitId})" : "banner not loaded: adverts are off");
    }

    public void Hide() => IsVisible = false;

    public void Show()
    {
        if (!IsDestroyed) IsVisible = true;
    }

    public void Destroy()
    {
        IsVisible = false;
        IsDestroyed = true;
        _ads.Remove(this);
    }
}

/// <summary>A full-screen advert with a close button, loaded once and shown at most once.</summary>
public sealed class InterstitialAd
{
    private readonly Ads _ads;

    internal InterstitialAd(Ads ads, string unitId)
    {
        _ads = ads;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing => _ads.Showing == this;
    public bool WasShown { get; private set; }

    public void Load()
    {
        IsLoaded = _ads.Enabled;
        _ads.Log(IsLoaded ? $"interstitial loaded ({UnitId})" : "interstitial not loaded: adverts are off");
    }

    /// <summary>Shows the advert over the game if it has loaded; an advert that was shown is spent.</summary>
    public bool Show()
    {
        if (!IsLoaded || WasShown || _ads.Showing is not null) return false;
        WasShown = true;
        IsLoaded = false;
        _ads.Showing = this;
        _ads.Log("interstitial shown");
        return true;
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        if (_ads.Showing == this) _ads.Showing = null;
    }
}
