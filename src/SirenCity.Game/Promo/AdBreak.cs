namespace SirenCity.Game.Promo;

/// <summary>
/// The only place the full-screen ad may come up: between levels, as the player leaves a finished or failed level
/// (Continue, Next, Retry). It shows when one has loaded and a few minutes of play have passed since the last one
/// (or since the game started); the level is left once the player closes it. Otherwise the level is left at once.
/// </summary>
public sealed class AdBreak : Component
{
    /// <summary>Seconds of play (real time) between two full-screen ads, and before the first.</summary>
    public const double Gap = 240;

    public Reklam? ads;

    private Action? _then;

    /// <summary>Whether a leave waits for the ad on screen to be closed.</summary>
    public bool Holding => _then is not null;

    /// <summary>Whether an ad would show if the player left the level now.</summary>
    public bool Due
    {
        get
        {
            if (ads?.Interstitial is not { IsLoaded: true }) return false;
            double since = App.Ads.LastBreakAt is { } last ? Time.UnscaledTime - last : Time.UnscaledTime;
            return since >= Gap;
        }
    }

    /// <summary>Leaves the level through <paramref name="leave"/>, after an ad if one is due.</summary>
    public void Then(Action leave)
    {
        if (_then is not null) return;
        if (!Due) { leave(); return; }
        ads!.showInterstitialAd();
        App.Ads.LastBreakAt = Time.UnscaledTime;
        _then = leave;
    }

    protected override void LateUpdate()
    {
        if (_then is null || App.Ads.ShowingInterstitial is not null) return;
        var leave = _then;
        _then = null;
        leave();
    }
}
