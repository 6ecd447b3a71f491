namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Hands what was drawn so far to the graphics driver. A software rasteriser only starts filling pixels when its
/// queue is handed over, and at the end of the frame the window waits for all of it; handed over in parts, the
/// driver's threads fill the city while this thread still walks and sends the rest of the frame.
/// </summary>
internal static unsafe class DriverQueue
{
    private static readonly nint Slot = MultiDraw.FindSlot("glad_glFlush");

    public static void Flush()
    {
        if (Slot == 0) return;
        var flush = (delegate* unmanaged<void>)*(nint*)Slot;
        if (flush != null) flush();
    }
}

/// <summary>Where the depth of what is drawn lands in the depth buffer: (1, 1) puts all of it at the far end.</summary>
internal static unsafe class DepthRange
{
    private static readonly nint Slot = MultiDraw.FindSlot("glad_glDepthRange");

    public static bool Available => Slot != 0 && *(nint*)Slot != 0;

    public static void Set(double near, double far)
    {
        if (!Available) return;
        ((delegate* unmanaged<double, double, void>)*(nint*)Slot)(near, far);
    }
}
