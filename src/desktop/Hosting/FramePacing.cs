namespace Sortie.Desktop.Hosting;

/// <summary>
/// The frame rate the loop is held to: every second refresh and so on for a vertical sync count above one, else
/// the player's cap. Uncapped only during play: menus and dialogs run at the display's refresh rate, so a
/// menu never spins the processor and the graphics card flat out.
/// </summary>
public static class FramePacing
{
    /// <summary>Assumed when the monitor does not say (Xvfb reports 0).</summary>
    public const int FallbackRefresh = 60;

    /// <summary>The target for raylib's SetTargetFPS (0 runs uncapped).</summary>
    public static int TargetFps(int cap, int vsyncCount, int refreshRate, bool inPlay)
    {
        int refresh = refreshRate > 0 ? refreshRate : FallbackRefresh;
        if (vsyncCount > 1) return refresh / vsyncCount;
        if (cap > 0) return cap;
        return inPlay ? 0 : refresh;
    }
}
