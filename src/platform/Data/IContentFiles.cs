namespace Sortie.Platform.Data;

/// <summary>Where the loader reads content files from: the content folder, or memory in tests.</summary>
public interface IContentFiles
{
    /// <summary>Whether a content-relative path names a file.</summary>
    bool Exists(string contentPath);

    /// <summary>The bytes of a file; may throw the usual I/O exceptions.</summary>
    byte[] Read(string contentPath);

    /// <summary>A path the asset loaders can open (a full path for folders).</summary>
    string FullPath(string contentPath);
}
