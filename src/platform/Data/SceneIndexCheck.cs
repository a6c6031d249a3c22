namespace Sortie.Platform.Data;

/// <summary>The scene index reads, and names files that exist (a missing one is a warning while content is being written).</summary>
public sealed class SceneIndexCheck : IContentCheck
{
    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        IReadOnlyDictionary<int, string>? scenes = null;
        if (!context.Check(() => { scenes = SceneIndex.Read(context.Files); return []; }, report)) return;
        foreach (var (number, path) in scenes!.OrderBy(s => s.Key))
            if (!context.Files.Exists(path))
                report(new ContentProblem(SceneIndex.Path, 0, 0, $"scene {number}: no file \"{path}\" in content", IsWarning: true));
    }
}
