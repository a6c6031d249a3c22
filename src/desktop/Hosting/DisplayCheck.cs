namespace Sortie.Desktop.Hosting;

/// <summary>Whether a window can open at all: raylib crashes without a display, so the game asks first.</summary>
public static class DisplayCheck
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string NoDisplayMessage = "sortie: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set); start it from a desktop session.";

    /// <summary>Whether the environment names an X11 or Wayland display.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
