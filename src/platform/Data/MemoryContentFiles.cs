using System.Text;

namespace Sortie.Platform.Data;

/// <summary>Content files held in memory: small fixtures for tests and tools.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a file with UTF-8 text.</summary>
    public MemoryContentFiles Add(string contentPath, string text) => Add(contentPath, Encoding.UTF8.GetBytes(text));

    /// <summary>Adds or replaces a file with raw bytes (a BOM, a NUL, invalid UTF-8).</summary>
    public MemoryContentFiles Add(string contentPath, byte[] bytes)
    {
        files[contentPath] = bytes;
        return this;
    }

    /// <inheritdoc />
    public bool Exists(string contentPath) => files.ContainsKey(contentPath);

    /// <inheritdoc />
    public byte[] Read(string contentPath) =>
        files.TryGetValue(contentPath, out var bytes) ? bytes : throw new FileNotFoundException("No such content file.", contentPath);

    /// <inheritdoc />
    public string FullPath(string contentPath) => contentPath;
}
