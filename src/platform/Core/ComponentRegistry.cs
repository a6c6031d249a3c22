namespace Sortie.Platform.Core;

/// <summary>
/// Live components of a kind (renderers, colliders, audio sources, widgets...), kept by the components'
/// enabled and disabled hooks so that systems and backends never walk the scene tree per frame.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> sets = [];

    public RegisteredSet<T> Of<T>() where T : Component
    {
        if (!sets.TryGetValue(typeof(T), out var set))
        {
            set = new RegisteredSet<T>();
            sets[typeof(T)] = set;
        }
        return (RegisteredSet<T>)set;
    }
}

/// <summary>An ordered set of live components of one kind.</summary>
public sealed class RegisteredSet<T> where T : Component
{
    private readonly List<T> items = [];

    /// <summary>Grows whenever the set changes, so readers can cache what they derive from it.</summary>
    public int Version { get; private set; }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        Version++;
    }

    /// <summary>Makes room for this many (a scene's count at load), so switching them on later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (items.Capacity < capacity) items.Capacity = capacity;
    }

    public void Remove(T item)
    {
        if (items.Remove(item)) Version++;
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
