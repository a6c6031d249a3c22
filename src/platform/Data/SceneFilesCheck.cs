using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>Every scene file under scenes/ (all but the index) loads, or only those the index names.</summary>
public sealed class SceneFilesCheck : IContentCheck
{
    private readonly bool indexedOnly;

    /// <param name="indexedOnly">Check only the scenes the index names (the game's own), not extra ones like the desktop's demo.</param>
    public SceneFilesCheck(bool indexedOnly = false) => this.indexedOnly = indexedOnly;

    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        var indexed = indexedOnly ? IndexedScenes(context) : null;
        foreach (var path in context.Files.List("scenes", "*.json"))
            if (path != SceneIndex.Path && (indexed == null || indexed.Contains(path)))
                context.Check(() => context.Loader.CheckScene(path), report);
    }

    private static HashSet<string> IndexedScenes(ContentCheckContext context)
    {
        try { return [.. SceneIndex.Read(context.Files).Values]; }
        catch (SceneDataException) { return []; }
    }
}
