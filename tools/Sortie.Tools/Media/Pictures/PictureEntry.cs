namespace Sortie.Tools.Media.Pictures;

/// <summary>One picture the generator writes: its file name, its size in units, its pixels per unit and how it is drawn.</summary>
public sealed record PictureEntry(string FileName, float WidthUnits, float HeightUnits, float PixelsPerUnit, Action<PictureCanvas> Draw)
{
    /// <summary>Draws the picture on a fresh canvas.</summary>
    public PictureCanvas Render()
    {
        var canvas = new PictureCanvas(WidthUnits, HeightUnits, PixelsPerUnit);
        Draw(canvas);
        return canvas;
    }
}
