using System.Runtime.InteropServices;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Hands the native heap's free pages back to the system a little after each scene load. A load and the first
/// frames of a new scene free much native memory at once (software GL compiling the scene's shader variants,
/// raylib's loaders), and glibc keeps freed memory in its arenas, where it stays resident for nothing.
/// </summary>
internal sealed partial class NativeHeapTrim
{
    /// <summary>Frames after a load before trimming: past the new scene's first draws, inside its loading screen.</summary>
    internal const int FramesAfterLoad = 90;

    private int seenLoads = -1, countdown = -1;
    private bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>After each frame, with the engine's count of scene loads.</summary>
    public void AfterFrame(int sceneLoads)
    {
        if (sceneLoads != seenLoads)
        {
            seenLoads = sceneLoads;
            countdown = FramesAfterLoad;
        }
        if (countdown < 0 || countdown-- > 0) return;
        Trim();
    }

    private void Trim()
    {
        if (unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl has no malloc_trim): its heap is left as it is.
            unavailable = true;
            Log.Info("The C library cannot trim its heap; freed native memory stays with it.");
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
