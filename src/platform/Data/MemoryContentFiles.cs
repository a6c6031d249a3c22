using System.Text;

namespace Sortie.Platform.Data;

/// <summary>Content files held in memory: small fixtures for tests and tools.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public MemoryContentFiles Add(string contentPath, string text) => Add(contentPath, Encoding.UTF8.GetBytes(text));

    public MemoryContentFiles Add(string contentPath, byte[] bytes)
    {
        files[contentPath] = bytes;
        return this;
    }

    public bool Exists(string contentPath) => files.ContainsKey(contentPath);

    public byte[] Read(string contentPath) =>
        files.TryGetValue(contentPath, out var bytes) ? bytes : throw new FileNotFoundException("No such content file.", contentPath);

    public string FullPath(string contentPath) => contentPath;
}
