namespace Sortie.Kits.Touch;

/// <summary>The button and axis names the bindings file binds, for the layouts' checks.</summary>
public sealed class BoundNames
{
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Axes { get; } = new(StringComparer.Ordinal);
}
