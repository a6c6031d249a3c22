using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>What checks work on: the content files and a loader over them.</summary>
public sealed class ContentCheckContext
{
    internal ContentCheckContext(FolderContentFiles files, SceneLoader loader)
    {
        Files = files;
        Loader = loader;
    }

    /// <summary>The content folder being checked.</summary>
    public FolderContentFiles Files { get; }

    /// <summary>The loader the checks share (prefabs parse once).</summary>
    public SceneLoader Loader { get; }

    /// <summary>Content files checked so far, for the summary.</summary>
    public int FilesChecked { get; private set; }

    /// <summary>Counts a file a check looked at by other means than the loader.</summary>
    public void CountFile() => FilesChecked++;

    /// <summary>Checks one file and reports every fault it finds; returns whether there was none.</summary>
    public bool Check(Func<IReadOnlyList<SceneDataException>> check, Action<ContentProblem> report)
    {
        FilesChecked++;
        try
        {
            var faults = check();
            foreach (var ex in faults) report(new ContentProblem(ex.File, ex.Line, ex.Column, $"{ex.JsonPath}: {ex.Problem}"));
            return faults.Count == 0;
        }
        catch (SceneDataException ex)
        {
            report(new ContentProblem(ex.File, ex.Line, ex.Column, $"{ex.JsonPath}: {ex.Problem}"));
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report(new ContentProblem("", 0, 0, $"cannot read a content file: {ex.Message}"));
            return false;
        }
    }
}
