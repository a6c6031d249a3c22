namespace Sortie.Kits.Publisher;

/// <summary>A Java class reachable by name: its static methods take Java values (int, string, proxies) and return one or null.</summary>
public interface IJavaClass
{
    /// <summary>The fully qualified Java class name.</summary>
    string Name { get; }

    /// <summary>Calls a static method; throws <see cref="JavaException"/> for an unknown method or bad arguments.</summary>
    object? CallStatic(string method, object?[] args);
}
