namespace Sortie.Desktop.Rendering;

/// <summary>The radii on screen, in pixels, under which each coarser level of detail takes over.</summary>
public readonly record struct DetailThresholds(float CoarseBelow, float FarBelow, float HiddenBelow)
{
    /// <summary>
    /// For pieces, measured by their bounding sphere: it is generous (about two and a half times a round piece's
    /// own radius), so a tree crown goes coarse at about 16 pixels of its own radius and far at about 10.
    /// </summary>
    public static readonly DetailThresholds Pieces = new(CoarseBelow: 40f, FarBelow: 24f, HiddenBelow: 0.75f);

    /// <summary>
    /// For blob shadows, measured by the disc itself: a faint smudge under 3 pixels reads as nothing, and the
    /// far disc's corners would show on a larger one.
    /// </summary>
    public static readonly DetailThresholds Shadows = new(CoarseBelow: 28f, FarBelow: 10f, HiddenBelow: 3f);
}
