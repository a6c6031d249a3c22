using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>A scene file as loaded: its root objects in file order and its look.</summary>
public sealed class LoadedScene
{
    internal LoadedScene(IReadOnlyList<SceneObject> roots, SceneSettings settings)
    {
        Roots = roots;
        Settings = settings;
    }

    /// <summary>Root objects in file order, not yet in any engine.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>The sky, ambient light and fog the file sets.</summary>
    public SceneSettings Settings { get; }
}
