namespace Sortie.Desktop.Rendering;

/// <summary>
/// How a piece is drawn for the size it has on screen, from the most detailed down. The drawn levels number
/// from 0, so they index per-level arrays of meshes and buffers.
/// </summary>
public enum DetailLevel
{
    /// <summary>Drawn with its full mesh.</summary>
    Full,

    /// <summary>Small: drawn with its mesh's coarse version, when it has one.</summary>
    Coarse,

    /// <summary>A few pixels across: drawn with its mesh's far version, the fewest triangles that still read as its shape.</summary>
    Far,

    /// <summary>Smaller than a pixel: not drawn. Last, so its value is the number of drawn levels.</summary>
    Hidden,
}
