using Sortie.Platform.Core;

namespace Sortie.Platform.Hosting;

/// <summary>Scenes built in code by tests: each number maps to a builder of root objects.</summary>
public sealed class FixtureScenes : ISceneSource
{
    private readonly Dictionary<int, Func<IReadOnlyList<SceneObject>>> builders = [];

    public FixtureScenes Add(int sceneNumber, Func<IReadOnlyList<SceneObject>> build)
    {
        builders[sceneNumber] = build;
        return this;
    }

    public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine) =>
        builders.TryGetValue(sceneNumber, out var build) ? build() : null;
}
