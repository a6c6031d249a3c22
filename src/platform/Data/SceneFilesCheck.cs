namespace Sortie.Platform.Data;

/// <summary>Every scene file under scenes/ (all but the index) loads.</summary>
public sealed class SceneFilesCheck : IContentCheck
{
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        foreach (var path in context.Files.List("scenes", "*.json"))
            if (path != SceneIndex.Path) context.Check(() => context.Loader.CheckScene(path), report);
    }
}
