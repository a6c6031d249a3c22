using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>
/// The real file operations, recorded step by step, with one injected failure: the call numbered
/// <see cref="FailAt"/>, or the first call of the operation named <see cref="FailOn"/>.
/// </summary>
internal sealed class FaultyFileSystem : IPrefsFileSystem
{
    public const string Fault = "No space left on device";

    private readonly DiskFileSystem disk = new();

    /// <summary>The 1-based number of the call that fails; 0 for none.</summary>
    public int FailAt { get; set; }

    /// <summary>The name of the operation whose next call fails; null for none.</summary>
    public string? FailOn { get; set; }

    /// <summary>The operations called, in order.</summary>
    public List<string> Steps { get; } = [];

    public int Count(string step) => Steps.Count(s => s == step);

    public PathKind Kind(string path) => Run(nameof(Kind), () => disk.Kind(path));

    public byte[] Read(string path, int limit) => Run(nameof(Read), () => disk.Read(path, limit));

    public void CreateFolder(string path) => Run(nameof(CreateFolder), () => disk.CreateFolder(path));

    public Stream Create(string path) => Run(nameof(Create), () => disk.Create(path));

    public void Write(Stream file, ReadOnlySpan<byte> bytes)
    {
        Step(nameof(Write));
        disk.Write(file, bytes);
    }

    public void FlushToDisk(Stream file) => Run(nameof(FlushToDisk), () => disk.FlushToDisk(file));

    public void Close(Stream file) => Run(nameof(Close), () => disk.Close(file));

    public void Move(string source, string destination, bool overwrite) => Run(nameof(Move), () => disk.Move(source, destination, overwrite));

    public void SyncFolder(string folder) => Run(nameof(SyncFolder), () => disk.SyncFolder(folder));

    public void Delete(string path) => Run(nameof(Delete), () => disk.Delete(path));

    public IDisposable? Lock(string path) => Run(nameof(Lock), () => disk.Lock(path));

    private void Run(string step, Action action)
    {
        Step(step);
        action();
    }

    private T Run<T>(string step, Func<T> action)
    {
        Step(step);
        return action();
    }

    private void Step(string name)
    {
        Steps.Add(name);
        if (Steps.Count != FailAt && name != FailOn) return;
        FailAt = 0;
        FailOn = null;
        throw new IOException(Fault);
    }
}
