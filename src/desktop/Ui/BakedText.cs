using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>
/// An outlined text drawn once into a texture and then shown as one quad: drawn directly, its outline costs four
/// extra copies of every glyph each frame. The texture holds premultiplied colour, so edges blend as drawn.
/// A text is baked only once it is drawn twice in a row with the same colours, so an animated one stays direct.
/// </summary>
public sealed class BakedText : IDisposable
{
    private RenderTexture2D target;
    private Raylib_cs.Color fill, outline;
    private bool seen;

    /// <summary>Space around the text block for the outline and glyphs that reach past their advance.</summary>
    public int Padding { get; private set; }

    /// <summary>Whether the texture holds the text in these colours.</summary>
    public bool Holds(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor) =>
        target.Id != 0 && SameColors(fillColor, outlineColor);

    /// <summary>Notes the colours drawn this time; true when they are the ones noted last time (time to bake).</summary>
    public bool Settled(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor)
    {
        bool settled = seen && SameColors(fillColor, outlineColor);
        (fill, outline, seen) = (fillColor, outlineColor, true);
        return settled;
    }

    /// <summary>Starts drawing into the texture, sized for the block; the block goes at (padding, padding).</summary>
    public void BeginBake(Vector2 blockSize, int padding)
    {
        Padding = padding;
        int width = (int)MathF.Ceiling(blockSize.X) + 2 * padding, height = (int)MathF.Ceiling(blockSize.Y) + 2 * padding;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        // Colour blended as usual but multiplied by its alpha, alpha accumulated: premultiplied, as shown.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends drawing into the texture: it now holds the text.</summary>
    public void EndBake()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the baked text with its block's top-left corner at a whole pixel.</summary>
    public void Draw(UiDrawing draw, Vector2 blockOrigin)
    {
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        draw.Premultiplied(target.Texture, source, blockOrigin - new Vector2(Padding));
    }

    private bool SameColors(Raylib_cs.Color fillColor, Raylib_cs.Color outlineColor) =>
        Same(fill, fillColor) && Same(outline, outlineColor);

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
