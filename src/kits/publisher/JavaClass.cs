namespace Sortie.Kits.Publisher;

/// <summary>A handle on a Java class for static calls with typed results.</summary>
public sealed class JavaClass
{
    private readonly IJavaClass target;

    internal JavaClass(IJavaClass target) => this.target = target;

    /// <summary>The fully qualified Java class name.</summary>
    public string Name => target.Name;

    /// <summary>Calls a static method that returns nothing.</summary>
    public void CallStatic(string method, params object?[] args) => target.CallStatic(method, args);

    /// <summary>Calls a static method and converts its Java result: int to int, String to string (null stays null).</summary>
    public T? CallStatic<T>(string method, params object?[] args)
    {
        var result = target.CallStatic(method, args);
        return result switch
        {
            null => default,
            T typed => typed,
            _ => throw new JavaException($"java.lang.ClassCastException: {Name}.{method} returned {result.GetType().Name}, not {typeof(T).Name}"),
        };
    }
}
