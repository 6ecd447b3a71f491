using System.Diagnostics;
using SirenCity.Engine.Platform;

namespace SirenCity.Desktop.Platform;

/// <summary>
/// Opens a web link with the system's opener (xdg-open, open or explorer), the link passed as one argument and
/// never through a shell, so nothing in it can run as a command.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, IDisposable?> _start;

    public SystemLinkOpener(Func<ProcessStartInfo, IDisposable?>? start = null) =>
        _start = start ?? (psi => Process.Start(psi));

    /// <summary>The opener program of this system.</summary>
    public static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"only http and https links open, not {uri.Scheme}", nameof(uri));
        var psi = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    public void Open(Uri uri)
    {
        using var process = _start(StartInfoFor(uri));
    }
}
