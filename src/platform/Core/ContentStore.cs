namespace Sortie.Platform.Core;

/// <summary>The content folder (scenes, levels, prefabs, assets) and the templates loaded from it.</summary>
public sealed class ContentStore
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);

    public ContentStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Loads prefab files into templates; set by the scene data loader.</summary>
    public Func<string, SceneObject>? PrefabLoader { get; set; }

    /// <summary>A content-relative path ("assets/click.wav") as a full path inside the content folder.</summary>
    public string Resolve(string relativePath) => Path.GetFullPath(Path.Combine(Root, relativePath));

    /// <summary>The template of a prefab file, loaded once.</summary>
    public SceneObject Template(string relativePath)
    {
        if (templates.TryGetValue(relativePath, out var template)) return template;
        if (PrefabLoader == null) throw new InvalidOperationException("No prefab loader is set.");
        template = PrefabLoader(relativePath);
        templates[relativePath] = template;
        return template;
    }

    /// <summary>Finds the content folder: beside the executable, else the nearest ancestor of the working folder that has one.</summary>
    public static string Locate() => Find() ?? Beside;

    /// <summary>The content folder <see cref="Locate"/> would use, or null with the places it looked in when there is none.</summary>
    public static string? Find(out string searched)
    {
        searched = $"{Beside} (beside the game) and 'content' in {Directory.GetCurrentDirectory()} and each folder above it";
        return Find();
    }

    private static string Beside => Path.Combine(AppContext.BaseDirectory, "content");

    private static string? Find()
    {
        if (HoldsScenes(Beside)) return Beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (HoldsScenes(candidate)) return candidate;
        }
        return null;
    }

    private static bool HoldsScenes(string folder) => Directory.Exists(Path.Combine(folder, "scenes"));
}
