namespace Sortie.Platform.Events;

/// <summary>The constant argument a binding passes, if any.</summary>
public enum EventArgumentKind
{
    /// <summary>No constant: the method gets the event's own value, if it takes one.</summary>
    None,
    Int,
    Float,
    Text,
    Bool,
}
