using System.Numerics;
using Raylib_cs;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Ui;

/// <summary>
/// Draws text with the game's font: aligned in a rectangle, wrapped, with an optional outline. Line layouts
/// are cached per owner (a text component or a label string) and text, so a text shown again (a count going
/// down and up, a distance) costs no allocation, and an unchanged outlined text is shown from a texture it was
/// baked into.
/// </summary>
public sealed unsafe class TextPainter : IDisposable
{
    private const int CacheLimit = 512;
    private const float LineSpacing = 1.12f;

    private readonly UiDrawing draw;
    private readonly Dictionary<LayoutKey, TextLayout> layouts = new(CacheLimit);
    private readonly List<PendingBake> pendingBakes = [];

    public TextPainter(Font font, UiDrawing draw)
    {
        Font = font;
        this.draw = draw;
    }

    /// <summary>Line layouts cached.</summary>
    internal int Layouts => layouts.Count;

    /// <summary>The font drawn with.</summary>
    public Font Font { get; }

    /// <summary>Forgets every layout (a new scene); layouts of labels are also dropped when too many pile up.</summary>
    public void Clear() => layouts.Clear();

    /// <summary>Draws a text in a box; <paramref name="owner"/> keys the cached layout (a component, or the text itself).</summary>
    public void Draw(object owner, string text, ScreenRect box, float size, TextAnchor alignment, bool wrap,
        Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        if (text.Length == 0 || size < 1f) return;
        var layout = LayoutOf(owner, text, size, wrap ? box.Width : float.PositiveInfinity);
        var (alignX, alignY) = Factors(alignment);
        var block = BlockSize(layout);
        var origin = new Vector2(MathF.Round(TextWrapper.Align(box.X, box.Width, block.X, alignX)), MathF.Round(TextWrapper.Align(box.Y, box.Height, block.Y, alignY)));
        if (outline is not { } o)
        {
            DrawLines(layout, origin, block.X, alignX, color, null);
            return;
        }
        var baked = layout.Baked ??= new BakedText();
        if (baked.Holds(color, o, draw.Atlas.Generation))
        {
            baked.Draw(draw, origin);
            return;
        }
        if (baked.Settled(color, o)) QueueBake(baked, layout, block, alignX, color, o);
        DrawLines(layout, origin, block.X, alignX, color, o);
    }

    /// <summary>
    /// Draws the texts that settled in the last frame into the atlas, all in one pass into it before the frame's
    /// drawing begins: each switch of render target mid-frame makes a software GL finish everything drawn so far,
    /// so a screen of new texts baked one by one cost a tenth of a second and more.
    /// </summary>
    public void BakePending()
    {
        if (pendingBakes.Count == 0) return;
        var atlas = draw.Atlas;
        atlas.BeginBake();
        foreach (var bake in pendingBakes)
        {
            // A restart of the atlas since the slot was taken gave the slot away.
            if (bake.Generation != atlas.Generation) continue;
            DrawLines(bake.Layout, new Vector2(bake.Slot.X + bake.Padding, bake.Slot.Y + bake.Padding), bake.Block.X, bake.AlignX, bake.Fill, bake.Outline);
            bake.Baked.Keep(bake.Slot, bake.Padding, bake.Generation);
        }
        atlas.EndBake();
        Raylib.EndBlendMode();
        pendingBakes.Clear();
    }

    // Takes a slot of the atlas for the outlined text, baked by the next BakePending; nothing when there is no room.
    private void QueueBake(BakedText baked, TextLayout layout, Vector2 block, float alignX, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        int padding = (int)MathF.Ceiling(OutlineOffset(layout.Size)) + 2;
        int width = (int)MathF.Ceiling(block.X) + 2 * padding, height = (int)MathF.Ceiling(block.Y) + 2 * padding;
        var atlas = draw.Atlas;
        if (atlas.TryPlace(width, height, out var slot)) pendingBakes.Add(new PendingBake(baked, layout, block, alignX, color, outline, slot, padding, atlas.Generation));
    }

    // Lines at whole pixels from the block's corner, so a baked text and a direct one look the same.
    private void DrawLines(TextLayout layout, Vector2 origin, float blockWidth, float alignX, Raylib_cs.Color color, Raylib_cs.Color? outline)
    {
        float size = layout.Size, lineHeight = size * LineSpacing, spacing = Spacing(size);
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var position = origin + new Vector2(MathF.Round((blockWidth - line.Width) * alignX), MathF.Round(i * lineHeight));
            if (outline is { } o) DrawOutline(line.Utf8, position, size, spacing, OutlineOffset(size), o);
            draw.Text(Font, line.Utf8, position, size, spacing, color);
        }
    }

    private static Vector2 BlockSize(TextLayout layout)
    {
        float width = 0;
        foreach (var line in layout.Lines) width = MathF.Max(width, line.Width);
        float lineHeight = layout.Size * LineSpacing;
        return new Vector2(width, layout.Lines.Length * lineHeight - (lineHeight - layout.Size));
    }

    private static float OutlineOffset(float size) => MathF.Max(1f, size / 18f);

    /// <summary>The width and height of a text at a size without wrapping.</summary>
    public Vector2 Measure(object owner, string text, float size)
    {
        var layout = LayoutOf(owner, text, size, float.PositiveInfinity);
        return new Vector2(BlockSize(layout).X, layout.Lines.Length * size * LineSpacing);
    }

    // Four diagonal copies read as an outline at UI sizes for half the cost of eight.
    private void DrawOutline(byte[] utf8, Vector2 position, float size, float spacing, float offset, Raylib_cs.Color color)
    {
        for (int dx = -1; dx <= 1; dx += 2)
            for (int dy = -1; dy <= 1; dy += 2)
                draw.Text(Font, utf8, position + new Vector2(dx, dy) * offset, size, spacing, color);
    }

    private TextLayout LayoutOf(object owner, string text, float size, float maxWidth)
    {
        var key = new LayoutKey(owner, text, size, maxWidth);
        if (layouts.TryGetValue(key, out var layout)) return layout;
        return Relayout(key, text, size, maxWidth);
    }

    // Apart from the lookup, so the measuring closure is only made when a layout is really built.
    private TextLayout Relayout(LayoutKey key, string text, float size, float maxWidth)
    {
        if (layouts.Count >= CacheLimit) Clear();
        var lines = TextWrapper.Wrap(text, maxWidth, s => MeasureWidth(s, size));
        var built = new TextLine[lines.Count];
        for (int i = 0; i < built.Length; i++) built[i] = new TextLine(TextWrapper.ToUtf8(lines[i]), MeasureWidth(lines[i], size));
        var layout = new TextLayout(text, size, maxWidth, built);
        layouts[key] = layout;
        return layout;
    }

    private float MeasureWidth(string text, float size)
    {
        fixed (byte* utf8 = TextWrapper.ToUtf8(text)) return Raylib.MeasureTextEx(Font, (sbyte*)utf8, size, Spacing(size)).X;
    }

    private static float Spacing(float size) => size * 0.02f;

    private static (float X, float Y) Factors(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    public void Dispose()
    {
        Clear();
        FontLoader.Unload(Font);
    }

    private readonly record struct PendingBake(BakedText Baked, TextLayout Layout, Vector2 Block, float AlignX, Raylib_cs.Color Fill, Raylib_cs.Color Outline, Rectangle Slot, int Padding, int Generation);
}
