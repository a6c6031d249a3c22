namespace Sortie.Desktop.Tests.Media;

/// <summary>Fixture files for the media tests: temp folders and the shipped assets.</summary>
internal static class MediaFiles
{
    /// <summary>A shipped content file (content/ is copied beside the test binaries; else found in the checkout).</summary>
    public static string Shipped(string contentPath)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", contentPath);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", contentPath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(contentPath);
    }

    public static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sortie-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
