using Sortie.Platform.Core;

namespace Sortie.Bench;

/// <summary>Counts what a scene holds, for the probes that look for growth between missions.</summary>
public static class SceneCensus
{
    /// <summary>Every live scene object under the engine's roots.</summary>
    public static int Objects(Platform.Core.Engine engine)
    {
        int count = 0;
        foreach (var root in engine.Roots) count += Count(root);
        return count;
    }

    private static int Count(SceneObject obj)
    {
        int count = 1;
        foreach (var child in obj.ChildList) count += Count(child);
        return count;
    }
}
