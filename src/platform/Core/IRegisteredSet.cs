namespace Sortie.Platform.Core;

/// <summary>A registry's set of live components, whatever its kind, as the registry sizes it at a scene's load.</summary>
internal interface IRegisteredSet
{
    int Count { get; }

    void Reserve(int capacity);
}
