namespace Sortie.Platform.Core;

/// <summary>
/// Live components of a kind (renderers, colliders, audio sources, widgets...), kept by the components'
/// enabled and disabled hooks so that systems and backends never walk the scene tree per frame.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> sets = [];

    /// <summary>The last loaded scene's components by type, switched-off ones included.</summary>
    private readonly Dictionary<Type, int> sceneCounts = [];

    public RegisteredSet<T> Of<T>() where T : Component
    {
        if (!sets.TryGetValue(typeof(T), out var set))
        {
            var created = new RegisteredSet<T>();
            // A kind first switched on after the load still gets room for all of the scene's.
            created.Reserve(SceneCount(typeof(T)));
            sets[typeof(T)] = set = created;
        }
        return (RegisteredSet<T>)set;
    }

    /// <summary>Before a scene's components switch on: counts them by type, for the sets their switching on creates.</summary>
    internal void CountScene(List<Component> sceneComponents)
    {
        sceneCounts.Clear();
        foreach (var c in sceneComponents) sceneCounts[c.GetType()] = sceneCounts.GetValueOrDefault(c.GetType()) + 1;
    }

    /// <summary>
    /// After a scene's load, makes room in each set for the scene's components of its kind still switched off
    /// (scripted arrivals), so their switching on mid-play grows no list.
    /// </summary>
    internal void ReserveFor(List<Component> sceneComponents)
    {
        foreach (var (type, set) in sets)
        {
            int waiting = 0;
            foreach (var c in sceneComponents)
                if (!c.IsActiveAndEnabled && !c.IsDestroyed && type.IsInstanceOfType(c)) waiting++;
            var reservable = (IRegisteredSet)set;
            if (waiting > 0) reservable.Reserve(reservable.Count + waiting);
        }
    }

    private int SceneCount(Type kind)
    {
        int count = 0;
        foreach (var (type, n) in sceneCounts)
            if (type.IsAssignableTo(kind)) count += n;
        return count;
    }
}

/// <summary>An ordered set of live components of one kind.</summary>
public sealed class RegisteredSet<T> : IRegisteredSet where T : Component
{
    private readonly List<T> items = [];

    /// <summary>Grows whenever the set changes, so readers can cache what they derive from it.</summary>
    public int Version { get; private set; }

    public int Count => items.Count;

    /// <summary>How many it holds without growing.</summary>
    public int Capacity => items.Capacity;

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
