using Sortie.Game;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Game.Tests.Actors;

/// <summary>The real content folder's actor prefabs and levels, loaded fresh through the scene loader.</summary>
public static class ActorContent
{
    private static readonly Lazy<SceneLoader> loader = new(() => new SceneLoader(new FolderContentFiles(ContentStore.Locate()), GameAssemblies.Catalog()));

    /// <summary>A new copy of the object in a prefab or level file, ready to place in a fixture scene.</summary>
    public static SceneObject Load(string contentPath) => loader.Value.LoadPrefab(contentPath);

    /// <summary>Every actor prefab file.</summary>
    public static IEnumerable<string> Prefabs()
    {
        var root = ContentStore.Locate();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "prefabs", "actors"), "*.json").Order(StringComparer.Ordinal))
            yield return "prefabs/actors/" + Path.GetFileName(file);
    }
}
