namespace Sortie.Desktop.Hosting;

/// <summary>
/// Reads raylib's lines while the window opens for the failures it does not survive (it goes on with no window or
/// no GL context and crashes), and words each as the one line the player sees.
/// </summary>
public static class WindowOpenFailure
{
    /// <summary>The GL version the renderer's shaders need.</summary>
    public const string NeededGl = "OpenGL 3.3";

    /// <summary>The line to print and exit with for a raylib line seen while the window opens; null when the line is harmless.</summary>
    public static string? Describe(string raylibLine, string? display)
    {
        if (raylibLine.Contains("Failed to open display", StringComparison.Ordinal))
            return $"sortie: the display '{display}' cannot be opened ({Detail(raylibLine)}); is its X server running, and may this user use it?";
        if (raylibLine.Contains("Failed to create context", StringComparison.Ordinal) || raylibLine.Contains("Failed to initialize Window", StringComparison.Ordinal))
            return $"sortie: the graphics driver offers no {NeededGl} context, which the game needs ({Detail(raylibLine)}); update the graphics driver or start the game on another display.";
        if (raylibLine.Contains("Failed to initialize GLFW", StringComparison.Ordinal))
            return $"sortie: the window system could not be started on display '{display}'; see the log for raylib's reason.";
        return null;
    }

    // GLFW's own words, after raylib's "Description:".
    private static string Detail(string line)
    {
        const string marker = "Description: ";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? line.Replace("raylib: ", "", StringComparison.Ordinal) : line[(at + marker.Length)..];
    }
}
