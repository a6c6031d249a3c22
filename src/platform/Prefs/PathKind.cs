namespace Sortie.Platform.Prefs;

/// <summary>What a path names on disk.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,

    /// <summary>A FIFO, socket or device: never read (it could block or never end).</summary>
    Other,
}
