namespace Sortie.Desktop.Hosting;

/// <summary>
/// Whether a window can open at all. The native library draws through X11 only and crashes when it finds no X
/// display, so the game asks first and says what is missing in one line.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "sortie: no display found (DISPLAY is not set); start it from a desktop session.";

    /// <summary>The one line printed when only a Wayland display is set.</summary>
    public const string WaylandOnlyMessage = "sortie: only a Wayland display is set (WAYLAND_DISPLAY) and the game draws through X11; start it with XWayland running and DISPLAY set.";

    /// <summary>What keeps a window from opening, as the line to print; null when an X11 display is named.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : WaylandOnlyMessage;
    }
}
