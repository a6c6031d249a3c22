using Raylib_cs;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Ui;

/// <summary>Loads the UI font at a large size with mipmaps, so it stays crisp when drawn small or large.</summary>
public static unsafe class FontLoader
{
    public const string FontPath = "assets/fonts/DejaVuSans-Bold.ttf";

    private const int BakeSize = 64;

    public static Font Load(ContentStore content)
    {
        var path = content.Resolve(FontPath);
        if (!File.Exists(path))
        {
            Log.Error($"Font '{FontPath}' is missing; using raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        var codepoints = Codepoints();
        Font font;
        using var file = path.ToUtf8Buffer();
        fixed (int* points = codepoints) font = Raylib.LoadFontEx(file.AsPointer(), BakeSize, points, codepoints.Length);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // Printable ASCII, Latin-1 and the typographic marks texts tend to hold.
    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192]);
        return [.. points];
    }
}
