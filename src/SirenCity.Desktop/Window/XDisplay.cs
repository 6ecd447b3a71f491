using System.Runtime.InteropServices;

namespace SirenCity.Desktop.Window;

/// <summary>Opens and closes the X display named by DISPLAY, to learn whether a server is there before a window is asked of it.</summary>
internal static partial class XDisplay
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib there is no X window to open either.
            return false;
        }
    }
}
