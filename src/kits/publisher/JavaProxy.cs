using System.Reflection;

namespace Sortie.Kits.Publisher;

/// <summary>
/// A native object that implements a Java interface by name: the Java side calls its methods by name, with
/// Java arguments, on whatever thread it likes. Derived classes declare the interface's methods as public
/// methods of the same names.
/// </summary>
public abstract class JavaProxy(string interfaceName)
{
    /// <summary>The fully qualified name of the Java interface this object implements.</summary>
    public string InterfaceName { get; } = interfaceName;

    /// <summary>What the Java side does to call an interface method on this object.</summary>
    public object? Invoke(string method, params object?[] args)
    {
        var target = Array.Find(GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public),
            m => m.Name == method && m.GetParameters().Length == args.Length && m.DeclaringType != typeof(JavaProxy));
        if (target == null) throw new JavaException($"java.lang.AbstractMethodError: {InterfaceName}.{method} with {args.Length} argument(s)");
        try
        {
            return target.Invoke(this, args);
        }
        catch (ArgumentException ex)
        {
            throw new JavaException($"java.lang.IllegalArgumentException: {InterfaceName}.{method}: {ex.Message}");
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            throw new JavaException($"{ex.InnerException.GetType().Name} in {InterfaceName}.{method}: {ex.InnerException.Message}");
        }
    }
}
