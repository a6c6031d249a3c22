namespace Sortie.Platform.Data;

/// <summary>Content files in a folder on disk.</summary>
public sealed class FolderContentFiles : IContentFiles
{
    /// <summary>Files below a content folder.</summary>
    public FolderContentFiles(string root) => Root = Path.GetFullPath(root);

    /// <summary>The full path of the content folder.</summary>
    public string Root { get; }

    /// <inheritdoc />
    public bool Exists(string contentPath) => File.Exists(FullPath(contentPath));

    /// <inheritdoc />
    public byte[] Read(string contentPath) => File.ReadAllBytes(FullPath(contentPath));

    /// <inheritdoc />
    public string FullPath(string contentPath) => Path.Combine(Root, contentPath);

    /// <summary>Content-relative paths of the files below a folder matching a pattern, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string pattern)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
