namespace Sortie.Platform.Core;

/// <summary>
/// Components that receive one kind of per-frame hook, in the order they were enabled.
/// Removal leaves a hole that is closed at the end of the frame, so iteration never shifts.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public int Add(Component component)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = component;
        return Count++;
    }

    /// <summary>Makes room for this many more, so enabling them later grows nothing.</summary>
    public void Reserve(int more)
    {
        if (Count + more > items.Length) Array.Resize(ref items, Math.Max(items.Length * 2, Count + more));
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= Count) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes; <paramref name="reslot"/> records each moved component's new slot.</summary>
    public void Compact(Action<Component, int> reslot)
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            if (write != read) { items[write] = c; reslot(c, write); }
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
