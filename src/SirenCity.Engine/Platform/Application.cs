namespace SirenCity.Engine.Platform;

/// <summary>The application around the game: quitting, the build settings and opening external links.</summary>
public sealed class Application
{
    private readonly Diagnostics.GameLog _log;

    internal Application(Diagnostics.GameLog log)
    {
        _log = log;
        Ads = new Ads(log, () => Settings);
    }

    /// <summary>The advertising stand-in: banner and interstitial requests.</summary>
    public Ads Ads { get; }

    public bool QuitRequested { get; private set; }
    public bool IsHeadless { get; set; } = true;
    public GameSettings Settings { get; set; } = new();
    public ILinkOpener Links { get; set; } = new RecordingLinkOpener();

    /// <summary>A link was asked for that this build cannot open (none set, not a web link, or the opener failed).</summary>
    public event Action? LinkUnavailable;

    public void Quit()
    {
        QuitRequested = true;
        _log.Write("quit requested");
    }

    /// <summary>Opens the link stored under a settings key; an empty or non-web link is logged and opens nothing.</summary>
    public bool OpenSetting(string settingKey) => OpenUrl(Settings.Get(settingKey), settingKey);

    /// <summary>Opens an http or https link through the system's opener; anything else is refused and logged.</summary>
    public bool OpenUrl(string? url, string? what = null)
    {
        string label = what is null ? "" : $" ({what})";
        if (string.IsNullOrWhiteSpace(url))
        {
            _log.Write($"link{label} not set; nothing opened");
            LinkUnavailable?.Invoke();
            return false;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Write($"link{label} refused: only http and https links open: {url}");
            LinkUnavailable?.Invoke();
            return false;
        }
        try
        {
            Links.Open(uri);
            _log.Write($"link{label} opened: {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e)
        {
            _log.Write($"link{label} could not be opened: {e.Message}");
            LinkUnavailable?.Invoke();
            return false;
        }
    }
}
