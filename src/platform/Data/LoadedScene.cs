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

    public IReadOnlyList<SceneObject> Roots { get; }

    public SceneSettings Settings { get; }
}
