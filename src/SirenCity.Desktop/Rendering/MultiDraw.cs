using System.Runtime.InteropServices;
using Raylib_cs;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Several index ranges of the bound mesh in one draw call. A software driver pays dearly for each call, so the
/// runs of faces a view keeps go out together where the driver offers glMultiDrawElements through raylib's loader;
/// elsewhere each range is its own call.
/// </summary>
internal static unsafe class MultiDraw
{
    private const uint Triangles = 0x0004, UnsignedShort = 0x1403;

    // Where raylib's OpenGL loader keeps the function: filled in when the window opens, so it is read at each use.
    private static readonly nint Slot = FindSlot("glad_glMultiDrawElements");

    private static delegate* unmanaged<uint, int*, uint, void**, int, void> Function =>
        Slot == 0 ? null : (delegate* unmanaged<uint, int*, uint, void**, int, void>)*(nint*)Slot;

    public static bool Available => Function != null;

    /// <summary>Triangles sent through here since the counter was last cleared (the renderer clears it each frame).</summary>
    public static long TrianglesSent { get; set; }

    /// <summary>Where raylib's loader keeps the named OpenGL function; 0 when it has no such slot.</summary>
    internal static nint FindSlot(string name)
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, name, out var slot)) return slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { }
        return 0;
    }

    /// <summary>Draws ranges (first index, index count) of the bound vertex array's 16-bit indices; returns the calls made.</summary>
    public static int Draw(ReadOnlySpan<(int First, int Count)> ranges)
    {
        if (ranges.Length == 0) return 0;
        foreach (var (_, count) in ranges) TrianglesSent += count / 3;
        var function = Function;
        if (function == null || ranges.Length == 1)
        {
            foreach (var (first, count) in ranges) Rlgl.DrawVertexArrayElements(first, count, null);
            return ranges.Length;
        }
        int* counts = stackalloc int[ranges.Length];
        void** offsets = stackalloc void*[ranges.Length];
        for (int i = 0; i < ranges.Length; i++)
        {
            counts[i] = ranges[i].Count;
            offsets[i] = (void*)(ranges[i].First * (nint)sizeof(ushort));
        }
        function(Triangles, counts, UnsignedShort, offsets, ranges.Length);
        return 1;
    }
}
