using Raylib_cs;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>The window's size; the sleep timeout is kept (a desktop screen saver is the system's business).</summary>
public sealed class DesktopScreen : IScreen
{
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Kept as set; the desktop's own screen saver rules apply.</summary>
    public int SleepTimeout { get; set; } = IScreen.NeverSleep;
}
