using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver (glFlush). Software GL only starts rasterising at a flush, so
/// flushing once the scene's opaque part is in lets its threads fill pixels while the rest of the frame is built.
/// raylib has no call for it; where no GL library can be found, flushing does nothing.
/// </summary>
public static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> glFlush = (delegate* unmanaged<void>)GlExports.Find("glFlush");

    /// <summary>Sends raylib's pending batch, then flushes the driver.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }
}
