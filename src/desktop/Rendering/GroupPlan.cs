using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The renderers a freshly loaded scene holds, active or not, counted by the group each would join: the
/// objects a mission switches on later (a jeep and its crew, a wave held back, an effect pool) are in the
/// scene from the start, so their groups and room are made at load rather than when they arrive.
/// </summary>
internal sealed class GroupPlan
{
    private readonly List<MeshRenderer> found = [];

    /// <summary>Renderers per group key.</summary>
    public Dictionary<GroupKey, int> Counts { get; } = [];

    /// <summary>Renderers in all.</summary>
    public int Total { get; private set; }

    /// <summary>Renderers drawn on their own from the start (their colour or mesh changes often).</summary>
    public int Apart { get; private set; }

    /// <summary>Counts the renderers under every root, keyed by <paramref name="keyOf"/>; keys with no mesh are left out.</summary>
    public void Count(IReadOnlyList<SceneObject> roots, Func<MeshRenderer, GroupKey> keyOf)
    {
        Counts.Clear();
        Total = Apart = 0;
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var renderer in found) Add(renderer, keyOf);
        }
        found.Clear();
    }

    private void Add(MeshRenderer renderer, Func<MeshRenderer, GroupKey> keyOf)
    {
        Total++;
        if (renderer.Changes)
        {
            Apart++;
            return;
        }
        var key = keyOf(renderer);
        if (key.MeshId == MeshLibrary.Missing) return;
        Counts[key] = Counts.GetValueOrDefault(key) + 1;
    }
}
