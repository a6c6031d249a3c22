namespace Sortie.Platform.Core;

/// <summary>
/// Declares the components a component needs on its own object. Loading a scene or prefab checks it, after
/// overrides, and fails naming the object and the missing type; <see cref="Component.Sibling{T}"/> fetches them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute(params Type[] types) : Attribute
{
    /// <summary>The component types that must be on the same object.</summary>
    public IReadOnlyList<Type> Types { get; } = types;
}
