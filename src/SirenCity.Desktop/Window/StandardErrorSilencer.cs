/*
 * Begin keeps a duplicate of descriptor 2 and points 2 at /dev/null; disposing the returned scope
 * puts the duplicate back, so nested scopes must end in reverse order. Until then the whole
 * process's error output is dropped, other threads' included.
 */
using System.Runtime.InteropServices;

namespace SirenCity.Desktop.Window;

/// <summary>Points the process's standard error at the null device for a moment (native libraries that print straight to it).</summary>
internal static partial class StandardErrorSilencer
{
    private const int StandardErrorFd = 2;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    private sealed class Scope(int saved) : IDisposable
    {
        public void Dispose()
        {
            // A negative value means no saved descriptor to put back, as on Windows, where Begin
            // redirects nothing.
            if (saved < 0) return;
            Dup2(saved, StandardErrorFd);
            Close(saved);
        }
    }

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new Scope(-1);
        try
        {
            int nul = Open("/dev/null", 1);
            if (nul < 0) return new Scope(-1);
            // Must come before dup2, which closes what descriptor 2 held.
            int saved = Dup(StandardErrorFd);
            Dup2(nul, StandardErrorFd);
            // Descriptor 2 keeps the null device open by itself.
            Close(nul);
            return new Scope(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Scope(-1);
        }
    }
}
