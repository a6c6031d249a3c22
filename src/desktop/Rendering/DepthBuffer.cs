using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>Clears the depth buffer mid-frame (glClear), so what is drawn next lies over everything before it.</summary>
public static unsafe class DepthBuffer
{
    private const uint DepthBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> glClear = (delegate* unmanaged<uint, void>)GlExports.Find("glClear");

    /// <summary>Whether the GL library offers the call (else <see cref="Clear"/> does nothing).</summary>
    public static bool Available => glClear != null;

    /// <summary>Sends raylib's pending batch, then clears depth only.</summary>
    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (glClear != null) glClear(DepthBit);
    }
}
