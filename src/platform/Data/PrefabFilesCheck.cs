namespace Sortie.Platform.Data;

/// <summary>Every prefab file under prefabs/ builds, and so does every level file under levels/ that holds an object.</summary>
public sealed class PrefabFilesCheck : IContentCheck
{
    private static readonly string[] objectKeys = ["prefab", .. PlanReader.PlacementKeys, "components", "children", "overrides"];

    /// <inheritdoc />
    public void Run(ContentCheckContext context, Action<ContentProblem> report)
    {
        foreach (var path in context.Files.List("prefabs", "*.json"))
            context.Check(() => context.Loader.CheckPrefab(path), report);
        foreach (var path in context.Files.List("levels", "*.json"))
            // Level files of other shapes (mission data) belong to their own readers; they need only parse here.
            context.Check(() => IsObjectShaped(DataParser.Parse(path, context.Files.Read(path))) ? context.Loader.CheckPrefab(path) : [], report);
    }

    private static bool IsObjectShaped(DataNode root) =>
        root.Kind == DataNodeKind.Object && root.Properties.Count > 0
        && root.Properties.All(p => Array.IndexOf(objectKeys, p.Key) >= 0);
}
