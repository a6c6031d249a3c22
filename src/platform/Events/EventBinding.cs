using Sortie.Platform.Core;

namespace Sortie.Platform.Events;

/// <summary>A persistent call: a method of a component type on a target object, with an optional constant argument.</summary>
public sealed class EventBinding
{
    public required SceneObject Target { get; init; }

    /// <summary>The component type's simple name, as scene files write it.</summary>
    public required string ComponentType { get; init; }

    public required string Method { get; init; }

    public EventArgumentKind ArgumentKind { get; init; }

    public object? Argument { get; init; }

    /// <summary>The one-argument array its calls pass, kept so that a call allocates none (the argument is copied before the method runs).</summary>
    internal readonly object?[] OneArgument = new object?[1];

    /// <summary>The component a call without an argument goes to, as found when the binding was made.</summary>
    internal Component? CallTarget;

    /// <summary>
    /// That component's parameterless method as a delegate, made with the binding: reflection builds its own
    /// invoker on a method's first calls, which would otherwise fall in the frame of a scripted event mid-play.
    /// </summary>
    internal Action? Call;

    internal EventBinding With(SceneObject target) => new()
    {
        Target = target,
        ComponentType = ComponentType,
        Method = Method,
        ArgumentKind = ArgumentKind,
        Argument = Argument,
    };
}
