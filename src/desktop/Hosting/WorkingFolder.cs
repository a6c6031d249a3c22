namespace Sortie.Desktop.Hosting;

/// <summary>
/// The folder the game runs in. Raylib's built-in F12 handler writes "screenshotNNN.png" into the working folder
/// and cannot be turned off; the game reads everything by absolute path, so it runs in /proc, which takes no new
/// files (not even from root): raylib's copy is never written, and only the game's own F12 saves, into the
/// screenshots folder. An install folder therefore stays untouched and may be read-only.
/// </summary>
public static class WorkingFolder
{
    private const string NoNewFiles = "/proc";

    /// <summary>/proc where there is one, else the temporary folder.</summary>
    public static string Choose() => Directory.Exists(NoNewFiles) ? NoNewFiles : Path.GetTempPath();
}
