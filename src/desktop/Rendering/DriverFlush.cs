using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver (glFlush). Software GL only starts rasterising at a flush, so
/// flushing once the scene's opaque part is in lets its threads fill pixels while the rest of the frame is built.
/// raylib has no call for it; where no GL library can be found, flushing does nothing.
/// </summary>
public static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> glFlush = Find();

    /// <summary>Sends raylib's pending batch, then flushes the driver.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in (string[])["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var export))
                return (delegate* unmanaged<void>)export;
        return null;
    }
}
