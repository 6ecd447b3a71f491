namespace SirenCity.Engine.Platform;

/// <summary>Remembers the links it was asked to open instead of opening them (headless runs and tests).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public void Open(Uri uri) => Opened.Add(uri.AbsoluteUri);
}
