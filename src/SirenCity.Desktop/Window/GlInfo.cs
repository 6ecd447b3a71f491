using System.Runtime.InteropServices;

namespace SirenCity.Desktop.Window;

/// <summary>What the OpenGL driver says it is ("llvmpipe (LLVM 15.0.6, 256 bits), 4.5 (Core Profile) Mesa 22.3.6"), for bug reports.</summary>
internal static class GlInfo
{
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>Asked on the window's thread with its context current; "unknown" where the library cannot be asked.</summary>
    public static string Describe()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return "unknown";
            var get = Marshal.GetDelegateForFunctionPointer<GetString>(export);
            string? Ask(uint name) => get(name) is var p && p != IntPtr.Zero ? Marshal.PtrToStringAnsi(p) : null;
            return $"{Ask(Renderer) ?? "unknown"} by {Ask(Vendor) ?? "unknown"}, OpenGL {Ask(Version) ?? "unknown"}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return "unknown";
        }
    }
}
