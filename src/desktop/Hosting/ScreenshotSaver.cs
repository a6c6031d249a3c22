using Raylib_cs;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>Saves what the window shows as a PNG at any path (raylib's own screenshot call drops the folder).</summary>
public static unsafe class ScreenshotSaver
{
    /// <summary>Saves the frame being drawn; call after drawing and before the buffers swap. Returns whether it was written.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved to '{path}': {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Screenshot not saved to '{path}'.");
        return saved;
    }

    /// <summary>A new file name in the screenshots folder, by local time.</summary>
    public static string NextPath(string folder) =>
        Path.Combine(folder, $"sortie-{DateTime.Now:yyyy-MM-dd_HH-mm-ss-fff}.png");
}
