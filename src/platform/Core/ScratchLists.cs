namespace Sortie.Platform.Core;

/// <summary>
/// Copies of a list to walk while hooks run (which may add to or remove from the original), one kept per nesting
/// level, since a hook may switch other objects on or off in turn; once warm, taking one allocates nothing.
/// </summary>
internal sealed class ScratchLists<T>
{
    private readonly List<List<T>> lists = [];
    private int depth;

    /// <summary>A copy of <paramref name="contents"/>, to be handed back with <see cref="Return"/> when walked.</summary>
    public List<T> Rent(List<T> contents)
    {
        if (depth == lists.Count) lists.Add([]);
        var copy = lists[depth++];
        copy.AddRange(contents);
        return copy;
    }

    /// <summary>Makes room for this many nesting levels of copies this long (a scene's, at its load).</summary>
    public void Reserve(int levels, int length)
    {
        while (lists.Count < levels) lists.Add([]);
        foreach (var list in lists) list.EnsureCapacity(length);
    }

    public void Return(List<T> copy)
    {
        copy.Clear();
        depth--;
    }
}
