namespace Sortie.Desktop.Rendering;

/// <summary>How a piece is drawn for the size it has on screen.</summary>
public enum DetailLevel
{
    /// <summary>Smaller than a pixel: not drawn.</summary>
    Hidden,

    /// <summary>Small: drawn with its mesh's coarse version, when it has one.</summary>
    Coarse,

    /// <summary>Drawn with its full mesh.</summary>
    Full,
}
