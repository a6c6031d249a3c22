namespace Sortie.Desktop.Rendering;

/// <summary>How the scene shader colours the next batch.</summary>
public enum SurfaceShading
{
    /// <summary>Sun, ambient light and fog.</summary>
    Lit = 0,

    /// <summary>The batch's colour as it is: glowing effects.</summary>
    Unlit = 1,

    /// <summary>Blob shadows: the colour, fading out with the fog and towards the end of the shadows' reach.</summary>
    Shadow = 2,
}
