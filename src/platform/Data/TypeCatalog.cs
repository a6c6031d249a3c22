using System.Reflection;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// The component types scene files may name, by simple class name, from the assemblies its host plays with
/// (the platform's always among them).
/// </summary>
public sealed class TypeCatalog
{
    private readonly Dictionary<string, List<Type>> components = new(StringComparer.Ordinal);

    /// <summary>The component types of these assemblies and the platform's.</summary>
    public TypeCatalog(IEnumerable<Assembly> assemblies)
    {
        var all = new HashSet<Assembly>(assemblies) { typeof(Component).Assembly };
        foreach (var assembly in all)
            foreach (var type in LoadableTypes(assembly))
                if (IsComponentType(type)) Add(type);
    }

    /// <summary>Every component type, sorted by name, for the field reference.</summary>
    public IEnumerable<Type> Types => components.Values.SelectMany(t => t).OrderBy(t => t.Name, StringComparer.Ordinal).ThenBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>The component type of that simple name; null with the reason when there is none or more than one.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (components.TryGetValue(name, out var types))
        {
            if (types.Count == 1) return types[0];
            problem = $"component type \"{name}\" is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
            return null;
        }
        var near = NearMiss.Find(name, components.Keys);
        problem = near != null ? $"unknown component type \"{DataParser.Short(name)}\" (did you mean \"{near}\"?)" : $"unknown component type \"{DataParser.Short(name)}\"";
        return null;
    }

    private void Add(Type type)
    {
        if (!components.TryGetValue(type.Name, out var list)) components[type.Name] = list = [];
        list.Add(type);
    }

    private static bool IsComponentType(Type type) =>
        type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.IsVisible && type.GetConstructor(Type.EmptyTypes) != null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null)!; }
    }
}
