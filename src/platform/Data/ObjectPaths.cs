using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// Resolves object paths written in data: "/A/B" from the roots of the file, "./X" below the object that
/// holds the field, "../X" from its parent (from a root object, "../X" is another root); "." and ".." steps may repeat.
/// </summary>
internal static class ObjectPaths
{
    public static SceneObject? Resolve(string path, SceneObject? holder, LoadScope scope, out string? problem)
    {
        problem = null;
        var parts = path.Split('/');
        if (!path.StartsWith('/') && parts[0] is not ("." or ".."))
        {
            problem = $"\"{DataParser.Short(path)}\" is not a path: it must start with \"/\", \"./\" or \"../\"";
            return null;
        }
        if (!path.StartsWith('/') && holder == null)
        {
            problem = "relative paths are not allowed here";
            return null;
        }
        // Null with atTop: standing above the file's roots.
        SceneObject? current = path.StartsWith('/') ? null : holder;
        bool atTop = current == null;
        for (int i = path.StartsWith('/') ? 1 : 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is "." or "") continue;
            if (atTop) current = part == ".." ? null : scope.FindRoot(part);
            else if (part == "..") current = current!.Parent;
            else current = current!.FindChild(part);
            atTop = current == null && part == ".." && !atTop;
            if (current == null && !atTop) break;
        }
        if (current == null) problem = $"\"{DataParser.Short(path)}\" names no object";
        return current;
    }

    /// <summary>Whether a relative path climbs above the top of the tree its holder stands in (a prefab's root, checked on its own).</summary>
    public static bool ClimbsAboveTop(string path, SceneObject? holder)
    {
        if (holder == null || path.StartsWith('/')) return false;
        var current = holder;
        foreach (var part in path.Split('/'))
        {
            if (part is "." or "") continue;
            if (part != "..") current = current.FindChild(part);
            else if (current.Parent == null) return true;
            else current = current.Parent;
            if (current == null) return false;
        }
        return false;
    }
}
