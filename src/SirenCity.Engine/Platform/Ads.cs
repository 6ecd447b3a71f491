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

    /// <summary>
    /// When the game last put a full-screen ad up, in seconds of the runtime's unscaled clock (null: not yet this
    /// run). Kept here because it must outlive the scene that showed it; the game decides what spacing it wants.
    /// </summary>
    public double? LastBreakAt { get; set; }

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
