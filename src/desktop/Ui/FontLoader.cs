using Raylib_cs;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Ui;

/// <summary>
/// Loads the UI font at a large size with mipmaps, so it stays crisp when drawn small or large; bilinear
/// filtering from the nearest mipmap costs half what trilinear does on a software renderer. The glyphs are
/// premultiplied, as the UI pass blends.
/// </summary>
public static unsafe class FontLoader
{
    /// <summary>The font file in the content folder.</summary>
    public const string FontPath = "assets/fonts/DejaVuSans-Bold.ttf";

    private const int BakeSize = 64;
    private const int GlyphPadding = 4;

    /// <summary>
    /// The UI font; raylib's built-in one (with a log line) when the file is missing or damaged: stb_truetype
    /// trusts every offset in the file, so the file is checked in managed code before raylib sees it.
    /// </summary>
    public static Font Load(ContentStore content) => Upload(Bake(content));

    /// <summary>
    /// The glyphs and their atlas, made on the CPU with no GL call, so any thread may bake while the window opens;
    /// null (with a log line) when the file cannot be used.
    /// </summary>
    public static FontBake? Bake(ContentStore content)
    {
        var file = AssetChecks.Read(content.Resolve(FontPath), TrueTypeCheck.Ui, out var problem);
        if (file == null)
        {
            Log.Error($"Font '{FontPath}' not used ({problem}); using raylib's built-in font.");
            return null;
        }
        var codepoints = TrueTypeCheck.Ui.Codepoints.ToArray();
        var font = new Font { BaseSize = BakeSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, BakeSize, points, codepoints.Length, FontType.Default);
        if (font.Glyphs == null)
        {
            Log.Error($"Font '{FontPath}' cannot be read; using raylib's built-in font.");
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BakeSize, GlyphPadding, 0);
        font.Recs = recs;
        ReleaseGlyphImages(font);
        PremultipliedAlpha.Apply(ref atlas);
        // Mipmaps made on the CPU before the upload: generating them on a software GL costs a tenth of a second.
        Raylib.ImageMipmaps(&atlas);
        return new FontBake(font, atlas);
    }

    // Texts are drawn from the atlas alone: each glyph's own picture, kept by raylib beside it, is not needed.
    private static void ReleaseGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Uploads a bake's atlas (the window's thread, once the window is open); raylib's built-in font for none.</summary>
    public static Font Upload(FontBake? bake)
    {
        if (bake == null) return BuiltIn();
        var font = bake.Font;
        var atlas = bake.Atlas;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Releases a font from <see cref="Load"/>; the built-in font's glyphs stay with raylib.</summary>
    public static void Unload(Font font)
    {
        var builtIn = Raylib.GetFontDefault();
        if (font.Glyphs != builtIn.Glyphs) Raylib.UnloadFont(font);
        else if (font.Texture.Id != builtIn.Texture.Id) Raylib.UnloadTexture(font.Texture);
    }

    // Raylib's font with a premultiplied copy of its glyph texture.
    private static Font BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        var image = Raylib.LoadImageFromTexture(font.Texture);
        PremultipliedAlpha.Apply(ref image);
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return font;
    }
}
