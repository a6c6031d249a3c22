using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Renderers whose colour changed after they were grouped (a fading fireball), and those marked as changing
/// often: they are drawn one by one in whatever colour and mesh they have, so a colour that changes every frame
/// never regroups the scene nor makes a group per colour. They stay apart for as long as they are registered.
/// </summary>
public sealed class RecolouredRenderers
{
    private readonly List<MeshRenderer> members = [];
    private HashSet<MeshRenderer> known = [];
    private HashSet<MeshRenderer> kept = [];

    /// <summary>The renderers drawn apart, in the order they left their groups.</summary>
    public IReadOnlyList<MeshRenderer> Members => members;

    /// <summary>Makes room for this many renderers apart (at load, so none of them allocates later).</summary>
    public void Reserve(int count)
    {
        if (members.Capacity < count) members.Capacity = count;
        known.EnsureCapacity(count);
        kept.EnsureCapacity(count);
    }

    /// <summary>A grouped renderer changed colour: from now on it is drawn apart.</summary>
    public void Take(MeshRenderer renderer)
    {
        if (known.Add(renderer)) members.Add(renderer);
    }

    /// <summary>Groups are about to be rebuilt from the registered renderers: forget the list, keep who was apart.</summary>
    public void BeginRebuild()
    {
        members.Clear();
        kept.Clear();
    }

    /// <summary>During a rebuild: whether a registered renderer stays apart (then it is listed again); one that changes often always does.</summary>
    public bool Keeps(MeshRenderer renderer)
    {
        if (!renderer.Changes && !known.Contains(renderer)) return false;
        kept.Add(renderer);
        members.Add(renderer);
        return true;
    }

    /// <summary>After a rebuild: renderers no longer registered are forgotten.</summary>
    public void EndRebuild()
    {
        (known, kept) = (kept, known);
        kept.Clear();
    }
}
