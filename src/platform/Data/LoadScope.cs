using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>The roots of one file as loaded (a scene's root objects, or one prefab instance): what "/A/B" paths start from.</summary>
internal sealed class LoadScope
{
    private readonly List<(string Name, SceneObject Object)> roots = [];

    public LoadScope(string file) => File = file;

    public string File { get; }

    public void AddRoot(string nameInFile, SceneObject obj) => roots.Add((nameInFile, obj));

    public SceneObject? FindRoot(string name)
    {
        foreach (var (rootName, obj) in roots)
            if (rootName == name) return obj;
        return null;
    }
}
