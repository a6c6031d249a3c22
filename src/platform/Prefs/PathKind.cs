namespace Sortie.Platform.Prefs;

/// <summary>What a path names on disk.</summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
}
