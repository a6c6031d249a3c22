namespace Sortie.Platform.UI;

/// <summary>Where a <see cref="UiStack"/> puts its column in its own height.</summary>
public enum StackAlignment
{
    Top,
    Middle,
    Bottom,
}
