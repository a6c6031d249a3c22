namespace Sortie.Desktop.Rendering;

/// <summary>One full-width strip of the sky, blending from its top colour to its bottom colour.</summary>
public readonly record struct SkyBand(int Y, int Height, Raylib_cs.Color Top, Raylib_cs.Color Bottom);
