using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>
/// An outlined text drawn once into the UI atlas and then shown as one quad: drawn directly, its outline costs four
/// extra copies of every glyph each frame. The atlas holds premultiplied colour, as the UI pass blends.
/// A text is baked only once it is drawn twice in a row with the same colours, so an animated one stays direct.
/// </summary>
public sealed class BakedText
{
    private Raylib_cs.Color fill, outline;
    private bool seen;
    private int generation;
    private Rectangle slot;

    /// <summary>Space around the text block for the outline and glyphs that reach past their advance.</summary>
    public int Padding { get; private set; }

    /// <summary>Whether the atlas, in its current generation, holds the text in these colours.</summary>
    public bool Holds(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor, int atlasGeneration) =>
        generation != 0 && generation == atlasGeneration && SameColors(fillColor, outlineColor);

    /// <summary>Notes the colours drawn this time; true when they are the ones noted last time (time to bake).</summary>
    public bool Settled(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor)
    {
        bool settled = seen && SameColors(fillColor, outlineColor);
        (fill, outline, seen) = (fillColor, outlineColor, true);
        return settled;
    }

    /// <summary>Notes where the text was baked: a slot of the atlas in its current generation.</summary>
    public void Keep(Rectangle atlasSlot, int padding, int atlasGeneration) =>
        (slot, Padding, generation) = (atlasSlot, padding, atlasGeneration);

    /// <summary>Shows the baked text with its block's top-left corner at a whole pixel.</summary>
    public void Draw(UiDrawing draw, Vector2 blockOrigin) =>
        draw.Baked(draw.Atlas.Texture, draw.Atlas.SourceOf(slot), blockOrigin - new Vector2(Padding));

    private bool SameColors(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor) =>
        Same(fill, fillColor) && Same(outline, outlineColor);

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
