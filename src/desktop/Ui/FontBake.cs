using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>A font's glyphs with its atlas image, baked and not yet uploaded (<see cref="FontLoader.Upload"/> takes the image).</summary>
public sealed class FontBake(Font font, Image atlas)
{
    public Font Font { get; } = font;

    public Image Atlas { get; } = atlas;
}
