/*
 * Gives a test real files on disk under a directory of its own; Write returns the folder, so calls
 * can be chained.
 */
namespace Sortie.Platform.Tests.Data;

/// <summary>A content folder in the temp directory, deleted when disposed.</summary>
internal sealed class TempContentFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("sortie-content-").FullName;

    public TempContentFolder Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        // File.WriteAllText does not create missing folders, such as ui.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
